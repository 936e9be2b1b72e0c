/*
 * Exercises audioManage, which plays cues by name through one audio source per record and stays
 * alive across scene loads. AudioScene supplies silent cues and readings of the sources; the tests
 * build a manager in a small world, step once so that it sets up its sources, and then compare
 * play and stop counters. The current manager is held in a static, so it is reset before and after
 * each test.
 */
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Round;

/// <summary>Small cue lists and readings shared by the audio tests.</summary>
internal static class AudioScene
{
    /// <summary>A silent clip of one second, so a one-shot cue stays playing for 60 frames.</summary>
    public static AudioClip Clip(string name) => new(name, 100, new float[100]);

    /// <summary>
    /// Each call makes a new clip object, so a reference comparison can tell two cues of the same
    /// name apart.
    /// </summary>
    public static sound Cue(string name, bool loop = false, float volume = 1f, float pitch = 1f) =>
        new() { name = name, clip = Clip(name), loop = loop, volume = volume, pitch = pitch };

    /// <summary>A root object with a manager holding these records (their sources are the manager's to make).</summary>
    public static audioManage Manager(Game g, string objectName, params sound[] records) =>
        g.CreateObject(objectName).AddComponent(new audioManage { sounds = records });

    /// <summary>Every live audio source of the running game.</summary>
    public static List<AudioSource> Sources(Game g)
    {
        var list = new List<AudioSource>();
        g.FindAll(list, includeInactive: true);
        return list;
    }

    /// <summary>Every record's source's volume and its own volume are the music volume for "theme", else the sound volume.</summary>
    public static void AssertVolumes(audioManage audio, float sound, float music)
    {
        foreach (var s in audio.sounds)
        {
            // The name must be exactly "theme"; a cue called "Theme" follows the sound volume.
            float expected = s.name == "theme" ? music : sound;
            Assert.True(s.volume == expected, $"{s.name}: record volume {s.volume}, expected {expected}");
            Assert.True(s.source!.Volume == expected, $"{s.name}: source volume {s.source.Volume}, expected {expected}");
        }
    }

    /// <summary>
    /// Being a record struct it compares by value, so two snapshots can be compared whole. The
    /// serials count starts and stops, which reveals a restart that the playing flag alone would
    /// hide.
    /// </summary>
    public readonly record struct SourceState(int Plays, int Stops, bool Playing);

    /// <summary>
    /// Needs a manager that has been through its first step, since the records have no source
    /// before that.
    /// </summary>
    public static SourceState[] Snapshot(audioManage audio) =>
        audio.sounds.Select(s => new SourceState(s.source!.PlaySerial, s.source.StopSerial, s.source.IsPlaying)).ToArray();
}

/// <summary>Playing and stopping cues by name, one source per cue, and the one manager that outlives its scene.</summary>
public sealed class AudioManageTests : IDisposable
{
    public AudioManageTests() => audioManage.ResetForTests();
    public void Dispose() => audioManage.ResetForTests();

    /// <summary>
    /// The step is needed before the records' sources can be read. A looping "theme" is already
    /// playing when this returns. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, audioManage audio) Start(params sound[] records)
    {
        audioManage audio = null!;
        var host = TestWorld.Start(g => audio = AudioScene.Manager(g, "audio", records));
        host.Step();
        return (host, audio);
    }

