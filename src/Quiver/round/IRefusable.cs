namespace Quiver.Round;

/// <summary>
/// A press the wallet or the progress can refuse: whether it would do its work now, and, when it would
/// not, what is missing, in a few words for the screen.
/// </summary>
public interface IRefusable
{
    bool CanPress { get; }

    /// <summary>Asked only when <see cref="CanPress"/> is false, so it may build its text then.</summary>
    string Refusal { get; }
}
