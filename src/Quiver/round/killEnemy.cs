#pragma warning disable IDE1006 // the game's own names
using System.Globalization;
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>The kill counter: each enemy death plays its pop animation and counts; a scene binding shows the count.</summary>
public class killEnemy : Script
{
    public TextLabel? txt;
    public Animator? animator;

    /// <summary>Kills counted in this scene.</summary>
    public int killenemes;

    protected internal override void OnSetUp() => killenemes = 0;

    /// <summary>Counts one kill and plays the counter's animation.</summary>
    public void PlayAnimation()
    {
        animator?.SetTrigger("killenemy");
        killenemes += 1;
    }

    /// <summary>Shows the count; the animation calls it when the pop is at its height.</summary>
    public void increseKills()
    {
        if (txt != null) txt.Text = NumberText.Of(killenemes);
    }
}
