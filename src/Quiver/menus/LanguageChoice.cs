using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The settings screen's Language row, "Language: English": each press steps to the next of the five, keeps
/// it in the prefs and speaks it at once. The screen is then built again, so every word on it is in the new
/// language, with the ring back on this row for a player stepping through with keys or a pad.
/// </summary>
public sealed class LanguageChoice : Script
{
    public TextLabel? label;

    // The game whose settings screen was rebuilt for a new language: its row takes the ring as it is built.
    private static Game? ringAfterRebuild;

    protected internal override void OnSetUp() => Show();

    /// <summary>Bound to the button.</summary>
    public void Next()
    {
        var next = LanguageSetting.Next(Texts.Language);
        LanguageSetting.Store(Prefs, next);
        Texts.Use(next);
        Show();
        if (Game is not { } game) return;
        ringAfterRebuild = game;
        game.ReloadScene();
    }

    /// <summary>For the screen as it builds the row: whether it is built again after a change of language.</summary>
    public static bool Rebuilt(Game game)
    {
        if (ringAfterRebuild != game) return false;
        ringAfterRebuild = null;
        return true;
    }

    /// <summary>"Language: Deutsch", the language named as its speakers write it.</summary>
    public static string Caption() =>
        Texts.Format("settings.choice", ("setting", Texts.Get("settings.language")), ("value", Texts.Language.Name));

    private void Show()
    {
        if (label != null) label.Text = Caption();
    }
}
