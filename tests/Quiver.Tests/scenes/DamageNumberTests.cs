using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The damage number where an arrow strikes reads at a glance in every mode: large, outlined, larger on a head.</summary>
[Collection("wallet")]
public sealed class DamageNumberTests : IDisposable
{
    public DamageNumberTests() => audioManage.ResetForTests();

    public void Dispose() => audioManage.ResetForTests();

    /// <summary>How tall the label's digits stand on a 1080-pixel screen through the scene's camera.</summary>
    private static float DigitPixels(TextLabel label, Camera cam) =>
        label.FontSize * TextMetrics.WorldUnit * UiSystem.ScreenHeight / (2f * cam.OrthographicSize) * TextMetrics.DigitHeight;

    [Theory]
    [InlineData(BuildIndex.Story)]
    [InlineData(BuildIndex.EndlessOne)]
    [InlineData(BuildIndex.EndlessTwo)]
    [InlineData(BuildIndex.Tower)]
    [InlineData(BuildIndex.Duel)]
    [InlineData(BuildIndex.PracticeRange)]
    public void A_damage_number_stands_28_to_36_pixels_high_with_an_outline_and_a_head_shot_stands_higher(int scene)
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        host.Start(scene).Step(2);
        var cam = host.Game.MainCamera!;
        // The numbers wait on the arrows' templates.
        var labels = host.Game.Objects.Select(o => o.GetComponent<txtAnimation>()).OfType<txtAnimation>().ToList();
        Assert.NotEmpty(labels);
        foreach (var number in labels)
        {
            var label = number.Owner.GetComponent<TextLabel>()!;
            float px = DigitPixels(label, cam);
            Assert.InRange(px, 28f, 36f);
            Assert.True(label.Outline.A > 0.5f, "a damage number with no ring round it is lost over a cloud");
            Assert.True(Contrast.Ratio(label.Color, label.Outline) >= Contrast.Large, "its ring does not stand out from it");

            // Shown on a head: the number's own script raises it.
            var shown = host.Game.Spawn(number.Owner, new Vec3(cam.Transform.Position.X, cam.Transform.Position.Y, 0));
            shown.SetActive(true);
            var script = shown.GetComponent<txtAnimation>()!;
            script.txtred = true;
            script.check = true;
            host.Step();
            Assert.True(DigitPixels(shown.GetComponent<TextLabel>()!, cam) > px * 1.2f, "a head shot's number is no larger");
        }
    }
}

/// <summary>The aiming dots read over everything a place puts behind them.</summary>
public sealed class AimingDotLookTests
{
    public static TheoryData<string> Places() => new() { "Meadow", "Autumn forest", "Desert", "Snowfields", "Moonlit ruins" };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_dot_stands_out_from_the_sky_the_clouds_the_sun_and_the_hills(string place)
    {
        var land = new[] { Landscapes.Meadow, Landscapes.AutumnForest, Landscapes.Desert, Landscapes.Snow, Landscapes.Night }.Single(l => l.Name == place);
        var behind = new (string name, Color colour)[]
        {
            ("sky", land.Sky), ("high sky", land.SkyHigh), ("cloud", land.Cloud), ("sun or moon", land.LightColour),
            ("mountains", land.Mountains), ("far hills", land.FarHills), ("near hills", land.NearHills), ("ground", land.Ground),
        };
        foreach (var (name, colour) in behind)
        {
            var ground = Contrast.Over(colour, Color.White);
            // Some part of the dot (its ring or its middle) stands out from what is behind it.
            float best = ArrowArt.Dot.Shapes.Max(s => Contrast.Ratio(Contrast.Over(s.Fill, ground), ground));
            Assert.True(best >= Contrast.Large, $"{place}: the dot reads at {best:0.0}:1 over the {name}");
        }
    }
}
