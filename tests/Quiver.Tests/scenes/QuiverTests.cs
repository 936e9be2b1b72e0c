/*
 * The tests run real play scenes in a HeadlessHost, drive them by button clicks, device state or a
 * dragged finger, and read the outcome from scene objects and prefs. Start writes the owned kinds
 * into the prefs before the scene loads, then steps two frames so the screen is ready. Tap sends
 * one key or pad press through PlayControls, and Loose draws and releases the bow to get the arrow
 * that flew. Hosts within one test share a prefs folder, so a second host finds what the first
 * stored. The static coin and score are reset before and after a test, because they outlive a
 * host.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The quiver on the play screens: what it shows, how a kind is chosen, what the bows then loose, and that the choice is kept.</summary>
[Collection("wallet")]
public sealed class QuiverTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives every case its own
    /// prefs and no choice leaks from one case to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-quiver-" + Guid.NewGuid().ToString("N"));

    public QuiverTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        // A folder that was never made, or a file still held open, raises one of these two, and a
        // failed clean-up must not fail the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The standard arrow is not passed in owned: with no ids given, the player has that kind
    /// alone.
    /// </summary>
    private HeadlessHost Start(int scene, params ArrowKindId[] owned)
    {
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder });
        host.Game.Prefs.SetInt("loadlevel", 2);
        foreach (var id in owned) host.Game.Prefs.SetInt(ArrowKinds.Of(id).OwnedKey, 1);
        host.Start(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Returns the names of the buttons the controls pressed, read while the key or pad button is
    /// down. The release gets a step of its own, so a second tap of the same button starts from an
    /// unpressed state instead of looking like one long hold.
    /// </summary>
    private static IReadOnlyList<string> Tap(HeadlessHost host, PlayControls controls, Key key = Key.None, PadButton pad = PadButton.None)
    {
        var d = host.Game.Input.Devices;
        if (key != Key.None) d.SetKey(key, true);
        if (pad != PadButton.None) d.SetPad(0, Pad(pad));
        var pressed = new List<string>(controls.PressButtons(host.Game));
        host.Step();
        if (key != Key.None) d.SetKey(key, false);
        if (pad != PadButton.None) d.SetPad(0, Pad(PadButton.None));
        host.Step();
        return pressed;
    }

    /// <summary>
    /// PadButton.None gives a pad that is connected with nothing held, which is how Tap lets a
    /// button go without unplugging the pad.
    /// </summary>
    private static PadReading Pad(PadButton down)
    {
        var r = new PadReading { Available = true };
        if (down != PadButton.None) r.Set(down, true);
        return r;
    }

    /// <summary>Draws the bow from mid-screen and lets go: the arrow the archer loosed.</summary>
    private static arrow Loose(HeadlessHost host)
    {
        // The finger goes down at (1100, 600) and moves in six steps of (-25, -10) to (950, 540),
        // one frame each, so the bow sees a drag and not a jump.
        var bow = host.Get<bowScript>();
        host.Press(0, new Vec2(1100, 600));
        host.Step();
        for (int i = 1; i <= 6; i++) { host.Move(0, new Vec2(1100 - 25 * i, 600 - 10 * i)); host.Step(); }
        // Taken before the release, while the bow still holds the arrow; the shoot flag checked
        // below proves that this very arrow left the string.
        var nocked = bow.arr!.GetComponent<arrow>()!;
        host.Release(0);
        host.Step(2);
        Assert.True(nocked.shoot);
        return nocked;
    }

    [Theory]
    [InlineData(BuildIndex.Story)]
    [InlineData(BuildIndex.EndlessOne)]
    [InlineData(BuildIndex.EndlessTwo)]
    [InlineData(BuildIndex.Tower)]
    [InlineData(BuildIndex.PracticeRange)]
    public void With_only_the_standard_arrow_a_screen_has_no_quiver_and_loosens_the_plain_arrow(int scene)
    {
        using var host = Start(scene);
        Assert.Null(host.Find<QuiverSelector>());
        for (int i = 0; i < 4; i++) Assert.Null(host.Object(QuiverRig.SlotName(i)));
        // A plain arrow carries no kind at all: null here stands for the standard one.
        Assert.Null(host.Get<bowScript>().arrow!.GetComponent<arrow>()!.kind);
    }

    [Theory]
    [InlineData(BuildIndex.Story)]
    [InlineData(BuildIndex.EndlessOne)]
    [InlineData(BuildIndex.EndlessTwo)]
    [InlineData(BuildIndex.Tower)]
    [InlineData(BuildIndex.PracticeRange)]
    public void Each_owned_kind_has_a_slot_and_a_chosen_one_is_what_the_bow_looses(int scene)
    {
        // Slots go by a kind's fixed place and are not packed together: owning fire (1) and heavy
        // (3) leaves a gap at 2 rather than moving heavy down.
        using var host = Start(scene, ArrowKindId.Fire, ArrowKindId.Heavy);
        Assert.NotNull(host.Object(QuiverRig.SlotName(0)));
        Assert.NotNull(host.Object(QuiverRig.SlotName(1)));
        Assert.Null(host.Object(QuiverRig.SlotName(2)));   // the split arrow is not owned
        Assert.NotNull(host.Object(QuiverRig.SlotName(3)));
        var selector = host.Get<QuiverSelector>();
        Assert.Equal(ArrowKindId.Standard, selector.Chosen);

        Assert.True(host.ClickButton(QuiverRig.SlotName(3)));
        host.Step();
        Assert.Equal(ArrowKindId.Heavy, selector.Chosen);
        // The stored choice is the same number as the slot, 3 for heavy.
        Assert.Equal(3, host.Game.Prefs.GetInt(QuiverStore.ChoiceKey));
        Assert.Equal(QuiverRig.Lit, host.Object(QuiverRig.SlotName(3))!.GetComponent<Button>()!.Color);
        Assert.Equal(QuiverRig.Dim, host.Object(QuiverRig.SlotName(0))!.GetComponent<Button>()!.Color);
        // Both the archer's bow and the spare's (for a continue) are armed with it.
        foreach (var bow in host.Game.Objects.Where(o => o.InPlay && !o.isTemplate).Select(o => o.GetComponent<bowScript>()).Where(b => b != null))
            Assert.Same(ArrowKinds.Heavy, bow!.arrow!.GetComponent<arrow>()!.kind);
        // The checks above look at the arrow each bow copies from; this one draws and shoots, so
        // the kind is also seen on the arrow in flight.
        Assert.Same(ArrowKinds.Heavy, Loose(host).kind);
    }

    [Fact]
    public void Keys_one_to_four_choose_by_place_a_kind_not_owned_is_no_key_and_the_pads_dpad_steps_round()
    {
        using var host = Start(BuildIndex.Story, ArrowKindId.Fire, ArrowKindId.Heavy);
        var selector = host.Get<QuiverSelector>();
        var controls = new PlayControls();

        Assert.Equal(new[] { QuiverRig.SlotName(1) }, Tap(host, controls, Key.Two));
        Assert.Equal(ArrowKindId.Fire, selector.Chosen);
        // The heavy arrow does not slide into the empty third place: key three presses nothing and
        // fire stays chosen.
        Assert.Empty(Tap(host, controls, Key.Three));
        Assert.Equal(ArrowKindId.Fire, selector.Chosen);
        Assert.Equal(new[] { QuiverRig.SlotName(3) }, Tap(host, controls, Key.Four));
        Assert.Equal(ArrowKindId.Heavy, selector.Chosen);

        // Right from the last goes round to the first; left from the first to the last, past the kind not owned.
        Assert.Equal(new[] { QuiverRig.NextName }, Tap(host, controls, pad: PadButton.DpadRight));
        Assert.Equal(ArrowKindId.Standard, selector.Chosen);
        Tap(host, controls, pad: PadButton.DpadRight);
        Assert.Equal(ArrowKindId.Fire, selector.Chosen);
        // From fire at 1 the first left gives 0, and the second wraps to 3, with the unowned 2
        // passed over.
        Tap(host, controls, pad: PadButton.DpadLeft);
        Tap(host, controls, pad: PadButton.DpadLeft);
        Assert.Equal(ArrowKindId.Heavy, selector.Chosen);
    }

    [Fact]
    public void The_choice_is_kept_through_a_restart_of_the_game_and_a_stored_kind_not_owned_reads_as_the_standard()
    {
        // This host must be disposed before the next one opens the same folder, as a closed and
        // restarted game would be.
        using (var host = Start(BuildIndex.Story, ArrowKindId.Split))
        {
            Assert.True(host.ClickButton(QuiverRig.SlotName(2)));
            host.Step();
        }
        // Built without the Start helper, which would write ownership again: here both the owned
        // kind and the choice can come only from the folder.
        using (var again = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder }).Start(BuildIndex.Story))
        {
            again.Step(2);
            Assert.Equal(ArrowKindId.Split, again.Get<QuiverSelector>().Chosen);
            Assert.Same(ArrowKinds.Split, again.Get<bowScript>().arrow!.GetComponent<arrow>()!.kind);
            // A hand-edited choice of a kind the player never bought.
            again.Game.Prefs.SetInt(QuiverStore.ChoiceKey, 1);
            // The scene is loaded anew so the selector is built from the edited number. 1 is
            // fire's place, and only split is owned, so the standard is chosen.
            again.Game.LoadSceneNow(BuildIndex.Story);
            again.Step(2);
            Assert.Equal(ArrowKindId.Standard, again.Get<QuiverSelector>().Chosen);
        }
    }

    [Fact]
    public void The_quiver_hint_shows_in_the_first_round_with_a_second_kind_goes_once_one_is_chosen_and_never_comes_back()
    {
        using var host = Start(BuildIndex.Story, ArrowKindId.Fire);
        Assert.True(host.Game.FindActiveByName("quiver hint backing") != null, "no hint in the first round with a quiver");
        Assert.Contains("1 - 4", host.LabelText("quiver hint"));
        Assert.True(host.ClickButton(QuiverRig.SlotName(1)));
        host.Step(2);
        Assert.Null(host.Game.FindActiveByName("quiver hint backing"));
        // HintsDone is a set of bits, so only the quiver's own bit is masked out and compared.
        Assert.Equal(QuiverHint.Bit, host.Game.Prefs.GetInt(SettingKeys.HintsDone) & QuiverHint.Bit);
        // A fresh load would build the hint again if the stored bit were not honoured.
        host.Game.LoadSceneNow(BuildIndex.Story);
        host.Step(2);
        Assert.Null(host.Game.FindActiveByName("quiver hint backing"));
    }

    [Theory]
    [InlineData(BuildIndex.Story, false)]
    [InlineData(BuildIndex.Story, true)]
    [InlineData(BuildIndex.Tower, false)]
    [InlineData(BuildIndex.Tower, true)]
    public void The_pause_panel_lists_the_quivers_keys_only_where_there_is_a_quiver(int scene, bool owned)
    {
        using var host = owned ? Start(scene, ArrowKindId.Heavy) : Start(scene);
        Assert.True(host.ClickButton("pause"));
        host.Step(2);
        string last = host.LabelText("controls 3")!;
        // The line starts with Esc in either case; only the part about the arrow keys depends on
        // ownership.
        Assert.Equal(owned, last.Contains("1 - 4: arrows"));
        Assert.StartsWith("Esc", last);
    }
}
