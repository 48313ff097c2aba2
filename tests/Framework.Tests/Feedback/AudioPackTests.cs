/*
 * Checks how an AudioPack moves its cursor when it is stepped, reset or loaded, that a random draw
 * leaves the cursor alone, and that an empty pack throws. Each test opens an engine and then
 * builds its own pack, mostly through the Pack helper. Clips are compared by reference, so a test
 * can tell which slot a call returned.
 */
using Platform.Audio;
using Platform.Core;

namespace Framework.Tests.Feedback;

public sealed class AudioPackTests
{
    [Theory]
    [InlineData(0, true, true, 1)]
    [InlineData(2, true, true, 0)] // Next from the last wraps to the first
    [InlineData(2, true, false, 2)] // or stays there without looping
    [InlineData(0, false, true, 2)] // Previous from the first wraps to the last
    [InlineData(0, false, false, 0)]
    [InlineData(1, false, false, 0)]
    public void Stepping_wraps_or_clamps_and_returns_the_clip_at_the_new_cursor(int from, bool next, bool loop, int expected)
    {
        using var engine = TestEngine.Create();
        var pack = Pack(3);
        // Steps without looping, which stops at the last clip, so a start index outside 0 to 2
        // would keep this loop running forever.
        while (pack.SelectedAudioClipIndex != from)
        {
            pack.Next(false);
        }

        var clip = next ? pack.Next(loop) : pack.Previous(loop);

        Assert.Equal(expected, pack.SelectedAudioClipIndex);
        Assert.Same(pack.Clips[expected], clip);
        Assert.Same(clip, pack.SelectedAudioClip);
    }

    [Fact]
    public void Next_without_looping_keeps_returning_the_last_clip()
    {
        using var engine = TestEngine.Create();
        var pack = Pack(2);

        // Next moves before it returns: the first call goes from 0 to 1, and the other two stay on
        // 1, so clip 0 is not among the results.
        var clips = new[] { pack.Next(false), pack.Next(false), pack.Next(false) };

        Assert.All(clips, c => Assert.Same(pack.Clips[1], c));
    }

    [Fact]
    public void A_random_draw_covers_the_clips_and_leaves_the_cursor()
    {
        using var engine = TestEngine.Create();
        // The fixed seed makes the 60 draws the same on every run.
        Random.InitState(4);
        var pack = Pack(3);
        // Leaves the start position, so a draw that moved or reset the cursor would show.
        pack.Next(true);
        var drawn = new HashSet<AudioClip>();

        for (var i = 0; i < 60; i++)
        {
            drawn.Add(pack.GetRandom());
        }

        Assert.Equal(3, drawn.Count);
        Assert.Equal(1, pack.SelectedAudioClipIndex);
    }

    [Fact]
    public void Reset_and_loading_put_the_cursor_back_to_the_first_clip()
    {
        using var engine = TestEngine.Create();
        var pack = Pack(3);
        pack.Next(true);
        pack.Reset();
        Assert.Equal(0, pack.SelectedAudioClipIndex);

        // Moves off 0 again; otherwise the check after Loaded would already hold because of Reset.
        pack.Next(true);
        pack.Loaded();

        Assert.Equal(0, pack.SelectedAudioClipIndex);
    }

    [Fact]
    public void An_empty_pack_has_no_clip_to_give()
    {
        using var engine = TestEngine.Create();
        var pack = Asset.Create<AudioPack>();

        Assert.Throws<InvalidOperationException>(() => pack.Next(true));
        Assert.Throws<InvalidOperationException>(() => pack.GetRandom());
        Assert.Throws<InvalidOperationException>(() => pack.SelectedAudioClip);
    }

    private static AudioPack Pack(int clips)
    {
        var pack = Asset.Create<AudioPack>();
        var list = new AudioClip[clips];
        for (var i = 0; i < clips; i++)
        {
            list[i] = AudioClip.CreateTone($"clip {i}", 300f + (100f * i), 0.1f);
        }

        pack.Clips = list;
        return pack;
    }
}
