using Quiver.Menus;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Text;

namespace Quiver.Tests.Scenes;

/// <summary>
/// "Play online" from the duel's menu, two games in one process over loopback: hosting on a port typed into
/// the host's box, joining by typing the address or by picking a host the finder found (asked on loopback
/// only), each step's way back closing what it opened, and every refusal said on its panel.
/// </summary>
[Collection("wallet")] // the menus' scenes set the shared score and wallet
public sealed class OnlineMenuTests : IDisposable
{
    public OnlineMenuTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        score.ResetForTests();
        coin.ResetForTests();
        audioManage.ResetForTests();
    }

    /// <summary>The host's side from the main menu to waiting on <paramref name="port"/>, typed over the default.</summary>
    private static void HostOn(MenuSide side, int port)
    {
        side.Click("host");
        Assert.True(side.Shown("host panel"));
        for (int i = side.Lobby.portField!.text.Length; i > 0; i--) side.Press(Key.Backspace);
        side.Type(port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        side.Click("start hosting");
        Assert.True(side.Shown("wait panel"), side.Text("host message"));
        Assert.Equal(Texts.Get("online.waitTitle"), side.Text("wait title"));
        Assert.Contains(port.ToString(System.Globalization.CultureInfo.InvariantCulture), side.Text("wait line"));
        Assert.Equal(NetPhase.Hosting, side.Lobby.Waiting!.Phase);
    }

    private static void BothPlayInStep(MenuSide host, MenuSide joiner)
    {
        Assert.True(MenuSide.Until(() => host.Links.Began != null && joiner.Links.Began != null, 15, host, joiner),
            $"host: {host.Lobby.Waiting?.Phase} {host.Text("host message")}; joiner: {joiner.Lobby.Waiting?.Phase} {joiner.Text("join message")}");
        var h = host.Links.Began!;
        var j = joiner.Links.Began!;
        Assert.Equal((1, 2), (h.Side, j.Side));
        // The screens gave the match away: nothing of them stays over the duel.
        Assert.False(host.Shown("wait panel") || joiner.Shown("wait panel"));
        Assert.Null(host.Lobby.Waiting);
        Assert.True(MenuSide.Until(() => h.FramesRun > 180 && j.FramesRun > 180, 20, host, joiner), $"{h.FramesRun} / {j.FramesRun}");
        Assert.Equal((NetPhase.Playing, NetPhase.Playing), (h.Phase, j.Phase));
        int n = Math.Min(host.Links.Digests.Count, joiner.Links.Digests.Count);
        Assert.True(n > 180);
        Assert.Equal(host.Links.Digests.Take(n), joiner.Links.Digests.Take(n));
        Assert.Equal(BuildIndex.Duel, h.Game!.SceneIndex);
    }

    [Fact]
    public void A_host_from_the_duel_s_menu_and_a_joiner_who_types_its_address_both_reach_play_in_step()
    {
        int port = MenuSide.FreePort();
        using var host = new MenuSide(BuildIndex.MainMenu, new TestLinks { PlaysOn = true });
        host.Click("duel");
        Assert.True(host.Shown("duel panel"));
        host.Click("play online");
        host.Step();
        Assert.Equal(BuildIndex.Online, host.Game.SceneIndex);
        Assert.True(host.Shown("online panel"));
        // The field stands still behind the screens: the duel waiting to be played.
        Assert.Equal(0f, host.Game.Time.TimeScale);
        Assert.NotNull(host.Game.FindByName("parapet"));
        host.Click("host");
        Assert.Equal("27960", host.Lobby.portField!.text);
        Assert.Equal(Texts.Format("online.addresses", ("addresses", "127.0.0.1")), host.Text("own addresses"));
        host.Click("back");
        HostOn(host, port);
        Assert.False(MenuSide.PortFree(port));

        using var joiner = new MenuSide(BuildIndex.Online);
        joiner.Click("join");
        joiner.Type($"127.0.0.1:{port}");
        Assert.Equal($"127.0.0.1:{port}", joiner.Lobby.addressField!.text);
        // Enter presses the screen's safe choice, the Join beside the box, as the keys' ring has it.
        var keys = new FocusKeys();
        joiner.Game.Input.Devices.SetKey(Key.Enter, true);
        Assert.Equal("join address", keys.Update(joiner.Game, mousePressed: false));
        joiner.Game.Input.Devices.SetKey(Key.Enter, false);
        joiner.Step();
        Assert.True(joiner.Shown("wait panel"), joiner.Text("join message"));
        Assert.Equal(Texts.Get("online.joiningTitle"), joiner.Text("wait title"));

        BothPlayInStep(host, joiner);
    }

    [Fact]
    public void A_host_found_on_this_machine_is_listed_with_its_name_and_address_and_picking_it_joins()
    {
        int port = MenuSide.FreePort();
        using var host = new MenuSide(BuildIndex.Online, new TestLinks { PlaysOn = true });
        HostOn(host, port);
        using var joiner = new MenuSide(BuildIndex.Online, new TestLinks { FindPort = port });
        joiner.Click("join");
        Assert.Equal(Texts.Get("online.findFirst"), joiner.Text("found status"));
        // Nothing is asked until the player presses Find.
        Assert.Equal(0, joiner.Links.Asked);
        joiner.Click("find");
        Assert.Equal(1, joiner.Links.Asked);
        Assert.True(MenuSide.Until(() => joiner.Shown("found 1"), 10, host, joiner), joiner.Text("found status"));
        Assert.False(joiner.Shown("found 2"));
        Assert.Equal($"test host  \u00b7  127.0.0.1:{port}", joiner.Text("found 1 label"));
        Assert.Equal("", joiner.Text("found status"));
        joiner.Click("found 1");
        BothPlayInStep(host, joiner);

        // A third player finds the host with its player and cannot pick it.
        using var third = new MenuSide(BuildIndex.Online, new TestLinks { FindPort = port });
        third.Click("join");
        third.Click("find");
        Assert.True(MenuSide.Until(() => third.Shown("found 1"), 10, host, joiner, third));
        Assert.Equal($"test host  \u00b7  127.0.0.1:{port}  \u00b7  has a player", third.Text("found 1 label"));
        var row = third.Game.FindByName("found 1")!.GetComponent<Button>()!;
        Assert.False(row.Interactable);
        third.Lobby.JoinFound(0);
        Assert.Empty(third.Links.Made);
    }

    [Fact]
    public void Find_with_no_host_answering_says_so_and_a_second_press_at_once_asks_no_more()
    {
        using var side = new MenuSide(BuildIndex.Online, new TestLinks { FindPort = MenuSide.FreePort() });
        side.Click("join");
        side.Click("find");
        side.Click("find");
        Assert.Equal(1, side.Links.Asked);
        Assert.Equal(Texts.Get("online.finding"), side.Text("found status"));
        side.Step((int)(OnlineLobby.AnswerSeconds * 60) + 2);
        Assert.Equal(Texts.Get("online.noneFound"), side.Text("found status"));
        side.Click("find");
        Assert.Equal(2, side.Links.Asked);
    }

    [Fact]
    public void Every_step_has_its_way_back_by_button_and_by_escape_and_going_back_closes_what_it_opened()
    {
        using var side = new MenuSide(BuildIndex.MainMenu);
        // The duel's menu closes again, and Escape closes it too.
        side.Click("duel");
        Assert.Equal("back", side.Escape());
        Assert.False(side.Shown("duel panel"));
        Assert.Equal(BuildIndex.MainMenu, side.Game.SceneIndex);
        side.Click("duel");
        side.Click("back");
        Assert.False(side.Shown("duel panel"));
        side.Click("duel");
        side.Click("play online");
        side.Step();

        // Hosting: the wait's Cancel closes the port and brings the host's panel back; Escape does the same.
        int port = MenuSide.FreePort();
        HostOn(side, port);
        Assert.False(MenuSide.PortFree(port));
        side.Click("back");
        Assert.True(side.Shown("host panel"));
        Assert.True(MenuSide.PortFree(port));
        Assert.Equal(NetPhase.Ended, side.Links.Made[0].Phase);
        side.Click("start hosting");
        Assert.True(side.Shown("wait panel"));
        Assert.False(MenuSide.PortFree(port));
        Assert.Equal("back", side.Escape());
        Assert.True(side.Shown("host panel"));
        Assert.True(MenuSide.PortFree(port));
        Assert.Equal("back", side.Escape());
        Assert.True(side.Shown("online panel"));

        // Joining a port where nobody hosts: Cancel gives the attempt up at once and the join panel is back.
        side.Click("join");
        side.Type($"127.0.0.1:{MenuSide.FreePort()}");
        side.Click("join address");
        Assert.True(side.Shown("wait panel"));
        var attempt = side.Links.Made[^1];
        Assert.Equal(NetPhase.Joining, attempt.Phase);
        side.Click("back");
        Assert.True(side.Shown("join panel"));
        Assert.Equal(NetPhase.Ended, attempt.Phase);
        side.Click("find");
        Assert.Equal("back", side.Escape());
        Assert.True(side.Shown("online panel"));

        // Waiting for a player while the scene goes: its port goes with it.
        int other = MenuSide.FreePort();
        HostOn(side, other);
        Assert.Equal("back", side.Escape());
        Assert.Equal("back", side.Escape());
        Assert.Equal("back", side.Escape());
        side.Step();
        Assert.Equal(BuildIndex.MainMenu, side.Game.SceneIndex);
        Assert.Equal(1f, side.Game.Time.TimeScale);
        Assert.True(MenuSide.PortFree(other));
        Assert.All(side.Links.Made, d => Assert.Equal(NetPhase.Ended, d.Phase));
    }

    [Fact]
    public void Leaving_the_screen_while_a_port_is_open_closes_it()
    {
        using var side = new MenuSide(BuildIndex.Online);
        int port = MenuSide.FreePort();
        HostOn(side, port);
        side.Game.LoadSceneNow(BuildIndex.MainMenu);
        side.Step();
        Assert.True(MenuSide.PortFree(port));
        Assert.Equal(1f, side.Game.Time.TimeScale);
    }

    public static TheoryData<string, string> BadAddresses => new()
    {
        { "", Texts.Get("online.addressEmpty") },
        { "127.0.0.1:70000", Texts.Format("online.portRange", ("port", 70000)) },
        { "127.0.0.1:0", Texts.Format("online.portRange", ("port", 0)) },
        { "[::1", Texts.Format("online.addressBad", ("text", "[::1")) },
        { "host:port", Texts.Format("online.addressBad", ("text", "host:port")) },
        { "10.0.0.1:99999999999", Texts.Format("online.addressBad", ("text", "10.0.0.1:99999999999")) },
    };

    /// <summary>An address that is none is said so on the join panel, and no session is even made for it.</summary>
    /// <summary>
    /// A letter bound to pause types into the address box like any other: the bound keys press no button
    /// while a box takes the typing, so a host name with that letter never sends the player back.
    /// </summary>
    [Fact]
    public void A_letter_bound_to_pause_types_into_the_address_and_does_not_go_back()
    {
        using var side = new MenuSide(BuildIndex.Online);
        ControlBindings.Of(side.Game).BindKey(ControlAction.Pause, 0, Key.P);
        var controls = new PlayControls();
        side.Click("join");
        side.Game.Input.Devices.SetKey(Key.P, true);
        side.Game.Input.Devices.AddTyped('p');
        Assert.Empty(controls.PressButtons(side.Game));
        side.Step();
        side.Game.Input.Devices.SetKey(Key.P, false);
        side.Step();
        Assert.True(side.Shown("join panel"));
        Assert.Equal("p", side.Lobby.addressField!.text);
        // Off the box the same key is the way back, as on every other screen.
        side.Click("back");
        side.Game.Input.Devices.SetKey(Key.P, true);
        Assert.Equal(new[] { "back" }, controls.PressButtons(side.Game));
    }

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void A_bad_address_gives_its_message_and_sends_nothing(string typed, string said)
    {
        using var side = new MenuSide(BuildIndex.Online);
        side.Click("join");
        side.Type(typed);
        side.Click("join address");
        Assert.True(side.Shown("join panel"));
        Assert.Equal(said, side.Text("join message"));
        Assert.Empty(side.Links.Made);
    }

    [Theory]
    [InlineData("", "online.portBad")]
    [InlineData("70000", "online.portRange")]
    [InlineData("0", "online.portRange")]
    public void A_port_that_is_none_is_said_so_and_opens_nothing(string typed, string key)
    {
        using var side = new MenuSide(BuildIndex.Online);
        side.Click("host");
        for (int i = 0; i < 5; i++) side.Press(Key.Backspace);
        // Only digits go into the port's box.
        side.Type("a:-" + typed);
        Assert.Equal(typed, side.Lobby.portField!.text);
        side.Click("start hosting");
        Assert.True(side.Shown("host panel"));
        int.TryParse(typed, out int port);
        Assert.Equal(key == "online.portBad" ? Texts.Get(key) : Texts.Format(key, ("port", port)), side.Text("host message"));
        Assert.Empty(side.Links.Made);
    }

    /// <summary>The port offered is marked: the first digit typed replaces it, and after that typing adds to it.</summary>
    [Fact]
    public void The_offered_port_gives_way_to_the_first_digit_typed()
    {
        using var side = new MenuSide(BuildIndex.Online);
        side.Click("host");
        var field = side.Lobby.portField!;
        Assert.True(field.Selected);
        side.Type("2");
        side.Type("8");
        Assert.Equal("28", field.text);
        Assert.False(field.Selected);
        side.Press(Key.Backspace);
        Assert.Equal("2", field.text);
        // Back and in again: what was typed is offered, marked, and Backspace takes all of it.
        side.Click("back");
        side.Click("host");
        Assert.True(field.Selected);
        side.Press(Key.Backspace);
        Assert.Equal("", field.text);
        side.Type("123456");
        Assert.Equal("12345", field.text);
    }

    [Fact]
    public void Joining_where_nobody_hosts_says_no_duel_answered()
    {
        int port = MenuSide.FreePort();
        using var side = new MenuSide(BuildIndex.Online, new TestLinks { TimeoutMs = 800 });
        side.Click("join");
        side.Type($"127.0.0.1:{port}");
        side.Click("join address");
        Assert.True(MenuSide.Until(() => side.Shown("join panel"), 15, side));
        Assert.Equal(NetText.NoHost("127.0.0.1", port), side.Text("join message"));
        Assert.Null(side.Lobby.Waiting);
    }

    /// <summary>A joiner of another release is refused: its panel says why, and the host's wait names it too and goes on.</summary>
    [Fact]
    public void A_refused_join_says_why_on_both_screens_and_the_host_goes_on_waiting()
    {
        int port = MenuSide.FreePort();
        using var host = new MenuSide(BuildIndex.Online, new TestLinks { PlaysOn = true });
        HostOn(host, port);
        var other = new Handshake.Versions(NetProtocol.Version, "0.0.1-other");
        using var joiner = new MenuSide(BuildIndex.Online, new TestLinks { Versions = other });
        joiner.Click("join");
        joiner.Type($"127.0.0.1:{port}");
        joiner.Click("join address");
        Assert.True(MenuSide.Until(() => joiner.Shown("join panel"), 15, host, joiner));
        var mine = new Handshake.Versions(NetProtocol.Version, NetProtocol.GameVersion);
        Assert.Equal(TextWrapped(Handshake.JoinerLine(Refusal.GameVersion, other, mine), 28), joiner.Text("join message"));
        Assert.Equal(TextWrapped(Handshake.HostLine(Refusal.GameVersion, mine, other), 26), host.Text("wait note"));
        Assert.True(host.Shown("wait panel"));
        Assert.Equal(NetPhase.Hosting, host.Lobby.Waiting!.Phase);
    }

    private static string TextWrapped(string s, float size) => TextWrap.Lines(s, size, false, OnlineScene.MessageWidth);
}
