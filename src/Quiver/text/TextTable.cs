using System.Text.Json;

namespace Quiver.Text;

/// <summary>
/// One language's texts by key, read from a flat JSON object of strings (<c>{"shop.buy": "Buy", ...}</c>).
/// A file that is not such an object, names a key twice or holds a malformed placeholder is refused whole:
/// the files ship with the game and the tests read every one, so a fault there is a build's fault.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, TextTemplate> texts;
    private readonly Dictionary<string, TextTemplate?[]> families;

    /// <summary>The language's code, the file's name without ".json": "en".</summary>
    public string Language { get; }

    private TextTable(string language, Dictionary<string, TextTemplate> texts)
    {
        Language = language;
        this.texts = texts;
        families = FindFamilies(texts);
    }

    public IEnumerable<string> Keys => texts.Keys;

    public bool TryGet(string key, out TextTemplate template) => texts.TryGetValue(key, out template!);

    /// <summary>
    /// The counted texts: each family's name ("refusal.coins") and the keys of the forms it has. A family is
    /// the keys that end in a form's name ("refusal.coinsOne", "refusal.coinsMany") beside its Many form.
    /// </summary>
    public IEnumerable<string> Families => families.Keys;

    /// <summary>One form of a counted text; a form the file lacks reads as the family's Many form.</summary>
    public bool TryGetForm(string family, PluralForm form, out TextTemplate template)
    {
        if (families.TryGetValue(family, out var forms))
        {
            template = forms[(int)form] ?? forms[(int)PluralForm.Many]!;
            return true;
        }
        template = null!;
        return false;
    }

    /// <summary>The key of a family's form: ("refusal.coins", Few) is "refusal.coinsFew".</summary>
    public static string FormKey(string family, PluralForm form) => family + form.ToString();

    private static Dictionary<string, TextTemplate?[]> FindFamilies(Dictionary<string, TextTemplate> texts)
    {
        var found = new Dictionary<string, TextTemplate?[]>(StringComparer.Ordinal);
        var forms = Enum.GetValues<PluralForm>();
        foreach (var key in texts.Keys)
        {
            if (!key.EndsWith(nameof(PluralForm.Many), StringComparison.Ordinal)) continue;
            string family = key[..^nameof(PluralForm.Many).Length];
            var each = new TextTemplate?[forms.Length];
            foreach (var form in forms) texts.TryGetValue(FormKey(family, form), out each[(int)form]);
            found.Add(family, each);
        }
        return found;
    }

    /// <summary>The language file shipped inside the game: text/<paramref name="language"/>.json.</summary>
    public static TextTable Shipped(string language)
    {
        string resource = "Quiver.Text." + language + ".json";
        using var stream = typeof(TextTable).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the game has no texts for \"{language}\" ({resource})");
        return Read(language, stream);
    }

    public static TextTable Read(string language, Stream json)
    {
        using var buffer = new MemoryStream();
        json.CopyTo(buffer);
        return Read(language, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    public static TextTable Read(string language, ReadOnlySpan<byte> json)
    {
        try { return Parse(language, json); }
        catch (JsonException e) { throw new FormatException($"{language}: not JSON ({e.Message})", e); }
    }

    private static TextTable Parse(string language, ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        var texts = new Dictionary<string, TextTemplate>(StringComparer.Ordinal);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new FormatException($"{language}: the texts are not a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new FormatException($"{language}: \"{key}\" is not a text");
            if (texts.ContainsKey(key)) throw new FormatException($"{language}: \"{key}\" is there twice");
            try { texts.Add(key, TextTemplate.Parse(reader.GetString()!)); }
            catch (FormatException e) { throw new FormatException($"{language}: \"{key}\": {e.Message}", e); }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            throw new FormatException($"{language}: the texts are not one flat JSON object of strings");
        return new TextTable(language, texts);
    }
}
