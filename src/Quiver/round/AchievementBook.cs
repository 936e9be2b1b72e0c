using System.Text;
using System.Text.Json;
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// Which achievements are unlocked, kept in the prefs as a section of their own: <c>"achievements": {"hunter": 1}</c>,
/// one entry an achievement unlocked. Reading checks every entry: one that is not a known achievement set to 1
/// is left out with a warning naming it, and the rest stand, so a hand edit gone wrong costs only what it broke.
/// </summary>
public sealed class AchievementBook
{
    public const string Section = "achievements";

    private readonly bool[] unlocked = new bool[AchievementTable.All.Length];

    public bool IsUnlocked(int index) => unlocked[index];

    public int UnlockedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < unlocked.Length; i++) if (unlocked[i]) n++;
            return n;
        }
    }

    /// <summary>The book as the prefs have it; each bad entry is warned about and left out.</summary>
    public static AchievementBook Read(PrefsStore prefs, GameLog? log)
    {
        var book = new AchievementBook();
        if (prefs.GetSection(Section) is not { } json) return book;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Warning($"Prefs section '{Section}' is not a table of achievements ({doc.RootElement.ValueKind}); none reads as unlocked.");
                return book;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                int index = AchievementTable.IndexOf(entry.Name);
                if (index < 0)
                {
                    log?.Warning($"Prefs section '{Section}': '{LogText.Escape(Short(entry.Name))}' is no achievement of this game; left out.");
                    continue;
                }
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int v) || v != 1)
                {
                    log?.Warning($"Prefs section '{Section}': '{entry.Name}' holds {LogText.Escape(Short(entry.Value.GetRawText()))}, not 1; it reads as locked.");
                    continue;
                }
                book.unlocked[index] = true;
            }
        }
        catch (JsonException e)
        {
            // The store hands over only JSON that parsed; this is for a section set by other means.
            log?.Warning($"Prefs section '{Section}' does not read ({e.Message}); none reads as unlocked.");
        }
        return book;
    }

    /// <summary>
    /// Marks an achievement unlocked and writes the section. The caller pays the reward in the same set of
    /// changes (<see cref="PrefsStore.ChangeTogether"/>), so a kill leaves both or neither.
    /// </summary>
    public void Unlock(PrefsStore prefs, int index)
    {
        unlocked[index] = true;
        prefs.SetSection(Section, ToJson());
    }

    /// <summary>The section's text: the unlocked ones, in the table's order. A bad entry read is gone from it.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        bool first = true;
        for (int i = 0; i < unlocked.Length; i++)
        {
            if (!unlocked[i]) continue;
            if (!first) sb.Append(',');
            first = false;
            // Ids are plain letters and digits: nothing to escape.
            sb.Append('"').Append(AchievementTable.All[i].Id).Append("\":1");
        }
        return sb.Append('}').ToString();
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
