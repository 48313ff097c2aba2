/*
 * Checks playback state on an audio source as the engine steps, without listening to any output.
 * Each test creates the engine, builds a source through Make or by hand, and reads IsPlaying,
 * Time, OneShots or EffectiveVolume. The main clip and the one-shots are tracked separately:
 * IsPlaying and Time speak for the main clip only. The listener's volume and pause are static and
 * act on the source from outside.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void A_played_clip_plays_for_its_length_in_real_time_then_stops()
    {
        using var engine = TestEngine.Create();
        var source = Make(clipSeconds: 0.5f);
        Time.TimeScale = 0f; // audio keeps real time

        source.Play();
        engine.Steps(3, Frame);
        Assert.True(source.IsPlaying);
        // Three steps of 0.1 s give 0.2 and not 0.3, because the first step after Play does not
        // advance the position. Three more bring it to 0.5, the clip's end, where it stops and
        // Time goes back to 0.
        Assert.Equal(0.2f, source.Time, 4);

        engine.Steps(3, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_stop_ends_it()
    {
        using var engine = TestEngine.Create();
        var source = Make(clipSeconds: 0.25f);
        source.Loop = true;

        source.Play();
        engine.Steps(4, Frame);

        Assert.True(source.IsPlaying);
        // Four steps advance the position by 0.3 s, and 0.3 - 0.25 leaves 0.05 into the second
        // pass.
        Assert.Equal(0.05f, source.Time, 4);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_main_clip_and_leave_when_done()
    {
        using var engine = TestEngine.Create();
        var source = Make(clipSeconds: 1f);
        var blip = AudioClip.CreateTone("blip", 880f, 0.15f);

        source.PlayOneShot(blip, 0.5f);
        source.PlayOneShot(blip);
        engine.Step(Frame);

        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.OneShots.Count);
        Assert.Equal(0.5f, source.OneShots[0].VolumeScale);
        Assert.NotEqual(source.OneShots[0].Id, source.OneShots[1].Id);
        // The blips last 0.15 s. After the first step they are still at their start, and two more
        // steps take them to 0.2 s, past their end.
        engine.Steps(2, Frame);
        Assert.Empty(source.OneShots);
    }

    [Fact]
    public void One_shots_beyond_the_limit_replace_the_oldest()
    {
        using var engine = TestEngine.Create();
        var source = Make(clipSeconds: 1f);
        var clip = source.Clip!;

        // The loop plays one more than the limit and uses the volume scale as a tag. With no
        // engine step in between none can finish, so a first remaining scale of 1 shows that
        // number 0 was the one dropped.
        for (var i = 0; i <= AudioSource.MaxOneShots; i++)
        {
            source.PlayOneShot(clip, i);
        }

        Assert.Equal(AudioSource.MaxOneShots, source.OneShots.Count);
        Assert.Equal(1f, source.OneShots[0].VolumeScale);
    }

    [Fact]
    public void Disabling_a_source_stops_all_it_plays()
    {
        using var engine = TestEngine.Create();
        var source = Make(clipSeconds: 1f);
        source.Play();
        source.PlayOneShot(source.Clip!);

        source.Enabled = false;

        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);
    }

    /// <summary>
    /// The 1.7 row fixes the order: clamping to 1 first gives 1 × 0.5 = 0.5, while multiplying
    /// first would give 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, 1f, 0.8f)]
    [InlineData(0.8f, true, 1f, 0f)]
    [InlineData(1.7f, false, 0.5f, 0.5f)]
    [InlineData(-1f, false, 1f, 0f)]
    public void The_heard_volume_is_the_clamped_volume_times_the_listener_unless_muted(float volume, bool mute, float master, float heard)
    {
        using var engine = TestEngine.Create();
        var source = Make(clipSeconds: 1f);

        source.Volume = volume;
        source.Mute = mute;
        AudioListener.Volume = master;

        Assert.Equal(heard, source.EffectiveVolume, 5);
    }

    [Fact]
    public void A_paused_listener_holds_every_position()
    {
        using var engine = TestEngine.Create();
        var source = Make(clipSeconds: 1f);
        source.Play();
        engine.Step(Frame);

        AudioListener.Pause = true;
        engine.Steps(5, Frame);

        // The one step before the pause only starts the clip, so the position is still 0 and the
        // five paused steps must keep it there, with the source still counted as playing.
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_play_on_start_starts_on_the_first_frame()
    {
        using var engine = TestEngine.Create();
        var empty = new SceneObject().AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.IsPlaying);

        var auto = Make(clipSeconds: 1f);
        // Setting the flag starts nothing by itself; the source picks it up in the next engine
        // step, so it can be set after the component is added.
        auto.PlayOnStart = true;
        Assert.False(auto.IsPlaying);
        engine.Step(Frame);
        Assert.True(auto.IsPlaying);
    }

    private static AudioSource Make(float clipSeconds)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.CreateTone("tone", 440f, clipSeconds);
        return source;
    }
}
