/*
 * Exercises ControlBindings without a scene: binding keys and pad buttons, reading them from a
 * device state, and saving and loading the table. Most tests change a fresh table, compare the
 * reported outcome with what the slots hold, and finish with AssertNoClash, which checks the whole
 * table against the sharing rules in ControlActions. The storage tests write a preferences file in
 * a folder of their own and count the warnings that reach the log. Keys gives the filled slots of
 * an action in order, for comparing whole actions.
 */
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Tests.Menus;

/// <summary>The key bindings: the rule that no key serves two actions of one moment, rebinding, reset, and the stored table.</summary>
public sealed class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so neither parallel tests nor
    /// leftovers of an earlier run can meet in one file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(ControlBindingsTests) + "-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new(filePath: null, console: false);
    private readonly List<string> warnings = new();

    public ControlBindingsTests()
    {
        Directory.CreateDirectory(folder);
        // Only warnings are collected, because the storage tests count them; messages of other
        // levels are let through unnoticed.
        log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
    }

    public void Dispose()
    {
        log.Dispose();
        // A folder that cannot be deleted, for example because a file is still in use, must not
        // fail a test that has passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// This property hides the File class inside the test class, which is why the tests below write
    /// System.IO.File in full.
    /// </summary>
    private string File => Path.Combine(folder, "prefs.json");

    /// <summary>Every pair of actions of one moment holds different keys and (on one pad) different buttons.</summary>
    private static void AssertNoClash(ControlBindings b)
    {
        for (int x = 0; x < ControlActions.Count; x++)
        for (int y = x; y < ControlActions.Count; y++)
        {
            var a = (ControlAction)x;
            var c = (ControlAction)y;
            for (int i = 0; i < ControlActions.SlotsOf(a); i++)
            for (int j = 0; j < ControlActions.SlotsOf(c); j++)
            {
                // A slot always equals itself, so that one comparison is left out.
                if (a == c && i == j) continue;
                var k = b.KeyAt(a, i);
                // An empty slot clashes with nothing, and two actions may hold one key when they
                // are not heard in the same moment.
                if (k != Key.None && ControlActions.ShareKeys(a, c))
                    Assert.False(k == b.KeyAt(c, j), $"{a} slot {i} and {c} slot {j} both hold {k}");
            }
            // An action has one pad button, so no slots are walked here, and comparing an action
            // with itself would always report a clash.
            if (a != c && b.PadOf(a) != PadButton.None && ControlActions.SharePad(a, c))
                Assert.False(b.PadOf(a) == b.PadOf(c), $"{a} and {c} both hold pad {b.PadOf(a)}");
        }
    }

    [Fact]
    public void The_defaults_are_the_keys_the_game_always_had_and_hold_no_clash()
    {
        var b = new ControlBindings();
        AssertNoClash(b);
        Assert.Equal("A / Left", b.KeysText(ControlAction.WalkLeft));
        Assert.Equal("W / Up / Space", b.KeysText(ControlAction.Jump));
        Assert.Equal(PadButton.A, b.PadOf(ControlAction.Jump));
        Assert.Equal(Key.RightControl, b.KeyAt(ControlAction.Duel2Draw, 0));
        Assert.Equal(PadButton.Start, b.PadOf(ControlAction.Pause));
    }

    /// <summary>
    /// Each row gives the action, slot and key to bind, the expected outcome, the other action, and
    /// the key that one has afterwards. In the first row walk left gives up A for D, so walk right
    /// gets A.
    /// </summary>
    public static TheoryData<ControlAction, int, Key, RebindOutcome, ControlAction, Key> Clashes => new()
    {
        // The other action of the moment takes the slot's old key.
        { ControlAction.WalkLeft, 0, Key.D, RebindOutcome.Swapped, ControlAction.WalkRight, Key.A },
        { ControlAction.Jump, 0, Key.Q, RebindOutcome.Swapped, ControlAction.Shield, Key.W },
        { ControlAction.Duel1Jump, 0, Key.Up, RebindOutcome.Swapped, ControlAction.Duel2Jump, Key.W },
        // An empty slot has no old key to give: the other action loses the key.
        { ControlAction.Shield, 1, Key.D, RebindOutcome.Swapped, ControlAction.WalkRight, Key.None },
        // The same action holding it in another slot: the slots trade.
        { ControlAction.Jump, 0, Key.Space, RebindOutcome.Moved, ControlAction.Jump, Key.W },
        // Single play and the duel never listen at once: no clash.
        { ControlAction.Jump, 0, Key.R, RebindOutcome.Bound, ControlAction.Duel1AimUp, Key.R },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_key_another_action_holds_is_handed_over_and_the_other_takes_the_old_key(
        ControlAction action, int slot, Key key, RebindOutcome outcome, ControlAction other, Key otherHasNow)
    {
        var b = new ControlBindings();
        var r = b.BindKey(action, slot, key);
        Assert.Equal(outcome, r.Outcome);
        Assert.Equal(key, b.KeyAt(action, slot));
        // With no clash the other action keeps its key: jump takes R while player 1's aim up still
        // has R in slot 0.
        if (outcome == RebindOutcome.Bound)
            Assert.Equal(otherHasNow, b.KeyAt(other, 0));
        else
        {
            Assert.Equal(other, r.Other);
            Assert.Equal(otherHasNow, r.OtherKey);
            // Only the presence of the key is checked, not the slot it landed in.
            if (otherHasNow != Key.None) Assert.Contains(otherHasNow, Keys(b, other));
            // When the slots of one action trade, that action rightly still holds the key, so it
            // is exempt.
            Assert.True(other == action || !Keys(b, other).Contains(key), $"{other} still holds {key}");
        }
        AssertNoClash(b);
    }

    [Fact]
    public void Every_key_in_every_slot_and_every_pad_button_reads_as_held_and_pressed()
    {
        var b = new ControlBindings();
        // A key of the player's own in a slot the defaults leave empty, so each of the three slots is read somewhere.
        Assert.Equal(RebindOutcome.Bound, b.BindKey(ControlAction.Crouch, 2, Key.C).Outcome);
        var d = new DeviceState();
        // Collects one bit for each slot index that was read with a key in it.
        int slotsRead = 0;
        for (int x = 0; x < ControlActions.Count; x++)
        {
            var a = (ControlAction)x;
            for (int slot = 0; slot < ControlActions.SlotsOf(a); slot++)
            {
                var k = b.KeyAt(a, slot);
                if (k == Key.None) continue;
                // Clearing and then advancing leaves a frame with nothing down, so the key set
                // next counts as newly pressed.
                d.Clear();
                d.Advance();
                d.SetKey(k, true);
                Assert.True(b.Held(d, a), $"{a} slot {slot} ({k}) does not read as held");
                Assert.True(b.Pressed(d, a), $"{a} slot {slot} ({k}) does not read as pressed");
                // Advancing without releasing the key makes it held over from the frame before:
                // still held, no longer pressed.
                d.Advance();
                Assert.True(b.Held(d, a), $"{a} slot {slot} ({k}) held on does not read as held");
                Assert.False(b.Pressed(d, a), $"{a} slot {slot} ({k}) held on reads as pressed again");
                slotsRead |= 1 << slot;
            }
            var button = b.PadOf(a);
            if (button == PadButton.None) continue;
            // The key from the loop above is released first, so only the pad button can make the
            // action read as held.
            d.Clear();
            d.Advance();
            var pad = new PadReading { Available = true };
            pad.Set(button, true);
            // The reading goes to the pad this action listens to, which for player 2 is the second
            // one.
            d.SetPad(ControlActions.Pad(a), pad);
            Assert.True(b.Held(d, a), $"{a}'s pad button {button} does not read as held");
            Assert.True(b.Pressed(d, a), $"{a}'s pad button {button} does not read as pressed");
        }
        // Slots 0, 1 and 2 set bits 1, 2 and 4, so 0b111 shows that each was read at least once;
        // without this, an empty slot would be skipped unnoticed.
        Assert.Equal(0b111, slotsRead);
        d.Clear();
        Assert.False(b.Held(d, ControlAction.Jump));
    }

    [Fact]
    public void Binding_a_slot_or_a_pad_to_what_it_already_holds_changes_nothing_and_says_so()
    {
        var b = new ControlBindings();
        // The version is taken before the attempts, to show that a binding without effect does not
        // count as a change.
        int version = b.Version;
        Assert.Equal(RebindOutcome.Unchanged, b.BindKey(ControlAction.Jump, 0, Key.W).Outcome);
        Assert.Equal(RebindOutcome.Unchanged, b.BindKey(ControlAction.Jump, 2, Key.Space).Outcome);
        Assert.Equal(RebindOutcome.Unchanged, b.BindPad(ControlAction.Shield, PadButton.LB).Outcome);
        // Pause has no key by default, so clearing its slot is also a change to nothing.
        Assert.Equal(RebindOutcome.Unchanged, b.ClearKey(ControlAction.Pause, 0).Outcome);
        Assert.Equal(version, b.Version);
        Assert.True(b.IsDefault());
    }

    public static TheoryData<bool> KeysOrPad => new() { true, false };

    /// <summary>
    /// Pause shares its moment with single play and the duel, so what it takes can be held by an action of each:
    /// the first takes pause's old key or button, the other loses it, so the two never end up sharing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeysOrPad))]
    public void When_pause_takes_what_two_actions_hold_only_the_first_gets_its_old_one(bool keys)
    {
        var b = new ControlBindings();
        if (keys)
        {
            // Pause starts without a key, so it first gets P, which is free; otherwise it would
            // have no old key to hand over.
            Assert.Equal(RebindOutcome.Bound, b.BindKey(ControlAction.Pause, 0, Key.P).Outcome);
            // W is single play's jump and player 1's jump.
            var r = b.BindKey(ControlAction.Pause, 0, Key.W);
            Assert.Equal((RebindOutcome.Swapped, ControlAction.Jump, Key.P), (r.Outcome, r.Other, r.OtherKey));
            // P lands in the slot that held W, and jump's other two keys stay where they were.
            Assert.Equal(new[] { Key.P, Key.Up, Key.Space }, Keys(b, ControlAction.Jump));
            // W was the only key of player 1's jump, and P has already gone to single play's jump.
            // Giving it P as well would make it clash with pause's moment no less than W did, so
            // it is left empty.
            Assert.Empty(Keys(b, ControlAction.Duel1Jump));
        }
        else
        {
            // A is single play's jump and player 1's jump on the first pad; player 2's jump is on the second.
            var r = b.BindPad(ControlAction.Pause, PadButton.A);
            Assert.Equal((RebindOutcome.Swapped, ControlAction.Jump, PadButton.Start), (r.Outcome, r.Other, r.OtherPad));
            Assert.Equal(PadButton.Start, b.PadOf(ControlAction.Jump));
            Assert.Equal(PadButton.None, b.PadOf(ControlAction.Duel1Jump));
            // Pause is read from the first pad, so the same button on the second pad is no clash
            // and stays.
            Assert.Equal(PadButton.A, b.PadOf(ControlAction.Duel2Jump));
        }
        AssertNoClash(b);
    }

    [Fact]
    public void Pause_is_heard_everywhere_so_its_key_leaves_single_play_and_the_duel_alike()
    {
        var b = new ControlBindings();
        // W is single play's jump and player 1's jump.
        var r = b.BindKey(ControlAction.Pause, 0, Key.W);
        // Pause's slot was empty, so it has no old key to give and both jumps simply lose W.
        Assert.Equal(RebindOutcome.Swapped, r.Outcome);
        Assert.DoesNotContain(Key.W, Keys(b, ControlAction.Jump));
        Assert.DoesNotContain(Key.W, Keys(b, ControlAction.Duel1Jump));
        AssertNoClash(b);

        // The second half needs W back on both jumps, and pause holding a key that jump can take.
        b.ResetToDefaults();
        Assert.Equal(RebindOutcome.Bound, b.BindKey(ControlAction.Pause, 0, Key.P).Outcome);
        r = b.BindKey(ControlAction.Jump, 0, Key.P);
        // Pause would take jump's old W, but player 1's jump holds W and pause shares its moment: pause loses P instead.
        Assert.Equal(RebindOutcome.Swapped, r.Outcome);
        Assert.Equal(ControlAction.Pause, r.Other);
        Assert.Equal(Key.None, r.OtherKey);
        AssertNoClash(b);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Tab)]
    [InlineData(Key.F11)]
    [InlineData(Key.Backspace)]
    public void Keys_the_game_keeps_for_itself_are_refused_and_nothing_changes(Key key)
    {
        var b = new ControlBindings();
        var r = b.BindKey(ControlAction.Jump, 0, key);
        Assert.Equal(RebindOutcome.Refused, r.Outcome);
        // A refusal must carry a reason in words.
        Assert.False(string.IsNullOrEmpty(r.Reason));
        Assert.True(b.IsDefault());
    }

    [Fact]
    public void Pad_buttons_clash_only_on_the_same_pad_and_b_and_the_triggers_are_kept()
    {
        var b = new ControlBindings();
        // Crouch has no pad button by default, so shield loses LB and gets nothing in return.
        var r = b.BindPad(ControlAction.Crouch, PadButton.LB);
        Assert.Equal(RebindOutcome.Swapped, r.Outcome);
        Assert.Equal(ControlAction.Shield, r.Other);
        Assert.Equal(PadButton.None, b.PadOf(ControlAction.Shield));
        // Player 2's pad is the second: its A is no clash with single play's or player 1's.
        Assert.Equal(RebindOutcome.Unchanged, b.BindPad(ControlAction.Duel2Jump, PadButton.A).Outcome);
        // Bound, not Swapped, means that no action sharing player 2's pad had to give this button
        // up.
        Assert.Equal(RebindOutcome.Bound, b.BindPad(ControlAction.Duel2Crouch, PadButton.X).Outcome);
        Assert.Equal(RebindOutcome.Refused, b.BindPad(ControlAction.Jump, PadButton.B).Outcome);
        Assert.Equal(RebindOutcome.Refused, b.BindPad(ControlAction.Jump, PadButton.RT).Outcome);
        AssertNoClash(b);
    }

    [Fact]
    public void Reset_puts_back_every_default_and_a_saved_table_reads_back_the_same()
    {
        // Each store is disposed before the next one opens the file, so the later blocks read what
        // was written and not what an earlier object still holds in memory.
        using (var prefs = PrefsStore.Open(File, log))
        {
            var b = new ControlBindings();
            b.BindKey(ControlAction.WalkRight, 0, Key.L);
            b.BindKey(ControlAction.Duel2Draw, 1, Key.Kp0);
            b.BindPad(ControlAction.Crouch, PadButton.Y);
            b.Save(prefs);
        }
        using (var prefs = PrefsStore.Open(File, log))
        {
            var b = ControlBindings.Load(prefs, log);
            Assert.Equal(Key.L, b.KeyAt(ControlAction.WalkRight, 0));
            Assert.Equal(Key.Kp0, b.KeyAt(ControlAction.Duel2Draw, 1));
            Assert.Equal(PadButton.Y, b.PadOf(ControlAction.Crouch));
            Assert.False(b.IsDefault());
            // Saving after a reset must also replace the custom table already in the file, which
            // the third opening proves.
            b.ResetToDefaults();
            Assert.True(b.IsDefault());
            b.Save(prefs);
        }
        using (var prefs = PrefsStore.Open(File, log))
            Assert.True(ControlBindings.Load(prefs, log).IsDefault());
        // A table that the game wrote itself must load without complaint.
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each row gives a label for the failure message, the stored table, and the action expected to
    /// fall back. Every table also holds a valid jump on K, to show that one bad entry does not
    /// take the good ones with it.
    /// </summary>
    public static TheoryData<string, string, ControlAction> BadTables => new()
    {
        { "an unknown key name", """{"walkRight": {"keys": ["L", "Banana"], "pad": ""}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "a number for a key", """{"walkRight": {"keys": [7], "pad": ""}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "a key number spelled as text", """{"walkRight": {"keys": ["7"], "pad": ""}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "two names run together", """{"walkRight": {"keys": ["L, M"], "pad": ""}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "a key twice in one action", """{"walkRight": {"keys": ["L", "L"], "pad": ""}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        // Of two actions holding one key, the later in the game's order gives way.
        { "a key two actions hold", """{"walkRight": {"keys": ["L"], "pad": ""}, "walkLeft": {"keys": ["L"]}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "a reserved key", """{"walkRight": {"keys": ["Escape"], "pad": ""}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "an unknown pad button", """{"walkRight": {"keys": ["L"], "pad": "Turbo"}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "too many keys", """{"walkRight": {"keys": ["L", "M", "N", "O"], "pad": ""}, "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
        { "not an object", """{"walkRight": "L", "jump": {"keys": ["K"], "pad": "A"}}""", ControlAction.WalkRight },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_stored_action_falls_back_to_its_defaults_with_one_warning_and_the_good_ones_stay(string what, string table, ControlAction bad)
    {
        // With two dollar signs the single braces are plain JSON text, and only the double ones
        // insert the table.
        System.IO.File.WriteAllText(File, $$"""{"version": 1, "ints": {"coins": 12}, "floats": {}, "controls": {{table}}}""");
        using var prefs = PrefsStore.Open(File, log);
        // Opening the file does not judge the controls; the warning is expected from Load, so the
        // list must still be empty here.
        Assert.Empty(warnings);
        var b = ControlBindings.Load(prefs, log);
        // One bad action gives one warning, and its text must contain the stored name so that the
        // player can find the entry.
        Assert.True(warnings.Count == 1, $"{what}: {string.Join(" | ", warnings)}");
        Assert.Contains(ControlActions.StoredName(bad), warnings[0]);
        // The whole action falls back, not just the bad part: in the first row the valid L is
        // dropped along with the unknown name.
        Assert.Equal(ControlBindings.DefaultKeys(bad), Keys(b, bad));
        // The good action of the same table is kept, and so is the rest of the file.
        Assert.Equal(new[] { Key.K }, Keys(b, ControlAction.Jump));
        Assert.Equal(12, prefs.GetInt("coins"));
        AssertNoClash(b);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"W\"")]
    [InlineData("{\"noSuchAction\": {\"keys\": [\"K\"]}}")]
    public void A_table_that_is_not_one_reads_as_the_defaults_with_one_warning(string section)
    {
        // The section is valid JSON in each case, an array, a string and an object with an unknown
        // action, so it is the content of the table that gets rejected.
        System.IO.File.WriteAllText(File, $$"""{"version": 1, "ints": {}, "floats": {}, "controls": {{section}}}""");
        using var prefs = PrefsStore.Open(File, log);
        var b = ControlBindings.Load(prefs, log);
        Assert.True(b.IsDefault());
        Assert.Single(warnings);
    }

    [Fact]
    public void A_stored_key_that_takes_a_default_from_an_action_left_out_keeps_it_and_the_default_makes_room()
    {
        // Only walk left is stored, on D: walk right's default D must give way, not clash.
        var b = ControlBindings.FromJson("""{"walkLeft": {"keys": ["D"], "pad": ""}}""", out var problems);
        // A stored key outranks a default, even though walk right never appears in the table; it
        // loses only D and keeps Right.
        Assert.Equal(new[] { Key.D }, Keys(b, ControlAction.WalkLeft));
        Assert.Equal(new[] { Key.Right }, Keys(b, ControlAction.WalkRight));
        // FromJson hands its complaints back in a list, and a default that had to make room counts
        // as one of them.
        Assert.Single(problems);
        AssertNoClash(b);
    }

    /// <summary>
    /// Empty slots are left out and the rest keep slot order, so results can be compared with a
    /// plain array, but a gap between two keys does not show.
    /// </summary>
    private static Key[] Keys(ControlBindings b, ControlAction a)
    {
        var list = new List<Key>();
        for (int i = 0; i < ControlActions.SlotsOf(a); i++)
            if (b.KeyAt(a, i) != Key.None) list.Add(b.KeyAt(a, i));
        return list.ToArray();
    }
}
