/*
 * Checks that audioManage finds a cue by its exact name and passes play and stop on to that cue's
 * source. One scene holds three sources, two of them under the same name, and their play and stop
 * counters show which source was reached and how often.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Menus;

/// <summary>Playing and stopping cues by name.</summary>
public class AudioManageTests
{
    [Fact]
    public void Cues_play_and_stop_by_exact_name_and_the_first_record_of_a_name_wins()
    {
        audioManage audio = null!;
        AudioSource knock = null!, knockAgain = null!, theme = null!;
        using var host = TestWorld.Start(g =>
        {
            var o = g.CreateObject("audio");
            audio = o.AddComponent<audioManage>();
            // One clip serves all three sources, since the test looks at counters and playing
            // state, not at sound.
            var clip = new AudioClip("c", 100, new float[100]);
            knock = o.AddComponent(new AudioSource { Clip = clip });
            knockAgain = o.AddComponent(new AudioSource { Clip = clip });
            theme = o.AddComponent(new AudioSource { Clip = clip, Loop = true });
            audio.sounds = new[]
            {
                new sound { name = "knock", source = knock },
                new sound { name = "knock", source = knockAgain },
                new sound { name = "theme", source = theme, loop = true },
            };
        });
        host.Step();

        audio.play("knock");
        // A name in the wrong case and an unknown name must both pass without an exception and
        // without starting a cue, so the count below stays at 1.
        audio.play("Knock");
        audio.play("nothing");
        Assert.Equal(1, knock.PlaySerial);
        Assert.Equal(0, knockAgain.PlaySerial);

        audio.play("theme");
        Assert.True(theme.IsPlaying);
        audio.stop("theme");
        audio.stop("theme");   // stopping a stopped cue changes nothing
        audio.stop("missing");
        Assert.False(theme.IsPlaying);
        Assert.Equal(1, theme.StopSerial);
    }
}
