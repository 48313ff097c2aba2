/*
 * Checks the audio manager's limits on one-shots, its mute flags and their stored values, its
 * volume fades and its playing of packs. Each test creates an engine, builds a manager with a
 * music and an effect source through AudioRig, and then alternates calls with engine steps. What
 * was heard is read back from the sources: their one-shots, clip, volume and mute state. The
 * engine has to exist before the rig, and stored flags have to be written before it too, because
 * the manager restores them while the rig is being created.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Storage;

namespace Framework.Tests.Feedback;

public sealed class AudioManagerTests
{
    private const float Frame = 0.1f;

    // A frame length that sums without rounding, for tests that compare exact moments.
    private const float ExactFrame = 0.125f;

    [Fact]
    public void A_clip_played_again_too_soon_is_refused_until_its_own_interval_has_passed()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create(allMin: 0f, oneMin: 0.5f);
        var sfx = audio.SFXAudioSource!;
        var clip = AudioRig.Clip("pop");

        audio.PlayOneShot(clip, AudioManager.AudioType.SFX);
        engine.Step(0.01f);
        audio.PlayOneShot(clip, AudioManager.AudioType.SFX);
        Assert.Equal(1, sfx.Playing(clip));

        // This try comes 0.31 s after the first play, still inside the clip's own 0.5 s.
        engine.Steps(3, Frame);
        audio.PlayOneShot(clip, AudioManager.AudioType.SFX);
        Assert.Equal(1, sfx.Playing(clip));

        // Now 0.51 s have passed since the first play. The refused tries did not restart the
        // interval, and the 2 s clip is still sounding, so both plays are counted.
        engine.Steps(2, Frame);
        audio.PlayOneShot(clip, AudioManager.AudioType.SFX);
        Assert.Equal(2, sfx.Playing(clip));
    }

    [Fact]
    public void Within_the_shared_interval_only_the_first_of_two_clips_plays()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create(allMin: 0.3f);
        var sfx = audio.SFXAudioSource!;
        var first = AudioRig.Clip("first");
        var second = AudioRig.Clip("second");
        // The shared interval also runs from time zero, so half a second has to pass before the
        // first clip can play.
        engine.Steps(5, Frame);

        audio.PlayOneShotSFX(first);
        // At 0.1 s after the first clip the second falls inside the shared 0.3 s; the later try,
        // two frames on, comes when the interval has run out.
        engine.Step(Frame);
        audio.PlayOneShotSFX(second);
        engine.Steps(2, Frame);
        audio.PlayOneShotSFX(second);

        Assert.Equal(1, sfx.Playing(first));
        Assert.Equal(1, sfx.Playing(second));
    }

    [Fact]
    public void Right_after_start_one_shots_wait_for_the_shared_interval_since_time_zero()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create(allMin: 0.25f);
        var clip = AudioRig.Clip("pop");

        // Nothing has played yet, but 0.2 s is still short of the 0.25 s counted from time zero;
        // one more frame makes it 0.3 s.
        engine.Steps(2, Frame);
        audio.PlayOneShotSFX(clip);
        Assert.Equal(0, audio.SFXAudioSource!.Playing(clip));

        engine.Step(Frame);
        audio.PlayOneShotSFX(clip);
        Assert.Equal(1, audio.SFXAudioSource!.Playing(clip));
    }

    [Fact]
    public void A_game_paused_by_the_time_scale_still_releases_clips_in_real_time()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create(oneMin: 0.5f);
        var clip = AudioRig.Clip("pop");
        Time.TimeScale = 0f;

        audio.PlayOneShotSFX(clip);
        Assert.Single(audio.RecentlyPlayedAudioClips);
        // Six frames are 0.6 s of real time, past the clip's 0.5 s, while scaled time stands
        // still. An interval measured in scaled time would hold the clip for as long as the pause
        // lasts.
        engine.Steps(6, Frame);

        Assert.Empty(audio.RecentlyPlayedAudioClips);
        audio.PlayOneShotSFX(clip);
        Assert.Equal(2, audio.SFXAudioSource!.Playing(clip));
    }

    [Fact]
    public void The_one_shot_plays_at_the_given_scale_or_the_source_volume_on_the_source_of_its_type()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create();
        audio.MusicAudioSource!.Volume = 0.4f;
        var sting = AudioRig.Clip("sting");
        var pop = AudioRig.Clip("pop");

        // With no scale given, the shot takes the music source's volume of 0.4; the effect below
        // passes its own 0.25 instead.
        audio.PlayOneShotMusic(sting);
        audio.PlayOneShot(pop, AudioManager.AudioType.SFX, 0.25f);

        var shot = Assert.Single(audio.MusicAudioSource.OneShots);
        Assert.Equal((sting, 0.4f), (shot.Clip, shot.VolumeScale));
        shot = Assert.Single(audio.SFXAudioSource!.OneShots);
        Assert.Equal((pop, 0.25f), (shot.Clip, shot.VolumeScale));
    }

    [Fact]
    public void An_unknown_type_plays_nothing_but_the_full_form_still_takes_the_slot_and_the_clip()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create(allMin: 0.2f, oneMin: 0.5f);
        var clip = AudioRig.Clip("pop");
        var other = AudioRig.Clip("other");
        var unknown = (AudioManager.AudioType)7;
        engine.Steps(3, Frame);

        // The short form with an unknown type leaves the shared slot free, so the other clip can
        // play in the same frame.
        audio.PlayOneShot(clip, unknown);
        audio.PlayOneShotSFX(other);
        Assert.Equal(1, audio.SFXAudioSource!.Playing(other));

        // After 0.3 s the shared 0.2 s is over, so the full form can take the slot. The second try
        // of the other clip then meets both that slot and its own 0.5 s interval.
        engine.Steps(3, Frame);
        audio.PlayOneShot(clip, unknown, 1f);
        audio.PlayOneShotSFX(other);

        Assert.Equal([clip], audio.RecentlyPlayedAudioClips.Where(c => c == clip));
        Assert.Equal(1, audio.SFXAudioSource!.Playing(other));
        Assert.Empty(audio.MusicAudioSource!.OneShots);
    }

    [Fact]
    public void Toggling_music_twice_returns_the_flag_the_store_and_the_source_to_where_they_began()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create();
        var music = audio.MusicAudioSource!;
        // The default of -1 tells a missing key from a stored 0: nothing is stored before the
        // first toggle, and the second one leaves a 0 behind rather than removing the key.
        Assert.Equal((false, false, -1), (audio.MusicMuted, music.Mute, Prefs.GetInt("MusicMuted", -1)));

        audio.ToggleMute(AudioManager.AudioType.Music);
        Assert.Equal((true, true, 1), (audio.MusicMuted, music.Mute, Prefs.GetInt("MusicMuted", -1)));

        audio.ToggleMute(AudioManager.AudioType.Music);
        Assert.Equal((false, false, 0), (audio.MusicMuted, music.Mute, Prefs.GetInt("MusicMuted", -1)));
        Assert.False(audio.SFXMuted);
    }

    [Fact]
    public void Setting_a_flag_stores_it_but_leaves_the_source_alone()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create();

        // The setter reaches the store only. The source changes with MuteSFX, and UnMuteSFX clears
        // both the source and the stored flag.
        audio.SFXMuted = true;

        Assert.Equal(1, Prefs.GetInt("SFXMuted"));
        Assert.False(audio.SFXAudioSource!.Mute);
        audio.MuteSFX();
        Assert.True(audio.SFXAudioSource.Mute);
        audio.UnMuteSFX();
        Assert.Equal((false, 0), (audio.SFXAudioSource.Mute, Prefs.GetInt("SFXMuted")));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_new_run_restores_the_stored_effect_flag_and_writes_anything_but_1_back_as_0_but_stores_no_default(int? stored, bool muted)
    {
        using var engine = TestEngine.Create();
        if (stored is { } value)
        {
            // The value has to be stored before the rig is created, since the manager reads it as
            // its object is switched on; no frame runs between that and the checks.
            Prefs.SetInt("SFXMuted", value);
        }

        var audio = AudioRig.Create();

        Assert.Equal(muted, audio.SFXMuted);
        Assert.Equal(muted, audio.SFXAudioSource!.Mute);
        // A stored 2 or -1 comes back as 0, while a missing key still reads as the default -1, so
        // restoring must not write a flag that was never set.
        Assert.Equal(stored is null ? -1 : muted ? 1 : 0, Prefs.GetInt("SFXMuted", -1));
        Assert.Equal((false, -1), (audio.MusicAudioSource!.Mute, Prefs.GetInt("MusicMuted", -1)));
        Assert.False(Prefs.IsDirty && stored is null, "a first start with nothing stored has nothing to save");
    }

    [Fact]
    public void Fading_a_stopped_source_starts_the_clip_silent_and_reaches_the_scale_after_half_the_time()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create();
        var music = audio.MusicAudioSource!;
        var song = AudioRig.Clip("song", 10f);
        engine.Step(Frame);

        // A stopped source has nothing to fade out, so the clip starts at once and the 3 s delay
        // is not waited for. The fade-in takes half of the 2 s: 0.5 s gives 0.4, and after 1.1 s
        // the volume stands at exactly 0.8.
        audio.PlayFading(music, 2f, song, 3f, 0.8f);
        Assert.Equal((true, song, 0f), (music.IsPlaying, music.Clip, music.Volume));

        engine.Steps(5, Frame);
        Assert.Equal(0.4f, music.Volume, 3);

        engine.Steps(6, Frame);
        Assert.Equal(0.8f, music.Volume);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// The expected values are the volume right after the call and then after each 0.125 s frame.
    /// Half of the 2 s fade is the fade-out, so a frame takes off 0.125: eight frames from 1, five
    /// from 0.625.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1f, 0.875f, 0.75f, 0.625f, 0.5f, 0.375f, 0.25f, 0.125f, 0f })]
    [InlineData(0.625f, new[] { 0.625f, 0.5f, 0.375f, 0.25f, 0.125f, 0f })] // the fade-out starts 0.375 s into its phase
    public void Fading_a_playing_source_fades_out_waits_the_delay_then_fades_in(float volumeScale, float[] fadeOut)
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create();
        var music = audio.MusicAudioSource!;
        var old = AudioRig.Clip("old", 10f);
        var next = AudioRig.Clip("next", 10f);
        music.Clip = old;
        music.Play();
        engine.Step(ExactFrame);

        audio.PlayFading(music, 2f, next, 0.3f, volumeScale);
        var volumes = new List<float> { music.Volume };
        // The loop ends with the frame that swaps the clip, so the last recorded volume belongs to
        // the new clip and the ones before it to the old.
        while (music.Clip == old)
        {
            engine.Step(ExactFrame);
            volumes.Add(music.Volume);
        }

        // The last value of the fade-out holds through the delay; then the new clip starts at 0.
        var heard = volumes.Take(fadeOut.Length).ToArray();
        Assert.Equal(fadeOut, heard, new Close(1e-4f));
        Assert.All(volumes.Skip(fadeOut.Length).SkipLast(1), v => Assert.Equal(fadeOut[^1], v, 4));
        Assert.Equal(0f, volumes[^1]);
        // Ten frames are 1.25 s, enough for the 1 s fade-in to end exactly on the scale.
        engine.Steps(10, ExactFrame);
        Assert.Equal((next, volumeScale), (music.Clip, music.Volume));
    }

    [Fact]
    public void A_second_fade_stops_the_first_where_it_stands_and_starts_from_that_volume()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create();
        var music = audio.MusicAudioSource!;
        var first = AudioRig.Clip("first", 10f);
        var second = AudioRig.Clip("second", 10f);
        engine.Step(Frame);

        audio.PlayFading(music, 2f, first, 0f, 1f);
        engine.Steps(3, Frame);
        Assert.Equal(0.3f, music.Volume, 4);
        // With no scale given, the second fade aims at the volume the source has now, 0.3. If the
        // first fade were still running, it would go on pulling the volume towards 1.
        audio.PlayFading(AudioManager.AudioType.Music, 2f, second);
        engine.Steps(20, Frame);

        Assert.Equal((second, 0.3f), (music.Clip, music.Volume));
    }

    [Fact]
    public void The_pack_plays_from_its_second_clip_waiting_each_clip_length_and_a_second_between()
    {
        using var engine = TestEngine.Create();
        var audio = AudioRig.Create();
        var a = AudioRig.Clip("a", 0.5f);
        var b = AudioRig.Clip("b", 0.25f);
        var c = AudioRig.Clip("c", 0.75f);
        var pack = Asset.Create<AudioPack>();
        pack.Clips = [a, b, c];
        var started = new List<(string, float)>();
        // A one-shot stays in the source's list for several frames, so its id is remembered to
        // note only its first appearance.
        var seen = new HashSet<long>();

        audio.PlayAudioPack(pack, AudioManager.AudioType.Music);
        // The list is read before each step, at 0 to 7.375 s, so b is seen at 0 and the sixth
        // start, a at 7.5 s, falls just outside.
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var shot in audio.MusicAudioSource!.OneShots)
            {
                if (seen.Add(shot.Id))
                {
                    started.Add((shot.Clip.Name, Time.RealtimeSinceStartup));
                }
            }

            engine.Step(ExactFrame);
        }

        // b at 0; c 0.25 + 1 s later; a 0.75 + 1 s after that; b again 0.5 + 1 s later; and on.
        Assert.Equal([("b", 0f), ("c", 1.25f), ("a", 3f), ("b", 4.5f), ("c", 5.75f)], started);
    }

    private sealed class Close(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which one
        /// constant for all of them guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
