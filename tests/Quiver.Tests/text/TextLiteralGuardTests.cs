namespace Quiver.Tests.Text;

/// <summary>
/// No new words slip onto a screen around the table: the game and the program pass only table texts,
/// numbers and symbols to the places a player reads, and the scan that says so catches each kind of slip.
/// </summary>
public sealed class TextLiteralGuardTests
{
    [Fact]
    public void The_game_and_the_program_put_no_words_on_screen_but_the_tables()
    {
        string textRoom = Path.Combine(GameSource.LibraryFolder, "text") + Path.DirectorySeparatorChar;
        var library = TextLiteralScan.Scan(GameSource.Library, t => !t.FilePath.StartsWith(textRoom, StringComparison.Ordinal));
        var program = TextLiteralScan.Scan(GameSource.Program);

        // The scan reached the sinks the screens use; one that bound nothing would find nothing.
        Assert.Contains("TextLabel.Text", library.SinksSeen);
        Assert.Contains("MenuKit.Text(text)", library.SinksSeen);
        Assert.Contains("MenuKit.Button(caption)", library.SinksSeen);
        Assert.Contains("TextDrawer.Draw(text)", program.SinksSeen);
        // Raylib's own text calls: the window titles (the second copy's notice draws through the text drawer now).
        Assert.Contains("Raylib.InitWindow", program.SinksSeen);
        Assert.Contains("ReplayControls.Label(s)", program.SinksSeen);

        var found = library.Findings.Concat(program.Findings).Select(f => f.ToString()).ToList();
        Assert.True(found.Count == 0, "words outside text/en.json (use Texts.Get or Texts.Format):\n" + string.Join("\n", found));
    }

    private const string Kit = """
        namespace Quiver.Scenes
        {
            using Quiver.Platform;
            using Quiver.Text;
            public static class Kit
            {
                public const string Caption = "Buy";
                public static void Button(string name, string caption) { }
                public static void Panel(string name, string title, string[]? lines = null) { }
            }
            public static class Screen
            {
                public static void Build(TextLabel label, int n)
                {
                    BODY
                }
            }
        }
        """;

    [Theory]
    [InlineData("""Kit.Button("buy", "Buy now");""", "Buy now")]
    [InlineData("""Kit.Button(caption: "Buy now", name: "buy");""", "Buy now")]
    [InlineData("""Kit.Panel("shop", n > 1 ? Texts.Get("shop.title") : "Shop");""", "Shop")]
    [InlineData("""Kit.Panel("shop", Texts.Get("shop.title"), new[] { Texts.Get("shop.title"), "Second line" });""", "Second line")]
    [InlineData("""label.Text = "Score: " + n;""", "Score: ")]
    [InlineData("""label.Text = $"Level {n}";""", "Level ")]
    [InlineData("""var l = new TextLabel { Text = "Hello" };""", "Hello")]
    [InlineData("""Kit.Button("buy", Kit.Caption);""", "Buy")]
    [InlineData("""Kit.Button("buy", Texts.Format("shop.giftButton", ("coins", "many coins")) + " now");""", " now")]
    public void A_word_written_into_a_text_sink_is_found(string body, string literal)
    {
        var scan = TextLiteralScan.Scan(GameSource.Snippet(Kit.Replace("BODY", body)));
        var f = Assert.Single(scan.Findings);
        Assert.Equal(literal, f.Literal);
    }

    [Theory]
    [InlineData("""Kit.Button("buy shield", Texts.Get("shop.buy"));""")]
    [InlineData("""Kit.Button("count", "0"); Kit.Button("empty", ""); Kit.Button("next", ">"); Kit.Button("pause", "II");""")]
    [InlineData("""label.Text = Texts.Format("levels.tile", ("level", n)); label.Text = "...";""")]
    [InlineData("""Kit.Panel("a name with words", "Quiver - " + n);""")]
    [InlineData("""label.Text = n.ToString(); var s = "words that go to no screen";""")]
    public void Table_texts_numbers_symbols_and_object_names_pass(string body)
    {
        var scan = TextLiteralScan.Scan(GameSource.Snippet(Kit.Replace("BODY", body)));
        Assert.Empty(scan.Findings);
    }
}
