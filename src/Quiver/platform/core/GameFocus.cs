namespace Quiver.Platform;

/// <summary>
/// Whether the game's window has the player's attention. The host reports it before each frame (the headless
/// host when a test says so); the game decides what a lost focus does (<see cref="LostResponse"/>) and whether
/// the sound goes quiet meanwhile (<see cref="MuteInBackground"/>, which silences the mix's master gain).
/// </summary>
public sealed class GameFocus
{
    private readonly Game game;
    private bool muteInBackground;

    internal GameFocus(Game game) => this.game = game;

    public bool HasFocus { get; private set; } = true;

    /// <summary>How many times the focus has been lost.</summary>
    public int Losses { get; private set; }

    /// <summary>The player's setting: silence the sound while the window is in the background.</summary>
    public bool MuteInBackground
    {
        get => muteInBackground;
        set { muteInBackground = value; Refresh(); }
    }

    /// <summary>What the game does the moment the focus goes; returns the name of the button it pressed, if any.</summary>
    public Func<Game, string?>? LostResponse { get; set; }

    /// <summary>
    /// The host's report. Only a change does anything: losing the focus runs <see cref="LostResponse"/> once;
    /// getting it back does nothing more than lift the mute, so a paused game waits for the player.
    /// </summary>
    /// <returns>The button the response pressed, for a recording to carry; else null.</returns>
    public string? Report(bool focused)
    {
        if (focused == HasFocus) return null;
        HasFocus = focused;
        Refresh();
        if (focused) return null;
        Losses++;
        return LostResponse?.Invoke(game);
    }

    private void Refresh() => game.Mixer.BackgroundMuted = muteInBackground && !HasFocus;
}
