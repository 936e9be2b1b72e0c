using Quiver.Round;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// A stage's tile on the Trials map: its number and name, the stars it has won, and a lock while it is not
/// open. Pressed when open it sets the stage up and opens the stage screen; a closed one says what opens it.
/// </summary>
public sealed class TrialTile : Script, IRefusable
{
    public int stage = 1;
    /// <summary>The stage screen's build index.</summary>
    public int stageScene;
    public Image?[] stars = Array.Empty<Image?>();
    public Color lit = Color.White, unlit = Color.White;
    public SceneObject? padlock;

    public bool CanPress => TrialProgress.IsOpen(Prefs, stage);

    public string Refusal => TrialTexts.Locked(stage);

    protected internal override void OnSetUp()
    {
        int won = TrialProgress.Stars(Prefs, stage);
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i]!.Color = i < won ? lit : unlit;
        padlock?.SetActive(!CanPress);
    }

    /// <summary>The press: an open stage is set up and opened, a closed one ignored.</summary>
    public void play()
    {
        if (!CanPress) return;
        Prefs.SetInt(TrialProgress.StageKey, stage);
        Game?.LoadScene(stageScene);
    }
}
