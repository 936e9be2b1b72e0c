/*
 * Refreshes the button and its count at set-up, then on a press slows time only if a stored use
 * could be spent.
 */
#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "slowdownManege" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>The slow-motion skill button: spends a stored use and slows time.</summary>
public class slowdownManege : Script
{
    public const string SkillName = "slowdown";

    public Button? button;
    public TextLabel? num;
    public TimeManeger? timeManeger;

    protected internal override void OnSetUp() => SkillButton.Refresh(SkillName, button, num);

    public void activeSlowDown()
    {
        if (SkillButton.Spend(SkillName)) timeManeger?.SlowDown();
        // Comes after the spending, and runs on a refused press too.
        SkillButton.Refresh(SkillName, button, num);
    }
}
