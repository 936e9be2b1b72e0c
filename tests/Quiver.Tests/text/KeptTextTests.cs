/*
 * Runs KeptTextScan over the game's library and program and expects no finding, then proves the
 * scan on small snippets. Each snippet is the Kit source with its BODY line swapped for one
 * declaration, compiled in by GameSource.Snippet. The first theory holds declarations that must
 * give exactly one finding, the second holds near neighbours that must give none, so the scan can
 * neither go blind nor cry wolf unnoticed.
 */
namespace Quiver.Tests.Text;

/// <summary>
/// A text made once and kept in a static would stay in the language the game started in after the player
/// picks another; tables of captions are made per language (<c>PerLanguage</c>) or asked for as they are shown.
/// </summary>
public sealed class KeptTextTests
{
    [Fact]
    public void No_static_keeps_a_text_past_a_change_of_language()
    {
        var found = KeptTextScan.Scan(GameSource.Library).Concat(KeptTextScan.Scan(GameSource.Program)).Select(f => f.ToString()).ToList();
        Assert.True(found.Count == 0, "texts made once and kept:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Words and Row hide the text behind a property, a method calling a method, and a constructor
    /// initializer, so a scan that looked only at the initializer's own words would miss them.
    /// </summary>
    private const string Kit = """
        namespace Quiver.Scenes
        {
            using Quiver.Text;
            public static class Words
            {
                public static string Title => Texts.Get("shop.title");
                public static string Make() => Texts.Get("shop.back");
                public static string Deeper() => Make();
            }
            public sealed class Row { public Row(string caption) { } public Row() : this(Texts.Get("shop.buy")) { } }
            public static class Screen
            {
                BODY
            }
        }
        """;

    /// <summary>
    /// The second value must appear in the finding's path: a property shows there as its getter,
    /// get_Title.
    /// </summary>
    [Theory]
    [InlineData("""static readonly string Caption = Texts.Get("shop.buy");""", "Texts.Get")]
    [InlineData("""static readonly string[] Lines = { "x", Texts.Format("levels.tile", ("level", 1)) };""", "Texts.Format")]
    [InlineData("""static string Caption { get; } = Words.Title;""", "get_Title")]
    [InlineData("""static readonly string Caption = Words.Deeper();""", "Deeper")]
    [InlineData("""static readonly Row Made = new Row();""", "Texts.Get")]
    [InlineData("""static readonly string Caption; static Screen() { Caption = Texts.Get("shop.buy"); }""", "Texts.Get")]
    public void A_text_made_into_a_static_is_found(string body, string named)
    {
        // Single fails on two findings as well as on none.
        var f = Assert.Single(KeptTextScan.Scan(GameSource.Snippet(Kit.Replace("BODY", body))));
        Assert.Contains(named, f.Path);
    }

    /// <summary>
    /// These run at each reading, go through PerLanguage, or put the text in a field that is not
    /// static.
    /// </summary>
    [Theory]
    [InlineData("""static string Caption => Texts.Get("shop.buy");""")]
    [InlineData("""static readonly System.Func<string> Caption = () => Texts.Get("shop.buy");""")]
    [InlineData("""static readonly PerLanguage<string[]> Lines = new(Make); static string[] Make() => new[] { Texts.Get("shop.buy") };""")]
    [InlineData("""static readonly string Name = "shop"; string caption = Texts.Get("shop.buy");""")]
    public void A_text_asked_for_when_shown_passes(string body) =>
        Assert.Empty(KeptTextScan.Scan(GameSource.Snippet(Kit.Replace("BODY", body))));
}
