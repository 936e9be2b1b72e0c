namespace Quiver.Platform;

/// <summary>The headless host's side of recordings: start a recorded session again and play it.</summary>
public static class HeadlessReplay
{
    extension(HeadlessHost host)
    {
        /// <summary>Plays a recording's events on this host from its next frame on.</summary>
        public void Replay(InputRecording recording) => host.Play(recording.Timeline);

        /// <summary>
        /// A host that starts the recorded scene with the recorded seed, level and frame length and plays the
        /// recording, on a copy in memory of the prefs in <paramref name="prefsFolder"/> (never written); step it <see cref="InputRecording.Length"/> frames to reach the session's end.
        /// </summary>
        public static HeadlessHost FromRecording(IReadOnlyList<SceneDefinition> scenes, InputRecording recording, string? prefsFolder = null)
        {
            var h = new HeadlessHost(scenes, new HostOptions { Seed = recording.Seed, PrefsFolder = prefsFolder, PrefsReadOnly = true, FrameSeconds = recording.FrameSeconds });
            h.Game.Unattended = true;
            if (recording.Start is { } start) h.Game.RestoreStart(start);
            if (recording.Level is int level) h.Game.Prefs.SetInt(InputRecording.LevelPrefsKey, level);
            if (recording.UiScale is int ui) h.Game.Ui.RecordedScale = ui / 100f;
            h.Game.Input.FingersBySide = recording.FingersBySide;
            if (recording.Start is { } from) h.Game.LoadSceneFrom(from, recording.Scene);
            else h.Start(recording.Scene);
            h.Replay(recording);
            return h;
        }
    }
}
