namespace Quiver.Text;

/// <summary>
/// A value made from the texts (a table of captions, the lines of a panel) and made again when the language
/// changes, for what is built once and read often; a static field would keep the first language's words.
/// </summary>
public sealed class PerLanguage<T>(Func<T> make) where T : class
{
    private sealed record Made(Language Language, T Value);

    private volatile Made? made;

    public T Value
    {
        get
        {
            var m = made;
            var language = Texts.Language;
            if (m == null || m.Language != language) made = m = new Made(language, make());
            return m.Value;
        }
    }
}
