using Platform.Audio;
using Platform.Tests.Core;

namespace Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_tone_has_its_length_and_volume_and_starts_and_ends_silent()
    {
        using var engine = TestEngine.Create();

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

    [Theory]
    [InlineData(3, 44100, 6, "channels")]
    [InlineData(1, 10, 6, "Hz")]
    [InlineData(2, 44100, 5, "whole frames")]
    public void Bad_shapes_are_refused_naming_the_clip_and_the_problem(int channels, int frequency, int sampleCount, string problem)
    {
        using var engine = TestEngine.Create();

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
}
