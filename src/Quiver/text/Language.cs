namespace Quiver.Text;

/// <summary>
/// One language the game speaks: its code (the file's name, text/de.json), its name as its speakers write
/// it (the settings list it so), the forms its counted texts take, and how it writes numbers.
/// </summary>
public sealed class Language
{
    private readonly Func<long, PluralForm> plural;
    private readonly Lazy<TextTable> table;

    /// <summary>Two letters, as the system's locale and the command line name it: "de".</summary>
    public string Code { get; }

    /// <summary>"Deutsch": what a speaker looks for in a list of languages they cannot read the rest of.</summary>
    public string Name { get; }

    /// <summary>The forms its counted texts have, each a key ending (<see cref="PluralForm"/>).</summary>
    public IReadOnlyList<PluralForm> Forms { get; }

    public NumberStyle Numbers { get; }

    public Language(string code, string name, Func<long, PluralForm> plural, PluralForm[] forms, NumberStyle numbers)
        : this(code, name, plural, forms, numbers, new Lazy<TextTable>(() => TextTable.Shipped(code)))
    {
    }

    /// <summary>A language whose texts are given rather than read from the game's files.</summary>
    public Language(string code, string name, Func<long, PluralForm> plural, PluralForm[] forms, NumberStyle numbers, TextTable texts)
        : this(code, name, plural, forms, numbers, new Lazy<TextTable>(texts))
    {
    }

    private Language(string code, string name, Func<long, PluralForm> plural, PluralForm[] forms, NumberStyle numbers, Lazy<TextTable> table)
    {
        Code = code;
        Name = name;
        this.plural = plural;
        Forms = forms;
        Numbers = numbers;
        this.table = table;
    }

    /// <summary>The form a count takes: <c>FormOf(21)</c> is <see cref="PluralForm.One"/> in Russian, <see cref="PluralForm.Many"/> in English.</summary>
    public PluralForm FormOf(long count) => plural(count);

    /// <summary>The language's texts, read from the game's own file the first time they are asked for.</summary>
    public TextTable Texts => table.Value;

    public override string ToString() => Code;
}
