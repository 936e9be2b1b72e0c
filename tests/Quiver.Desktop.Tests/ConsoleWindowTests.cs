namespace Quiver.Desktop.Tests;

public class ConsoleWindowTests
{
    /// <summary>
    /// A start and quit where the sound libraries find no device, as on a machine without a sound card: no
    /// sound server to reach and an ALSA set-up that names no device (the library still tries every name it
    /// knows and complains of each). The console holds the program's few lines in order, one of them about
    /// sound, and nothing of the libraries under it.
    /// </summary>
    [WindowFact]
    public void A_start_without_a_sound_device_says_so_in_one_line_and_the_sound_libraries_say_nothing()
    {
        using var work = new TempFolder();
        string noDevices = work.File("no-devices.conf");
        File.WriteAllText(noDevices, "");
        var environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = noDevices,
            ["PULSE_SERVER"] = "unix:" + work.File("no-sound-server"),
        };

        var run = ProgramRun.Run(["--scene", "0", "--frames", "60", "--prefs", work.File("prefs.json")],
            work.Path, underXvfb: !Displays.HasDisplay, environment: environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.StderrLines.Length == 0, run.ToString());
        string[] expected =
        [
            "INFO quiver ", "INFO Prefs: ", "WARNING sound: no audio device; playing silently", "INFO starting scene 0 with seed ",
            "INFO frame rate: ",
        ];
        var lines = run.StdoutLines;
        Assert.True(lines.Length == expected.Length, run.ToString());
        for (int i = 0; i < expected.Length; i++)
            Assert.True(lines[i].StartsWith(expected[i], StringComparison.Ordinal), $"line {i + 1} is '{lines[i]}', not '{expected[i]}…'");
    }
}
