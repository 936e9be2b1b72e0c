/*
 * Checks that a clip given a factory instead of samples runs it on first need, and once only when
 * two threads ask.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class AudioClipTests
{
    [Fact]
    public async Task A_deferred_clip_is_made_once_when_first_read_whichever_thread_asks()
    {
        int made = 0;
        var clip = new AudioClip("beep", 1000, () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the factory busy long enough for both threads to be likely to meet in it.
            Thread.Sleep(20);
            return new float[500];
        });
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);
        Assert.Equal("beep", clip.Name);
        Assert.Equal(1000, clip.SampleRate);

        var worker = Task.Run(clip.Prepare);
        float length = clip.Length;
        await worker;

        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        // 500 samples at 1000 a second.
        Assert.Equal(0.5f, length);
        Assert.Same(clip.Samples, clip.Samples);
    }
}