    /// <summary>
    /// The number is the index of the record expected to sound, and -1 means none. Of the two
    /// records named "knock" only index 0 may play; a different case or a trailing space matches
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("knock", 0)]
    [InlineData("fire", 2)]
    [InlineData("theme", 3)]
    [InlineData("Knock", -1)]
    [InlineData("knock ", -1)]
    [InlineData("", -1)]
    [InlineData("click", -1)]
    public void Play_sounds_only_the_first_record_with_exactly_that_name(string name, int played)
    {
        var (host, audio) = Start(AudioScene.Cue("knock"), AudioScene.Cue("knock"), AudioScene.Cue("fire"), AudioScene.Cue("theme", loop: true));
        using var _ = host;
        // Taken first because the theme has started by itself: its count goes from 1 to 2 here,
        // not from 0 to 1.
        var before = AudioScene.Snapshot(audio);

        audio.play(name);

        for (int i = 0; i < audio.sounds.Length; i++)
            Assert.Equal(before[i].Plays + (i == played ? 1 : 0), audio.sounds[i].source!.PlaySerial);
    }

    [Fact]
    public void Click_sound_plays_the_click_cue()
    {
        var (host, audio) = Start(AudioScene.Cue("knock"), AudioScene.Cue("click"));
        using var _ = host;

        audio.clickSound();

        Assert.Equal(0, audio.sounds[0].source!.PlaySerial);
        Assert.Equal(1, audio.sounds[1].source!.PlaySerial);
        Assert.True(audio.sounds[1].source!.IsPlaying);
    }

    [Theory]
    [InlineData("heart")]   // never played
    [InlineData("knock")]   // never played, a one-shot
    [InlineData("theme")]   // already stopped
    [InlineData("Theme")]
    [InlineData("nothing")]
    public void Stopping_a_cue_that_is_not_playing_changes_nothing(string name)
    {
        var (host, audio) = Start(AudioScene.Cue("knock"), AudioScene.Cue("heart", loop: true), AudioScene.Cue("theme", loop: true));
        using var _ = host;
        // The theme starts with the manager, so it has to be stopped first to be a cue that is not
        // playing.
        audio.stop("theme");
        host.Step();
        var before = AudioScene.Snapshot(audio);
        Assert.DoesNotContain(before, s => s.Playing);

        audio.stop(name);
        host.Step();

        // The stop counters are compared too, so a second stop of the theme must leave its count
        // at 1.
        Assert.Equal(before, AudioScene.Snapshot(audio));
    }

    [Fact]
    public void Stop_stops_the_first_record_of_a_name_and_leaves_a_later_one_of_the_same_name()
    {
        var (host, audio) = Start(AudioScene.Cue("heart", loop: true), AudioScene.Cue("heart", loop: true));
        using var _ = host;
        audio.play("heart");
        // The second record cannot be reached by name, so its source is started directly.
        audio.sounds[1].source!.Play();

        audio.stop("heart");

        Assert.False(audio.sounds[0].source!.IsPlaying);
        Assert.Equal(1, audio.sounds[0].source!.StopSerial);
        Assert.True(audio.sounds[1].source!.IsPlaying);
        Assert.Equal(0, audio.sounds[1].source!.StopSerial);
    }

    [Fact]
    public void Each_record_gets_its_own_source_and_the_stored_volumes_replace_the_records_own()
    {
        audioManage audio = null!;
        using var host = TestWorld.Start(g =>
        {
            // The volumes are stored before the manager is created, so they are there when it sets
            // itself up.
            g.Prefs.SetFloat("sound", 0.3f);
            g.Prefs.SetFloat("music", 0.6f);
            audio = AudioScene.Manager(g, "audio",
                AudioScene.Cue("knock", volume: 0.4f, pitch: 1.2f),
                AudioScene.Cue("heart", loop: true, volume: 0.5f, pitch: 0.8f),
                AudioScene.Cue("theme", loop: true, volume: 0.2f));
        });
        host.Step();

        var sources = AudioScene.Sources(host.Game);
        Assert.Equal(audio.sounds.Length, sources.Count);
        // A source shared by two records would make the distinct count smaller than the number of
        // records.
        Assert.Equal(audio.sounds.Length, audio.sounds.Select(s => s.source).Distinct().Count());
        foreach (var s in audio.sounds)
        {
            Assert.Same(audio.Owner, s.source!.Owner);
            Assert.Same(s.clip, s.source.Clip);
            Assert.Equal(s.pitch, s.source.Pitch);
            Assert.Equal(s.loop, s.source.Loop);
        }
        Assert.Equal(1.2f, audio.sounds[0].source!.Pitch);
        Assert.True(audio.sounds[1].source!.Loop);
        // The records' own 0.4 and 0.5 give way to 0.3, and the theme's 0.2 to 0.6, in both the
        // record and its source.
        AudioScene.AssertVolumes(audio, sound: 0.3f, music: 0.6f);

        // The music starts once, with the manager; nothing else plays by itself.
        Assert.Equal(new[] { 0, 0, 1 }, audio.sounds.Select(s => s.source!.PlaySerial));
        Assert.True(audio.sounds[2].source!.IsPlaying);
        Assert.Same(audio, audioManage.instance);
        Assert.True(audio.Owner.KeepsAcrossLoads);
    }

    [Fact]
    public void Without_a_music_cue_a_music_volume_change_changes_nothing()
    {
        // "Theme" with a capital is not the music cue, so this list has none.
        var (host, audio) = Start(AudioScene.Cue("knock"), AudioScene.Cue("Theme"));
        using var _ = host;

        audio.MusicVoioumChange(0.25f);

        // Both records must still be at 1, so 0.25 has reached neither. No record is named
        // "theme", so the music value given here is not used.
        AudioScene.AssertVolumes(audio, sound: 1f, music: 1f);
    }

    [Fact]
    public void The_audio_rig_holds_one_record_per_game_cue_in_order_on_a_root_object()
    {
        audioManage built = null!;
        using var host = TestWorld.Start(g => built = AudioRig.Build(g));
        host.Step();

        Assert.Equal("audio", built.Owner.Name);
        Assert.Null(built.Transform.Parent);
        var cues = GameSounds.Cues;
        // Compares the names as sequences, so the order of the cues counts as well as their
        // presence.
        Assert.Equal(cues.Select(c => c.Name), built.sounds.Select(s => s.name));
        for (int i = 0; i < cues.Count; i++)
        {
            var s = built.sounds[i];
            Assert.Same(cues[i].Clip, s.clip);
            Assert.Same(cues[i].Clip, s.source!.Clip);
            Assert.Equal(cues[i].Pitch, s.source.Pitch);
            Assert.Equal(cues[i].Loop, s.source.Loop);
        }
        Assert.Equal(cues.Count, AudioScene.Sources(host.Game).Count);
    }

    [Fact]
    public void A_later_scene_with_its_own_audio_manager_leaves_the_first_playing_and_no_cue_doubled()
    {
        // Takes what AudioRig.Build returns in the second scene, where a manager already exists.
        audioManage? fromSecondScene = null;
        var scenes = new[]
        {
            new SceneDefinition(0, "first", g => AudioRig.Build(g)),
            new SceneDefinition(1, "second", g =>
            {
                g.CreateObject("second scene");
                fromSecondScene = AudioRig.Build(g);
            }),
        };
        using var host = new HeadlessHost(scenes).Start(0);
        host.Step();
        var first = host.Get<audioManage>();
        var theme = first.sounds.Single(s => s.name == "theme").source!;
        Assert.Equal(1, theme.PlaySerial);

        // Goes to the other scene, back to the one that first built the manager, and away again,
        // so both scenes build their rig while the first manager lives.
        foreach (int scene in new[] { 1, 0, 1 })
        {
            host.Game.LoadScene(scene);
            host.Step(3);

            Assert.Equal(scene, host.Game.SceneIndex);
            // The marker object exists only in scene 1, which shows that the load really replaced
            // the scene's objects.
            Assert.Equal(scene == 1, host.Object("second scene") != null);
            Assert.Same(first, host.Get<audioManage>());
            Assert.Same(first, audioManage.instance);
            Assert.Single(host.Game.Objects, o => o.Name == "audio" && !o.IsDestroyed);
            // Still the single start from the first scene: the music has neither restarted nor
            // been stopped by a load.
            Assert.Equal(1, theme.PlaySerial);
            Assert.Equal(0, theme.StopSerial);
            Assert.True(theme.IsPlaying);
            var sources = AudioScene.Sources(host.Game);
            // A surplus manager that left its sources behind would raise this number.
            Assert.Equal(GameSounds.Cues.Count, sources.Count);
            Assert.All(sources, s => Assert.Same(first.Owner, s.Owner));
        }
        // What the later scene was handed is the manager that plays, so its controls bind to live cues.
        Assert.Same(first, fromSecondScene);
    }

    [Fact]
    public void A_destroyed_manager_does_not_stop_a_new_one_from_taking_its_place()
    {
        var (host, old) = Start(AudioScene.Cue("theme", loop: true));
        using var _ = host;
        host.Game.Destroy(old.Owner);
        // The static is cleared by the destruction itself, with no step in between.
        Assert.Null(audioManage.instance);

        var fresh = AudioScene.Manager(host.Game, "audio again", AudioScene.Cue("theme", loop: true));
        host.Step();

        // The new manager must survive its first step; one that took the destroyed manager for a
        // living rival would give way to it.
        Assert.True(fresh.IsLive);
        Assert.Same(fresh, audioManage.instance);
        Assert.Equal(1, fresh.sounds[0].source!.PlaySerial);
    }

    [Fact]
    public void A_manager_of_another_game_does_not_stop_this_games_first_one()
    {
        // Both hosts stay open until the end, so the static still points at the first game's
        // manager when the second game creates its own.
        var (before, old) = Start(AudioScene.Cue("theme", loop: true));
        using var _ = before;
        var (host, audio) = Start(AudioScene.Cue("theme", loop: true));
        using var __ = host;

        Assert.True(old.IsLive);
        Assert.True(audio.IsLive);
        // The static moves to the newer game's manager, while the older one stays live in its own
        // game.
        Assert.Same(audio, audioManage.instance);
        Assert.Equal(1, audio.sounds[0].source!.PlaySerial);
    }
}
