namespace Quiver.Text;

/// <summary>
/// Every text a player reads, by key: <c>Texts.Get("shop.back")</c>, or a template filled by name,
/// <c>Texts.Format("refusal.coins", ("count", 200))</c>. Keys are written out where they are used, so a
/// test can read them from the code. The texts are English's for now: a language chosen at start will
/// take its place here, one file per language beside en.json.
/// </summary>
public static class Texts
{
    public static TextTable English { get; } = TextTable.Shipped("en");

    /// <summary>A text with no placeholders; it is the table's own string, so asking every frame costs nothing.</summary>
    public static string Get(string key) => English.TryGet(key, out var t) ? t.Source : key;

    /// <summary>A template with its placeholders filled from <paramref name="args"/>; allocates the result only.</summary>
    public static string Format(string key, params ReadOnlySpan<TextArg> args) => English.TryGet(key, out var t) ? t.Fill(args) : key;
}
