using System.Text;
using Quiver.Text;

namespace Quiver.Tests.Text;

/// <summary>
/// A language file as the game reads it: one flat JSON object of texts, refused whole when it is anything
/// else, and the English one shipped inside the game.
/// </summary>
public sealed class TextTableTests
{
    private static TextTable Read(string json) => TextTable.Read("xx", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void A_flat_object_of_texts_reads_key_by_key()
    {
        var table = Read("""{ "shop.buy": "Kaufen", "refusal.coinsMany": "Noch {count} Münzen" }""");
        Assert.Equal("xx", table.Language);
        Assert.Equal(["shop.buy", "refusal.coinsMany"], table.Keys.OrderByDescending(k => k, StringComparer.Ordinal));
        Assert.True(table.TryGet("refusal.coinsMany", out var t));
        Assert.Equal("Noch 7 Münzen", t.Fill([("count", 7)]));
        Assert.False(table.TryGet("shop.sell", out _));
    }

    [Theory]
    [InlineData("""{ "shop.buy": "Buy", "shop.buy": "Sell" }""", "shop.buy")]
    [InlineData("""{ "shop.buy": 3 }""", "shop.buy")]
    [InlineData("""{ "shop": { "buy": "Buy" } }""", "shop")]
    [InlineData("""{ "shop.buy": "Buy {count" }""", "shop.buy")]
    [InlineData("""["shop.buy", "Buy"]""", "not a JSON object")]
    [InlineData("""{ "shop.buy": "Buy" } { }""", "xx")]
    [InlineData("{ \"shop.buy\": \"Buy\", // a comment\n \"shop.back\": \"Back\" }", "xx")]
    public void A_file_that_is_not_one_flat_object_of_good_texts_is_refused_naming_the_fault(string json, string named)
    {
        var e = Assert.Throws<FormatException>(() => Read(json));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void The_shipped_English_is_the_table_the_game_reads()
    {
        var shipped = TextTable.Shipped("en");
        Assert.Equal(Texts.English.Keys.Order(StringComparer.Ordinal), shipped.Keys.Order(StringComparer.Ordinal));
        // The game's own words, as they have always read.
        Assert.Equal("Continue  (1000 coins)", Texts.Get("continue.pay"));
        Assert.Equal("LEVEL 7", Texts.Format("hud.level", ("level", 7)));
        Assert.Equal("PLAYER 1 WIN", Texts.Get("duel.player1Wins"));
        Assert.Throws<InvalidOperationException>(() => TextTable.Shipped("zz"));
    }

    [Fact]
    public void A_key_the_table_lacks_shows_as_itself()
    {
        Assert.Equal("shop.noSuchText", Texts.Get("shop.noSuchText"));
        Assert.Equal("shop.noSuchText", Texts.Format("shop.noSuchText", ("count", 1)));
    }

    [Fact]
    public void Asking_for_a_text_hands_out_the_tables_own_string_and_allocates_nothing()
    {
        string first = Texts.Get("hud.waveCleared");
        Assert.Same(first, Texts.Get("hud.waveCleared"));
        // Labels ask every frame they redraw; a copy per ask would put the collector to work mid-round.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) _ = Texts.Get("hud.waveCleared");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
