using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>The one knob of the volume sliders, and the stored volumes it reads and writes.</summary>
public sealed class VolumeCurveTests
{
    /// <summary>Knob place → what its label reads, the master's value and the gain every slider gives there.</summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.75f, -5f, 0.5625f)]
    [InlineData(0.5f, -12.04f, 0.25f)]
    [InlineData(0.25f, -24.08f, 0.0625f)]
    [InlineData(0.1f, -40f, 0.01f)]
    [InlineData(0.01f, -80f, 0f)]
    [InlineData(0f, -80f, 0f)]
    public void Each_knob_place_stands_for_the_same_loudness_on_the_master_and_on_a_stored_volume(float place, float db, float gain)
    {
        float master = VolumeCurve.DecibelKnob.ValueAt(place);
        Assert.Equal(db, master, 1);
        float masterGain = master <= VolumeCurve.SilentDb ? 0f : MathF.Pow(10f, master / 20f);
        float volume = VolumeCurve.VolumeKnob.ValueAt(place);
        Assert.Equal(gain, masterGain, 3);
        Assert.Equal(gain, VolumeCurve.Gain(volume), 3);
        // Both knobs stand where they were put.
        Assert.Equal(place <= 0.01f ? 0f : place, VolumeCurve.DecibelKnob.PlaceOf(master), 3);
        Assert.Equal(place <= 0.01f ? 0f : place, VolumeCurve.VolumeKnob.PlaceOf(volume), 3);
    }

    [Fact]
    public void The_middle_of_the_knob_is_well_audible_and_it_rises_all_along()
    {
        Assert.InRange(VolumeCurve.KnobDb(0.5f), -15f, -10f);
        float lastDb = VolumeCurve.SilentDb, lastVolume = 0f;
        // Above the silent end (a hundredth of the track) every step is louder.
        for (int i = 3; i <= 200; i++)
        {
            float place = i / 200f;
            float db = VolumeCurve.KnobDb(place);
            float volume = VolumeCurve.VolumeKnob.ValueAt(place);
            Assert.True(db > lastDb, $"{db} dB at {place} after {lastDb} dB");
            Assert.True(volume > lastVolume, $"volume {volume} at {place} after {lastVolume}");
            lastDb = db;
            lastVolume = volume;
        }
    }

    /// <summary>A value from an old prefs file shows on the knob and comes back from it as it was.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.9f)]
    [InlineData(0.5f)]
    [InlineData(0.35f)]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    [InlineData(0.02f)]
    [InlineData(0f)]
    public void A_stored_volume_round_trips_through_the_knob(float stored)
    {
        float place = VolumeCurve.VolumeKnob.PlaceOf(stored);
        Assert.Equal(stored, VolumeCurve.VolumeKnob.ValueAt(place), 4);
        Assert.Equal(VolumeCurve.VolumeDb(stored), VolumeCurve.KnobDb(place), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-12.4f)]
    [InlineData(-36f)]
    [InlineData(-60f)]
    [InlineData(-80f)]
    public void A_stored_master_volume_round_trips_through_the_knob(float decibels)
    {
        float place = VolumeCurve.DecibelKnob.PlaceOf(decibels);
        Assert.Equal(decibels, VolumeCurve.DecibelKnob.ValueAt(place), 3);
    }
}
