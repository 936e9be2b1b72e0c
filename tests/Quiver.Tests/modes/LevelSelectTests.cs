/*
 * Checks the level-select buttons against a small scene built for each case. Start writes the
 * stored progress, loads the grid and runs one frame, after which captions and markers are in
 * place; the tests then change "level" or click a button, step again and read the outcome. With
 * progress p, levels up to p show as won, p + 1 is next to play and higher ones are closed. An
 * accepted press leaves its level in "loadlevel" and moves the game to the story scene.
 */
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Tests.Modes;

/// <summary>The level-select buttons: captions, markers from the stored progress, and which presses open the story scene.</summary>
public sealed class LevelSelectTests
{
    /// <summary>
    /// Includes 0 and -2 to cover numbers below the first level, which count as won even on a fresh
    /// install. The grid is keyed by these values, so a theory row naming another level would fail
    /// at the lookup.
    /// </summary>
    private static readonly int[] Levels = { -2, 0, 1, 2, 3, 4, 5, 6 };

    private sealed class Grid
    {
        public readonly Dictionary<int, levelShow> Buttons = new();
        public readonly Dictionary<int, SceneObject> Next = new(), Won = new();
    }

    /// <summary>One button per level in <see cref="Levels"/>, each with its caption and both markers hidden, bound to its press.</summary>
    private static (HeadlessHost host, Grid grid) Start(int? progress)
    {
        var grid = new Grid();
        var host = StoryHost.Start(g =>
        {
            var canvas = g.CreateObject("level select");
            canvas.AddComponent<Canvas>();
            foreach (int n in Levels)
            {
                var b = g.CreateObject("level " + n, canvas);
                var button = b.AddComponent<Button>();
                var caption = g.CreateObject("caption", b).AddComponent<TextLabel>();
                var next = grid.Next[n] = g.CreateObject("next", b);
                var won = grid.Won[n] = g.CreateObject("won", b);
                next.SetActive(false);
                won.SetActive(false);
                var show = grid.Buttons[n] = b.AddComponent(new levelShow { txt = caption, level = n, image1 = next, image2 = won });
                button.OnClick.Add(show.show);
            }
        }, prefs =>
        {
            // Null leaves the key unwritten instead of storing 0, so the null rows exercise the
            // default progress.
            if (progress is int p) prefs.SetInt("level", p);
        });
        host.Step();
        return (host, grid);
    }

    [Theory]
    // stored progress (null: fresh install), level, marker: 'n' next to play, 'w' won, '-' none
    [InlineData(null, 1, 'n')]
    [InlineData(null, 2, '-')]
    [InlineData(null, 6, '-')]
    [InlineData(null, 0, 'w')]
    [InlineData(null, -2, 'w')]
    [InlineData(3, 1, 'w')]
    [InlineData(3, 3, 'w')]
    [InlineData(3, 4, 'n')]
    [InlineData(3, 5, '-')]
    [InlineData(3, 6, '-')]
    [InlineData(3, 0, 'w')]
    public void Each_button_shows_its_caption_and_at_most_one_marker(int? progress, int level, char marker)
    {
        var (host, grid) = Start(progress);
        using var _ = host;

        Assert.Equal("Level " + level, grid.Buttons[level].txt!.Text);
        Assert.Equal(marker == 'n', grid.Next[level].ActiveSelf);
        Assert.Equal(marker == 'w', grid.Won[level].ActiveSelf);
    }

    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(null, 2, false)]
    [InlineData(null, 0, true)]
    [InlineData(null, -2, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 5, false)]
    [InlineData(3, 6, false)]
    public void A_press_opens_the_story_scene_at_an_open_level_and_ignores_a_closed_one(int? progress, int level, bool opens)
    {
        var (host, grid) = Start(progress);
        using var _ = host;

        // The click must reach the button even when the level is closed; the refusal is then the
        // work of levelShow.
        Assert.True(host.ClickButton("level " + level));
        host.Step();

        if (opens)
        {
            Assert.Equal(level, host.Game.Prefs.GetInt("loadlevel"));
            Assert.Equal(StoryHost.StoryScene, host.Game.SceneIndex);
            Assert.NotNull(host.Object("story scene"));
        }
        else
        {
            // Start does not write this key, so its absence shows that the press stored nothing.
            Assert.False(host.Game.Prefs.HasKey("loadlevel"));
            Assert.Equal(0, host.Game.SceneIndex);
            Assert.False(grid.Next[level].ActiveSelf || grid.Won[level].ActiveSelf);
        }
    }

    [Fact]
    public void A_press_reads_the_progress_afresh_while_the_markers_keep_the_set_up_state()
    {
        var (host, grid) = Start(progress: 0);
        using var _ = host;
        // Progress 4 makes level 5 the next one (4 + 1), though at set-up, with progress 0, it was
        // closed and got no marker.
        host.Game.Prefs.SetInt("level", 4);
        host.Step();

        Assert.False(grid.Next[5].ActiveSelf);
        Assert.True(host.ClickButton("level 5"));
        host.Step();

        Assert.Equal(5, host.Game.Prefs.GetInt("loadlevel"));
        Assert.Equal(StoryHost.StoryScene, host.Game.SceneIndex);
    }

    [Fact]
    public void A_lowered_progress_closes_the_levels_above_it_at_the_next_press()
    {
        var (host, grid) = Start(progress: 5);
        using var _ = host;
        Assert.True(grid.Won[5].ActiveSelf);
        host.Game.Prefs.SetInt("level", 2);

        Assert.True(host.ClickButton("level 5"));
        host.Step();
        Assert.False(host.Game.Prefs.HasKey("loadlevel"));
        Assert.Equal(0, host.Game.SceneIndex);

        // With progress 2 the highest open level is 2 + 1 = 3, so 5 is refused and 3 opens. The
        // refused press left the scene loaded, so the same host can take a second one.
        Assert.True(host.ClickButton("level 3"));
        host.Step();
        Assert.Equal(3, host.Game.Prefs.GetInt("loadlevel"));
        Assert.Equal(StoryHost.StoryScene, host.Game.SceneIndex);
    }
}
