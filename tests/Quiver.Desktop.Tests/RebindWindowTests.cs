using System.Text.Json;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The controls screen in the real program with real key events (through the X server's test extension):
/// the keys reach the screen by the program's own reading of the keyboard, and the binding lands in the prefs.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public class RebindWindowTests
{
    [X11DisplayFact]
    public void Tab_and_Enter_choose_a_slot_and_the_next_key_pressed_is_bound_and_kept()
    {
        using var work = new TempFolder();
        string prefs = work.File("prefs.json");
        using (var session = new XTestSession(work, "--scene", "11", "--frames", "420", "--mute", "--prefs", prefs))
        {
            // Tab rings the first button (walk left's first key), Enter chooses it, L is the new key.
            foreach (var key in new[] { XTestSession.Tab, XTestSession.Return, XTestSession.LetterL })
            {
                session.Key(key, held: TimeSpan.FromMilliseconds(120));
                Thread.Sleep(250);
            }
            session.Finish();
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        var controls = doc.RootElement.GetProperty("controls");
        Assert.Equal("L", controls.GetProperty("walkLeft").GetProperty("keys")[0].GetString());
        // The Enter that chose the slot was not taken as its key, and nothing else moved.
        Assert.Equal("Left", controls.GetProperty("walkLeft").GetProperty("keys")[1].GetString());
        Assert.Equal("D", controls.GetProperty("walkRight").GetProperty("keys")[0].GetString());
    }
}
