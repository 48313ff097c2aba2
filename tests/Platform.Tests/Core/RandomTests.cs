/*
 * Checks the engine's static random generator against a separate model and by sampling. Reference
 * repeats the seeding and the xorshift128 step, so states and values can be compared exactly, and
 * it can build a state that yields a chosen output. The remaining tests draw many values and check
 * their bounds and spread. The generator's state is static, so tests set a seed or a state before
 * drawing, which makes their samples repeatable.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void Seeding_follows_the_documented_recurrence()
    {
        Random.InitState(12345);

        Assert.Equal(Reference.Seed(12345).State, Random.State);
    }

    [Fact]
    public void Draws_follow_xorshift128()
    {
        // A negative seed also covers the reinterpretation of the int as an unsigned value.
        Random.InitState(-7);
        var reference = Reference.Seed(-7);

        for (var i = 0; i < 50; i++)
        {
            // Shifting by 9 keeps 23 bits, whose largest value is 8388607, so the quotient runs
            // from 0 to 1 with both ends possible.
            var expected = (reference.Next() >> 9) / 8388607f;
            Assert.Equal(expected, Random.Value);
        }

        // Equal states after 50 values mean that one Value takes exactly one output from the
        // generator.
        Assert.Equal(reference.State, Random.State);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var first = Draw(99);
        var again = Draw(99);
        var other = Draw(100);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Restoring_the_state_replays_the_values()
    {
        Random.InitState(3);
        // Moves the generator off its freshly seeded state, so the saved state is one from the
        // middle of a sequence.
        Random.Range(0, 10);
        var saved = Random.State;
        var firstRun = Enumerable.Range(0, 20).Select(_ => Random.Range(0f, 100f)).ToArray();

        Random.State = saved;
        var replay = Enumerable.Range(0, 20).Select(_ => Random.Range(0f, 100f)).ToArray();

        Assert.Equal(firstRun, replay);
    }

    [Fact]
    public void The_all_zero_state_counts_as_seed_zero()
    {
        // An xorshift generator that holds only zeros would produce zeros for ever, so this state
        // has to be replaced when it is set.
        Random.State = default;
        var fromZeroState = Random.State;
        Random.InitState(0);

        Assert.Equal(Random.State, fromZeroState);
        Assert.False(fromZeroState.IsZero);
        Assert.NotEqual(0f, Random.Value + Random.Value + Random.Value);
    }

    /// <summary>
    /// The rows next to int.MinValue and int.MaxValue show that the arithmetic holds at the ends of
    /// the type; the row 10 to 11 has a single possible value.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    [InlineData(int.MaxValue - 4, int.MaxValue)]
    public void Integer_range_excludes_the_maximum_and_reaches_every_other_value(int min, int max)
    {
        Random.InitState(11);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = Random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Values are known to lie in range by now, so a count of max - min distinct ones means
        // that none was missed: 10 for -5 to 5.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Integer_range_over_all_ints_stays_in_range_and_spreads()
    {
        Random.InitState(5);
        var negative = 0;
        for (var i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, which does not fit in an int, so a signed
            // subtraction would overflow.
            var value = Random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative += value < 0 ? 1 : 0;
        }

        // Nearly half of the range is negative, so about 500 of 1000 draws are expected.
        Assert.InRange(negative, 400, 600);
    }

    /// <summary>
    /// A maximum equal to or below the minimum does not throw, and the minimum comes back.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    public void Empty_integer_range_returns_the_minimum(int min, int max)
    {
        Random.InitState(1);

        Assert.Equal(min, Random.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 2.5f)]
    [InlineData(10f, -10f)]
    [InlineData(1e-6f, 2e-6f)]
    public void Float_range_stays_within_the_bounds(float min, float max)
    {
        Random.InitState(21);
        // The bounds may be given in reverse, as in the row 10 to -10, so they are sorted before
        // checking.
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        // Each extreme starts at the opposite bound, so the first draw is enough to move it.
        float smallest = high, largest = low;
        for (var i = 0; i < 2000; i++)
        {
            var value = Random.Range(min, max);
            Assert.InRange(value, low, high);
            smallest = MathF.Min(smallest, value);
            largest = MathF.Max(largest, value);
        }

        // Spread over the whole span, not stuck in one part of it.
        Assert.True(smallest < low + ((high - low) * 0.05f));
        Assert.True(largest > high - ((high - low) * 0.05f));
    }

    [Fact]
    public void Float_range_with_equal_bounds_is_that_bound()
    {
        Random.InitState(2);

        Assert.Equal(4.25f, Random.Range(4.25f, 4.25f));
    }

    [Theory]
    [InlineData(0xFFFFFFFFu, 1f)]
    [InlineData(0u, 0f)]
    public void Value_includes_both_ends(uint nextOutput, float expected)
    {
        // All ones shifted right by 9 is 8388607, which divides to exactly 1; an output of 0 gives
        // 0.
        Random.State = Reference.StateGiving(nextOutput);

        Assert.Equal(expected, Random.Value);
    }

    [Theory]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0u)]
    public void Float_range_includes_both_ends(uint nextOutput)
    {
        Random.State = Reference.StateGiving(nextOutput);

        Assert.Equal(nextOutput == 0 ? -2f : 3f, Random.Range(-2f, 3f));
    }

    [Fact]
    public void Value_covers_zero_to_one()
    {
        Random.InitState(8);
        var sum = 0.0;
        for (var i = 0; i < 4000; i++)
        {
            var value = Random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
        }

        // Uniform values average 0.5 with a standard error near 0.005 over 4000 draws, so this
        // band is wide for chance but narrow for a bias.
        Assert.InRange(sum / 4000, 0.47, 0.53);
    }

    [Fact]
    public void Unit_sphere_and_circle_points_have_the_promised_lengths()
    {
        Random.InitState(4);
        var directionSum = Vector3.Zero;
        for (var i = 0; i < 2000; i++)
        {
            Assert.True(Random.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.True(Random.InsideUnitCircle.LengthSquared() <= 1f);
            var direction = Random.OnUnitSphere;
            // Normalised floats are rarely exactly of length 1, so a small tolerance is allowed.
            Assert.InRange(direction.Length(), 1f - 1e-5f, 1f + 1e-5f);
            directionSum += direction;
        }

        // Uniform directions cancel out; a bias to one side would not.
        Assert.True((directionSum / 2000).Length() < 0.1f);
    }

    [Fact]
    public void Inside_points_fill_the_volume_not_just_the_surface()
    {
        Random.InitState(6);
        var inner = 0;
        for (var i = 0; i < 2000; i++)
        {
            // About 2000 / 8 = 250 hits are expected. Points lying only on the surface would give
            // none.
            inner += Random.InsideUnitSphere.Length() < 0.5f ? 1 : 0;
        }

        // A ball of radius 0.5 holds an eighth of the volume.
        Assert.InRange(inner, 170, 330);
    }

    [Fact]
    public void A_new_engine_reseeds_from_the_tick_count()
    {
        Random.InitState(77);
        // The tick that the engine reads cannot be seen directly, so it is bracketed by readings
        // before and after construction, and each tick between them is tried as the seed.
        var before = Environment.TickCount64;
        using (new Engine())
        {
            var after = Environment.TickCount64;
            var state = Random.State;
            var matched = false;
            for (var tick = before; tick <= after && !matched; tick++)
            {
                // The cast keeps the low 32 bits of the tick count, so it also works once the
                // count exceeds an int.
                matched = Reference.Seed(unchecked((int)tick)).State == state;
            }

            Assert.True(matched);
        }
    }

    private static float[] Draw(int seed)
    {
        Random.InitState(seed);
        var values = new float[30];
        // Fills three slots per pass with three kinds of draw, so the length must be a multiple of
        // 3 for i + 2 to stay inside the array.
        for (var i = 0; i < values.Length; i += 3)
        {
            values[i] = Random.Value;
            values[i + 1] = Random.Range(-1000, 1000);
            values[i + 2] = Random.OnUnitSphere.X;
        }

        return values;
    }

    /// <summary>A separate, plain write-up of the published algorithm to check the engine against.</summary>
    private sealed class Reference
    {
        /// <summary>
        /// The last four words of the sequence, from x, the oldest, to w, the most recent output.
        /// </summary>
        private uint x, y, z, w;

        public RandomState State => new(x, y, z, w);

        public static Reference Seed(int seed)
        {
            var s = new uint[4];
            s[0] = unchecked((uint)seed);
            for (uint i = 1; i < 4; i++)
            {
                // Adding i keeps seed 0 from giving four zeros: the words begin 0, 1, 1812433255.
                // The arithmetic is meant to wrap at 32 bits.
                s[i] = unchecked((1812433253u * (s[i - 1] ^ (s[i - 1] >> 30))) + i);
            }

            return new Reference { x = s[0], y = s[1], z = s[2], w = s[3] };
        }

        /// <summary>A state whose next output is <paramref name="output"/>: x = 0 and w solved for it.</summary>
        public static RandomState StateGiving(uint output)
        {
            // With x = 0 the step gives w ^ (w >> 19); invert that shift-xor bit by bit from the top.
            var w = 0u;
            // Bits 31 to 13 have nothing shifted onto them and are copied; lower ones need the bit
            // 19 places up, which is already solved. For an output of all ones, w becomes
            // 0xFFFFE000, and w ^ (w >> 19) gives all ones again.
            for (var bit = 31; bit >= 0; bit--)
            {
                var shifted = bit + 19 <= 31 ? (w >> (bit + 19)) & 1u : 0u;
                w |= (((output >> bit) & 1u) ^ shifted) << bit;
            }

            // The words y and z do not affect the next output. They are 1 because an output of 0
            // gives w = 0, and an all-zero state would be swapped for seed zero when assigned.
            var state = new RandomState(0u, 1u, 1u, w);
            var check = new Reference { x = state.S0, y = state.S1, z = state.S2, w = state.S3 };
            // Confirms the inversion with the model itself, so a mistake here fails at this point
            // and not as a puzzling mismatch in the caller.
            Assert.Equal(output, check.Next());
            return state;
        }

        public uint Next()
        {
            // Must be taken before the words move down one place, since x is overwritten by the
            // next line.
            var t = x ^ (x << 11);
            x = y;
            y = z;
            z = w;
            // On the right, w is still the previous output, which the line above has just saved in
            // z.
            w = w ^ (w >> 19) ^ t ^ (t >> 8);
            return w;
        }
    }
}
