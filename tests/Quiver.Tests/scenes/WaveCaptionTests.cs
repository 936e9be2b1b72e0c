/*
 * Checks the wave caption twice: its wording for given counts, and its label in a running story
 * level before and after an archer falls.
 */
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The story's wave bar says in words how many archers are still to fall.</summary>
[Collection("wallet")]
public sealed class WaveCaptionTests : IDisposable
{
    public WaveCaptionTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
        audioManage.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
        audioManage.ResetForTests();
    }

    [Theory]
    [InlineData(0, "Wave cleared")]
    [InlineData(1, "1 archer left")]
    [InlineData(12, "12 archers left")]
    public void The_words_count_the_archers_left(int left, string words) => Assert.Equal(words, WaveCaption.Text(left));

    [Fact]
    public void The_bar_names_the_archers_left_and_counts_down_as_they_fall()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        host.Game.Prefs.SetInt("loadlevel", 3);
        host.Start(BuildIndex.Story).Step(2);
        var wave = host.Get<spondEnemy>();
        // With a single archer the caption would read "1 archer left" and the plural expected
        // below would be wrong.
        Assert.True(wave.numOfEnemy > 1);
        Assert.Equal($"{wave.numOfEnemy} archers left", host.LabelText("wave caption"));

        // Walks until an enemy exists to be felled, then lets go of the stick.
        host.SetStick(1, 0);
        Assert.True(host.StepUntil(() => host.Find<enemyHealth>() != null, 1200), "no enemy came within reach");
        host.SetStick(0, 0);
        host.Find<enemyHealth>()!.h = 0;
        host.Step(3);
        // numOfEnemy is the size of the wave and does not drop with a fall, so one less is
        // expected even though it is read after the kill.
        Assert.Equal(WaveCaption.Text(wave.numOfEnemy - 1), host.LabelText("wave caption"));
    }
}
