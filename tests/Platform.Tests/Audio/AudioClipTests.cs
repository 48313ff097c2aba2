/*
 * Checks how clips are built from a tone, from ready samples and from samples made later. Shapes
 * are validated on creation, so a bad one fails there with a message naming the clip. A deferred
 * clip knows its frame count, channels and length at once, but runs its Lazy factory only when
 * Samples is read or PrepareSamples starts it in the background. Errors from the factory, or a
 * wrong number of samples, surface when Samples is read.
 */
using Platform.Audio;
using Platform.Tests.Core;

namespace Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_tone_has_its_length_and_volume_and_starts_and_ends_silent()
    {
        using var engine = TestEngine.Create();

        // At 44100 frames a second 441 Hz takes exactly 100 frames per cycle, so a sine's crest
        // falls on a sample and the peak can match the volume closely. Half a second is 22050
        // frames.
        var tone = AudioClip.CreateTone("a", 441f, 0.5f, volume: 0.25f, frequency: 44100);

        Assert.Equal(22050, tone.FrameCount);
        Assert.Equal(0.5f, tone.Length, 5);
        Assert.Equal(0f, tone.Samples[0]);
        Assert.Equal(0f, tone.Samples[^1], 4);
        var peak = 0f;
        foreach (var s in tone.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        Assert.Equal(0.25f, peak, 3);
    }

    /// <summary>
    /// Each row breaks one rule only: 6 samples divide evenly into 3 channels, so just the channel
    /// count is wrong there, while 5 samples cannot fill whole stereo frames.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 6, "channels")]
    [InlineData(1, 10, 6, "Hz")]
    [InlineData(2, 44100, 5, "whole frames")]
    public void Bad_shapes_are_refused_naming_the_clip_and_the_problem(int channels, int frequency, int sampleCount, string problem)
    {
        using var engine = TestEngine.Create();

        // Assert.Throws wants this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", new float[sampleCount], channels, frequency));

        Assert.Contains("clip 'bad'", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stereo_frames_count_one_per_pair_of_samples()
    {
        using var engine = TestEngine.Create();

        var clip = AudioClip.Create("st", new float[8000], 2, 8000);

        Assert.Equal((4000, 0.5f), (clip.FrameCount, clip.Length));
    }

    [Fact]
    public void A_deferred_clip_has_its_shape_at_once_and_makes_its_samples_once_when_read()
    {
        using var engine = TestEngine.Create();
        var made = 0;
        var samples = new Lazy<float[]>(() =>
        {
            made++;
            return [0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f];
        });

        var clip = AudioClip.CreateDeferred("later", samples, 3, 2, 8000);

        Assert.Equal((3, 2, 3f / 8000f), (clip.FrameCount, clip.Channels, clip.Length));
        // Has to come before the first read of Samples, which runs the factory. The later reads
        // must leave the count at 1.
        Assert.False(clip.HasSamples);
        Assert.Equal(0, made);
        Assert.Equal(-0.3f, clip.Samples[^1]);
        Assert.Equal(6, clip.Samples.Length);
        Assert.True(clip.HasSamples);
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData(0, 1, 8000, "frames")]
    [InlineData(4, 3, 8000, "channels")]
    [InlineData(4, 1, 10, "Hz")]
    public void Bad_deferred_shapes_are_refused_before_anything_is_made(int frames, int channels, int frequency, string problem)
    {
        using var engine = TestEngine.Create();
        // If the factory ran during creation, its InvalidOperationException would appear in place
        // of the expected ArgumentException.
        var samples = new Lazy<float[]>(() => throw new InvalidOperationException("made"));

        var e = Assert.Throws<ArgumentException>(() => AudioClip.CreateDeferred("bad", samples, frames, channels, frequency));

        Assert.Contains("clip 'bad'", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.False(samples.IsValueCreated);
    }

    [Fact]
    public void Preparing_makes_deferred_samples_off_the_caller_and_a_failure_surfaces_on_the_next_read()
    {
        using var engine = TestEngine.Create();
        using var release = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;
        // Starts as the caller's id, so the NotEqual check below also fails if the factory never
        // recorded a thread.
        var madeOn = caller;
        var clip = AudioClip.CreateDeferred("slow", new Lazy<float[]>(() =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            // Holds the factory open so that both early PrepareSamples calls must return false.
            // The time limit keeps a failed test from leaving the thread blocked forever.
            release.Wait(TimeSpan.FromSeconds(30));
            return new float[4];
        }), 4, 1, 8000);
        var failing = AudioClip.CreateDeferred("broken", new Lazy<float[]>(() => throw new InvalidDataException("no score")), 4, 1, 8000);
        var plain = AudioClip.Create("plain", new float[4], 1, 8000);

        Assert.True(plain.PrepareSamples());
        Assert.False(clip.PrepareSamples());
        Assert.False(clip.PrepareSamples());
        release.Set();
        Assert.True(SpinWait.SpinUntil(clip.PrepareSamples, TimeSpan.FromSeconds(30)));
        Assert.Equal(4, clip.Samples.Length);
        Assert.NotEqual(caller, madeOn);

        // PrepareSamples returns true once the work has ended, even in failure. It means that
        // reading will not have to wait, not that reading will succeed.
        Assert.True(SpinWait.SpinUntil(failing.PrepareSamples, TimeSpan.FromSeconds(30)));
        Assert.Equal("no score", Assert.Throws<InvalidDataException>(() => failing.Samples.Length).Message);
    }

    [Fact]
    public void Deferred_samples_of_another_shape_than_promised_are_an_error_naming_the_clip()
    {
        using var engine = TestEngine.Create();

        // 3 frames of 2 channels promise 6 samples. The factory's 5 can only be noticed once it
        // has run, so creation succeeds and the read throws.
        var clip = AudioClip.CreateDeferred("short", new Lazy<float[]>(() => new float[5]), 3, 2, 8000);

        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("clip 'short': 5 samples were made, 6 were promised", e.Message, StringComparison.Ordinal);
    }
}
