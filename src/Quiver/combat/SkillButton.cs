using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>What the skill buttons share: spending one stored use, and the refresh of the button and its count.</summary>
internal static class SkillButton
{
    /// <summary>Spends one stored use of the skill; false, and nothing spent, when none is left.</summary>
    public static bool Spend(string skill)
    {
        if (colletion.getSkill(skill) <= 0) return false;
        colletion.removeSkill(skill);
        return true;
    }

    /// <summary>Usable only while uses remain, the count on the label.</summary>
    public static void Refresh(string skill, Button? button, TextLabel? num)
    {
        int left = colletion.getSkill(skill);
        if (button != null && left <= 0) button.Interactable = false;
        if (num != null) num.Text = NumberText.Of(left);
    }
}
