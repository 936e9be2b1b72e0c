using System.Text;

namespace Quiver.Text;

/// <summary>
/// One named value for a template's placeholder: <c>("count", 3)</c> or <c>("key", "Space")</c>. A struct
/// taken by span, so filling a template allocates only the finished string.
/// </summary>
public readonly struct TextArg
{
    public string Name { get; }
    private readonly string? text;
    private readonly long number;

    public TextArg(string name, string value)
    {
        Name = name;
        text = value;
    }

    public TextArg(string name, long value)
    {
        Name = name;
        number = value;
    }

    public static implicit operator TextArg((string name, string value) a) => new(a.name, a.value);
    public static implicit operator TextArg((string name, int value) a) => new(a.name, a.value);
    public static implicit operator TextArg((string name, long value) a) => new(a.name, a.value);

    /// <summary>The value, a number written as the language writes numbers.</summary>
    internal void AppendTo(StringBuilder sb, NumberStyle numbers)
    {
        if (text != null) sb.Append(text);
        else numbers.Append(sb, number);
    }
}
