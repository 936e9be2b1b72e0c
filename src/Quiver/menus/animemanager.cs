#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "animemanager" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>The level transition: plays the transition to the next level.</summary>
public class animemanager : Script
{
    public Animator? animator;

    public void nextLevel() => animator?.SetTrigger("nextlevel");
}
