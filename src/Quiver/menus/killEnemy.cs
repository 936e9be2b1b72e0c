#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The kill counter. Only what a dying enemy calls is here so far; its label and its set-up come with
/// the small UI's own scene.
/// </summary>
public class killEnemy : Script
{
    public Animator? animator;

    /// <summary>Kills counted in this scene.</summary>
    public int killenemes;

    /// <summary>Counts one kill and plays the counter's animation.</summary>
    public void PlayAnimation()
    {
        animator?.SetTrigger("killenemy");
        killenemes += 1;
    }
}
