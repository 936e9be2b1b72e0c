#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "shildManeger" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>The shield's skill button: spends a stored shield and raises the shield object.</summary>
public class shildManeger : Script
{
    public const string SkillName = "shild001";

    /// <summary>The shield used while it is there (the first archer's).</summary>
    public SceneObject? obj1;

    /// <summary>The shield used once the first one is gone (the spare archer's).</summary>
    public SceneObject? obj2;

    public shild? shild1;
    public shild? shild2;
    public Button? button;
    public TextLabel? num;

    protected internal override void OnSetUp() => SkillButton.Refresh(SkillName, button, num);

    public void shildActive()
    {
        if (SkillButton.Spend(SkillName))
        {
            if (FirstShieldInPlay())
            {
                obj1!.SetActive(true);
                if (shild1 != null) shild1.openShild();
            }
            else if (obj2.Live())
            {
                obj2!.SetActive(true);
                if (shild2 != null) shild2.openShild();
            }
        }
        SkillButton.Refresh(SkillName, button, num);
    }

    // A shield that once went up has left its archer, so it outlives him; after a continue it would stand
    // guard over the fallen one. It counts only while the archer it follows is still there.
    private bool FirstShieldInPlay() => obj1.Live() && (shild1 == null || shild1.player == null || shild1.player.Live());
}
