using System.Numerics;

namespace Platform.Core;

/// <summary>
/// The engine-global seedable generator that game code draws from (xorshift128, seeded through the
/// multiplicative recurrence x[i] = 1812433253 * (x[i-1] ^ (x[i-1] >> 30)) + i).
/// </summary>
/// <remarks>
/// Only integer arithmetic, IEEE division and square roots are used, so one seed gives the same
/// values on every run and platform. Each new <see cref="Engine"/> reseeds from
/// <see cref="Environment.TickCount64"/>, as a device that was just switched on would: two runs of
/// the game differ unless something calls <see cref="InitState"/> (tests and deterministic replays
/// do). Not thread-safe: it belongs to the game loop's thread.
/// </remarks>
public static class Random
{
    private static uint s0;
    private static uint s1;
    private static uint s2;
    private static uint s3;

    static Random()
    {
        SeedFromClock();
        Engine.RegisterReset(SeedFromClock);
    }

    /// <summary>
    /// The whole generator state; set it back to replay the values drawn after it was read. Setting
    /// the all-zero state (<c>default</c>) seeds with 0 instead, since that state would only give zeros.
    /// </summary>
    public static RandomState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            if (value.IsZero)
            {
                InitState(0);
                return;
            }

            s0 = value.S0;
            s1 = value.S1;
            s2 = value.S2;
            s3 = value.S3;
        }
    }

    /// <summary>A uniform float in 0..1, both ends included.</summary>
    public static float Value => NextUnit();

    /// <summary>A uniform point inside (or on) the sphere of radius 1.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(NextSigned(), NextSigned(), NextSigned());
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniform direction: a point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                // Rejection keeps the distribution uniform; the lower bound keeps the division exact
                // enough that the result has length 1 to float precision.
                var p = new Vector3(NextSigned(), NextSigned(), NextSigned());
                var lengthSquared = p.LengthSquared();
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>A uniform point inside (or on) the circle of radius 1.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(NextSigned(), NextSigned());
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>Seeds the generator; the same seed always gives the same sequence.</summary>
    public static void InitState(int seed)
    {
        var x = unchecked((uint)seed);
        s0 = x;
        x = unchecked((1812433253u * (x ^ (x >> 30))) + 1u);
        s1 = x;
        x = unchecked((1812433253u * (x ^ (x >> 30))) + 2u);
        s2 = x;
        x = unchecked((1812433253u * (x ^ (x >> 30))) + 3u);
        s3 = x;
    }

    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="max"/>): the maximum is never
    /// returned. Returns <paramref name="min"/> when the range is empty (max &lt;= min).
    /// </summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        // The width fits in 32 bits even for int.MinValue..int.MaxValue; scaling by the high half of
        // a 64-bit product avoids the bias of a plain modulo for wide ranges.
        var width = (ulong)((long)max - min);
        var offset = (long)((NextUInt() * width) >> 32);
        return (int)(min + offset);
    }

    /// <summary>
    /// A uniform float between <paramref name="min"/> and <paramref name="max"/>, both ends included;
    /// the bounds may come in either order.
    /// </summary>
    public static float Range(float min, float max)
    {
        var t = NextUnit();
        if (t >= 1f)
        {
            return max;
        }

        var value = min + ((max - min) * t);

        // Rounding may step a hair past the far end; keep the promise of the bounds.
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        return Math.Clamp(value, low, high);
    }

    /// <summary>
    /// As <see cref="Range(int, int)"/>, drawn from <paramref name="state"/> instead of the global
    /// generator, which it advances the same way: a private stream that walks many draws in a tight
    /// loop without installing its state globally.
    /// </summary>
    public static int Range(ref RandomState state, int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        uint a = state.S0, b = state.S1, c = state.S2, d = state.S3;
        var drawn = Next(ref a, ref b, ref c, ref d);
        state = new RandomState(a, b, c, d);
        var width = (ulong)((long)max - min);
        return (int)(min + (long)((drawn * width) >> 32));
    }

    private static void SeedFromClock() => InitState(unchecked((int)Environment.TickCount64));

    private static uint NextUInt() => Next(ref s0, ref s1, ref s2, ref s3);

    private static uint Next(ref uint a, ref uint b, ref uint c, ref uint d)
    {
        var t = a ^ (a << 11);
        a = b;
        b = c;
        c = d;
        d = d ^ (d >> 19) ^ t ^ (t >> 8);
        return d;
    }

    // 23 bits give 2^23 evenly spaced steps from 0 to 1 that a float holds exactly, both ends included.
    private static float NextUnit() => (NextUInt() >> 9) / 8388607f;

    private static float NextSigned() => (NextUnit() * 2f) - 1f;
}
