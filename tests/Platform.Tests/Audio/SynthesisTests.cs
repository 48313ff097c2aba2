/*
 * Renders short sounds into SynthBuffer at a low sample rate and measures the samples, mostly
 * through Peak for loudness and ZeroCrossings for pitch. The first tests take the envelope and the
 * tone, noise and echo steps one by one, comparing them with values worked out by hand or with a
 * plain reference loop. Later ones cover how a buffer is limited, normalised and given up, then
 * check the finished effects and the music of SynthSounds. Stereo samples are interleaved, left
 * before right, so per-channel loops move in steps of two.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Audio;

public sealed class SynthesisTests
{
    /// <summary>
    /// Kept low so that times turn into small round sample counts: 0.1 s is 800 samples, and a 250
    /// Hz cycle is 32.
    /// </summary>
    private const int Rate = 8000;

    [Theory]
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)] // top of the attack
    [InlineData(0.3f, 0.5f + (0.5f * 0.13533528f))] // two decay time constants on: sustain + e^-2 of the rest
    [InlineData(1.0f, 0.5f)] // held long: the sustain
    [InlineData(1.25f, 0.125f)] // halfway through the release: (1/2)^2 of the held level
    [InlineData(1.5f, 0f)]
    public void The_envelope_rises_decays_to_the_sustain_and_fades_after_the_hold(float time, float expected)
    {
        // Attack 0.1 s, decay time constant 0.1 s, sustain 0.5, release 0.5 s. At 0.3 s the decay
        // has run for 0.2 s, which gives 0.5 + 0.5 * e^-2, about 0.568. At 1.25 s half of the
        // release is left, and squared that gives 0.5 * 0.25 = 0.125.
        var envelope = new Envelope(0.1f, 0.1f, 0.5f, 0.5f);

        Assert.Equal(expected, envelope.Level(time, hold: 1f), 3);
        // The hold plus the release, 1 + 0.5; attack and decay fall inside the hold and add
        // nothing.
        Assert.Equal(1.5f, envelope.Length(1f));
    }

    [Fact]
    public void A_sine_tone_sounds_at_its_pitch()
    {
        var buffer = new SynthBuffer(1f, frequency: Rate);

        buffer.Add(new Tone { Pitch = 250f, Gain = 0.5f, Hold = 0.9f, Envelope = Envelope.Swell(0.01f, 0.05f) }, 0f);

        // Two zero crossings per cycle.
        Assert.InRange(ZeroCrossings(buffer.Samples), 2 * 235, 2 * 250);
        Assert.InRange(Peak(buffer.Samples), 0.45f, 0.51f);
    }

    [Fact]
    public void A_glide_moves_the_pitch_toward_its_end()
    {
        var buffer = new SynthBuffer(1f, frequency: Rate);

        buffer.Add(new Tone { Pitch = 100f, PitchEnd = 400f, Glide = 0.05f, Hold = 0.9f, Envelope = Envelope.Swell(0.01f, 0.05f) }, 0f);

        // Starts at 0.5 s, ten glide times into the note, when the pitch has settled. A quarter
        // second at 400 Hz is 100 cycles, so about 200 crossings.
        var late = buffer.Samples.Slice(Rate / 2, Rate / 4);
        Assert.InRange(ZeroCrossings(late), 190, 210); // 400 Hz over a quarter second
    }

    [Fact]
    public void A_looping_buffer_wraps_a_late_note_to_its_start_and_a_plain_one_cuts_it()
    {
        var note = new Tone { Pitch = 200f, Hold = 0.3f, Envelope = Envelope.Swell(0.01f, 0.05f) };
        var looping = new SynthBuffer(1f, frequency: Rate, loop: true);
        var plain = new SynthBuffer(1f, frequency: Rate);

        // The note starts at 0.9 s and is held for 0.3 s, so it runs past the end of the 1 s
        // buffer; what is left over belongs at the start of a loop and nowhere in a plain buffer.
        looping.Add(note, 0.9f);
        plain.Add(note, 0.9f);

        Assert.True(Peak(looping.Samples[..(Rate / 10)]) > 0.3f);
        Assert.Equal(0f, Peak(plain.Samples[..(Rate / 10)]));
        // The plain buffer must still hold the part of the note that fits, or silence throughout
        // would pass the line above.
        Assert.True(Peak(plain.Samples[(Rate * 9 / 10)..]) > 0.3f);
    }

    [Fact]
    public void Panning_hard_left_leaves_the_right_channel_silent()
    {
        var buffer = new SynthBuffer(0.5f, channels: 2, frequency: Rate);

        buffer.Add(new Tone { Pitch = 300f, Pan = -1f, Hold = 0.2f }, 0f);

        var left = 0f;
        var right = 0f;
        // Even indices are the left channel, odd ones the right.
        for (var i = 0; i < buffer.Samples.Length; i += 2)
        {
            left = MathF.Max(left, MathF.Abs(buffer.Samples[i]));
            right = MathF.Max(right, MathF.Abs(buffer.Samples[i + 1]));
        }

        Assert.True(left > 0.3f);
        Assert.Equal(0f, right, 5);
    }

    [Fact]
    public void Noise_follows_its_seed()
    {
        var burst = new NoiseBurst { Hold = 0.2f, Gain = 1f };
        var a = new SynthBuffer(0.3f, frequency: Rate, seed: 5);
        var b = new SynthBuffer(0.3f, frequency: Rate, seed: 5);
        var c = new SynthBuffer(0.3f, frequency: Rate, seed: 6);

        a.Add(burst, 0f);
        b.Add(burst, 0f);
        c.Add(burst, 0f);

        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        // Guards against a silent burst.
        Assert.True(Peak(a.Samples) > 0.01f);
    }

    [Fact]
    public void An_echo_repeats_a_sound_after_its_delay_at_the_mix_level()
    {
        var buffer = new SynthBuffer(1f, frequency: Rate);
        buffer.Add(new Tone { Pitch = 400f, Gain = 1f, Hold = 0.05f, Envelope = Envelope.Pluck(0.02f, 0.02f) }, 0f);
        // Measured before Echo, which changes the samples in place. The 0.1 s window holds the dry
        // sound alone, since the first repeat comes at 0.25 s.
        var dry = Peak(buffer.Samples[..(Rate / 10)]);

        buffer.Echo(0.25f, feedback: 0.5f, mix: 0.4f);

        Assert.Equal(dry * 0.4f, Peak(buffer.Samples.Slice(Rate / 4, Rate / 10)), 3);
        // The second repeat has gone through the feedback once: 0.5 * 0.4 = 0.2 of the dry peak.
        Assert.Equal(dry * 0.2f, Peak(buffer.Samples.Slice(Rate / 2, Rate / 10)), 3);
    }

    // The echo as a whole delay line over a dry copy, the plain form the buffer's own one must match.
    [Theory]
    [InlineData(1, false, 0.25f)]
    [InlineData(1, true, 0.25f)]
    [InlineData(2, false, 0.3f)]
    [InlineData(2, true, 0.3f)]
    [InlineData(2, true, 0.013f)]
    [InlineData(1, true, 0.7f)]
    [InlineData(1, true, 1.3f)] // longer than the buffer: a loop still hears it
    [InlineData(1, false, 1.3f)] // longer than the buffer: a cut one never does
    public void An_echo_is_the_whole_delay_line_over_the_dry_sound(int channels, bool loop, float delay)
    {
        var buffer = new SynthBuffer(1f, channels, Rate, loop, seed: 5);
        buffer.Add(new NoiseBurst { CenterStart = 300f, CenterPeak = 1200f, CenterEnd = 500f, Gain = 1f, Hold = 0.3f, Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.2f), Pan = 0.3f }, 0.6f);
        buffer.Add(new Tone { Pitch = 330f, Gain = 0.6f, Hold = 0.2f, Envelope = Envelope.Pluck(0.01f, 0.1f), Pan = -0.5f }, 0.1f);
        var dry = buffer.Samples.ToArray();
        // The delay is rounded to whole frames before it is multiplied by the channels, so an echo
        // stays in its own channel: 0.3 s in stereo is 2400 frames, or 4800 samples.
        var stride = (int)MathF.Round(delay * Rate) * channels;
        var line = new float[dry.Length];
        // A loop needs a second lap: in the first one, reads that wrap round to the end of the
        // line find it still zero, so the tail would be missing from the start.
        for (var lap = 0; lap < (loop ? 2 : 1); lap++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var from = i - stride;
                if (from < 0 && !loop)
                {
                    continue;
                }

                // The remainder keeps the sign of a negative number in C#, hence the added length.
                // With 8000 samples and a delay of 1.3 s, i = 0 gives -10400, then -2400, then
                // 5600.
                from = ((from % dry.Length) + dry.Length) % dry.Length;
                // Each entry is the dry sound one delay back plus 0.45 of the line there, so
                // repeats fade by that factor; the mix is applied later, in the comparison.
                line[i] = dry[from] + (0.45f * line[from]);
            }
        }

        buffer.Echo(delay, feedback: 0.45f, mix: 0.35f);

        var worst = 0f;
        for (var i = 0; i < dry.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(buffer.Samples[i] - (dry[i] + (0.35f * line[i]))));
        }

        Assert.True(worst < 1e-6f, $"off by {worst}");
        // Exact equality is wanted in just one case, a plain buffer shorter than the delay; in the
        // others Echo must have changed something.
        Assert.Equal(!loop && stride >= dry.Length, buffer.Samples.SequenceEqual(dry));
    }

    [Fact]
    public void Taking_the_samples_limits_them_in_place_and_ends_the_buffer()
    {
        var buffer = new SynthBuffer(0.2f, frequency: Rate);
        buffer.Add(new Tone { Gain = 1f, Hold = 0.1f }, 0f);
        buffer.Add(new Tone { Gain = 1f, Hold = 0.1f }, 0f);
        // Copied first, because the buffer can't be used once its samples are taken. The two equal
        // tones add up beyond 1, so equality also shows that ToArray applies the same limit.
        var copy = buffer.ToArray();

        var taken = buffer.TakeSamples();

        Assert.Equal(copy, taken);
        Assert.Equal(1f, Peak(taken));
        Assert.Throws<InvalidOperationException>(() => buffer.TakeSamples());
        Assert.Throws<InvalidOperationException>(() => buffer.Add(new Tone { Gain = 1f, Hold = 0.1f }, 0f));
        Assert.Throws<InvalidOperationException>(() => buffer.Normalize(0.5f));
    }

    [Fact]
    public void Normalising_sets_the_peak_and_the_clip_keeps_every_sample_in_range()
    {
        using var engine = TestEngine.Create();
        var buffer = new SynthBuffer(0.2f, frequency: Rate);
        buffer.Add(new Tone { Gain = 1f, Hold = 0.1f }, 0f);
        buffer.Add(new Tone { Gain = 1f, Hold = 0.1f }, 0f);
        Assert.True(Peak(buffer.Samples) > 1.5f);

        var clip = buffer.ToClip("loud");
        Assert.Equal(1f, Peak(clip.Samples));

        // Still allowed after ToClip, which, unlike TakeSamples, leaves the buffer usable.
        buffer.Normalize(0.5f);
        Assert.Equal(0.5f, Peak(buffer.Samples), 5);
    }

    [Fact]
    public void Bad_buffers_and_timbres_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(1f, channels: 3));
        // A timbre needs at least one partial, and neither value of a partial may be zero.
        Assert.Throws<ArgumentException>(() => new Timbre());
        Assert.Throws<ArgumentException>(() => new Timbre(new Partial(0f, 1f)));
        Assert.Throws<ArgumentException>(() => new Timbre(new Partial(1f, 0f)));
    }

    [Theory]
    [InlineData("Whoosh", 0.4f, 1f)]
    [InlineData("Pop", 0.1f, 0.4f)]
    [InlineData("Chime", 0.5f, 1f)]
    [InlineData("Fanfare", 1.2f, 2.5f)]
    [InlineData("Thud", 0.3f, 0.8f)]
    [InlineData("Hit", 0.15f, 0.5f)]
    [InlineData("Click", 0.02f, 0.1f)]
    public void Each_effect_is_short_audible_and_starts_and_ends_in_silence(string name, float shortest, float longest)
    {
        using var engine = TestEngine.Create();
        // Other names fall through to Click, but the name check below would catch a misspelt one.
        var clip = name switch
        {
            "Whoosh" => SynthSounds.Whoosh(),
            "Pop" => SynthSounds.Pop(),
            "Chime" => SynthSounds.Chime(),
            "Fanfare" => SynthSounds.Fanfare(),
            "Thud" => SynthSounds.Thud(),
            "Hit" => SynthSounds.Hit(),
            _ => SynthSounds.Click(),
        };

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.InRange(Peak(clip.Samples), 0.3f, 0.8f);
        // A sound that began or ended far from zero would make an audible click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void The_music_is_a_long_stereo_loop_without_a_seam()
    {
        using var engine = TestEngine.Create();
        var music = SynthSounds.CalmMusic();
        var samples = music.Samples;
        Assert.Equal(samples.Length / 2, music.FrameCount);

        Assert.True(music.Length >= 30f);
        Assert.Equal(2, music.Channels);
        Assert.InRange(Peak(samples), 0.5f, 0.61f);

        // Crossing from the last frame to the first is a step like any other: no larger than a few
        // times the mean step (a cut-off tail would jump far more).
        var total = 0f;
        for (var i = 2; i < samples.Length; i++)
        {
            // Two samples back is the previous frame of the same channel; comparing neighbours
            // would mix left with right.
            total += MathF.Abs(samples[i] - samples[i - 2]);
        }

        var meanStep = total / (samples.Length - 2);
        // The first left sample against the last left one; the next assertion does the same for
        // the right channel.
        Assert.True(MathF.Abs(samples[0] - samples[^2]) <= 4f * meanStep, $"{samples[0]} after {samples[^2]}, mean step {meanStep}");
        Assert.True(MathF.Abs(samples[1] - samples[^1]) <= 4f * meanStep);
        // A second render must give the same samples, so the score can't depend on unseeded
        // chance.
        Assert.True(samples.SequenceEqual(SynthSounds.CalmMusic().Samples));
    }

    [Fact]
    public void Music_prepared_in_the_background_equals_a_render_on_the_spot()
    {
        using var engine = TestEngine.Create();

        // Two clips over the same samples, as a second start-up in the same process would make.
        var first = SynthSounds.CalmMusic();
        var second = SynthSounds.CalmMusic();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The single & calls PrepareSamples on both clips in each pass; with && the second would
        // not be asked until the first was ready. The time limit turns a stuck render into a
        // failed assertion below, not a hang.
        while (!(first.PrepareSamples() & second.PrepareSamples()) && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
        }

        Assert.True(first.PrepareSamples() && second.PrepareSamples());
        var fresh = CalmMusicScore.Render();
        Assert.True(first.Samples.SequenceEqual(fresh));
        Assert.True(second.Samples.SequenceEqual(fresh));
    }

    /// <summary>
    /// The largest absolute sample, or 0 for an empty span. MathF.Max passes NaN on, so one bad
    /// sample makes the range checks fail.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// Counts changes of sign between neighbouring samples. Zero counts as positive, so silence
    /// after a note adds at most one crossing. It suits mono sound, as interleaved channels would
    /// be compared with each other.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i] >= 0f) != (samples[i - 1] >= 0f))
            {
                n++;
            }
        }

        return n;
    }
}
