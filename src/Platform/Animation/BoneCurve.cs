using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Animation;

/// <summary>
/// The keys of one bone in a clip: local rotations and, optionally, local positions, each sorted
/// by time. Between keys the curve is smooth (a cubic through the neighbouring keys, so a walk
/// cycle does not stop at every key) unless <see cref="Smooth"/> is off, then straight (slerp and
/// lerp). Before the first key and after the last one a one-shot clip holds the end key; a looping
/// clip runs from its last key back to its first, one clip length later.
/// </summary>
[Serializable]
public sealed class BoneCurve
{
    /// <summary>Name of the bone the curve drives.</summary>
    public string Bone = string.Empty;

    public bool Smooth = true;

    public List<RotationKey> RotationKeys = [];

    public List<PositionKey> PositionKeys = [];

    public BoneCurve()
    {
    }

    public BoneCurve(string bone)
    {
        Bone = bone;
    }

    /// <summary>A key hint that points nowhere, for a first evaluation.</summary>
    internal const int NoHint = -1;

    public bool HasRotation => RotationKeys.Count > 0;

    public bool HasPosition => PositionKeys.Count > 0;

    /// <summary>Adds a rotation key, keeping the keys sorted; a key at the same time replaces the old one.</summary>
    public void AddRotation(float time, Quaternion rotation)
    {
        var index = Insertion(CollectionsMarshal.AsSpan(RotationKeys), time, out var replace);
        var key = new RotationKey(time, Quaternion.Normalize(rotation));
        if (replace)
        {
            RotationKeys[index] = key;
        }
        else
        {
            RotationKeys.Insert(index, key);
        }
    }

    /// <summary>Adds a position key, keeping the keys sorted; a key at the same time replaces the old one.</summary>
    public void AddPosition(float time, Vector3 position)
    {
        var index = Insertion(CollectionsMarshal.AsSpan(PositionKeys), time, out var replace);
        var key = new PositionKey(time, position);
        if (replace)
        {
            PositionKeys[index] = key;
        }
        else
        {
            PositionKeys.Insert(index, key);
        }
    }

    /// <summary>The local rotation at <paramref name="time"/> seconds of a clip <paramref name="length"/> long.</summary>
    public Quaternion EvaluateRotation(float time, float length, bool looping)
    {
        var hint = NoHint;
        return EvaluateRotation(time, length, looping, ref hint);
    }

    /// <summary>The local position at <paramref name="time"/> seconds of a clip <paramref name="length"/> long.</summary>
    public Vector3 EvaluatePosition(float time, float length, bool looping)
    {
        var hint = NoHint;
        return EvaluatePosition(time, length, looping, ref hint);
    }

    /// <summary>
    /// As <see cref="EvaluateRotation(float, float, bool)"/>, with <paramref name="hint"/> the key
    /// found last time by this caller (<see cref="NoHint"/> at first): playback mostly stays in one
    /// segment or moves to the next, so checking there first saves the search. The hint is only a
    /// guess: any value gives the same result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Quaternion EvaluateRotation(float time, float length, bool looping, ref int hint)
    {
        var keys = RotationKeys;
        var count = keys.Count;
        if (count == 0)
        {
            return Quaternion.Identity;
        }

        if (count == 1)
        {
            return keys[0].Value;
        }

        var span = CollectionsMarshal.AsSpan(keys);
        var segment = Locate(span, time, length, looping, ref hint);
        var p1 = span[segment.I1].Value;
        var p2 = Align(span[segment.I2].Value, p1);
        if (!Smooth)
        {
            return Quaternion.Slerp(p1, p2, segment.S);
        }

        var p0 = Align(span[segment.I0].Value, p1);
        var p3 = Align(span[segment.I3].Value, p2);
        var v = Hermite(ToVector(p0), ToVector(p1), ToVector(p2), ToVector(p3), segment);
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>As <see cref="EvaluatePosition(float, float, bool)"/>, with a key hint (see <see cref="EvaluateRotation(float, float, bool, ref int)"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector3 EvaluatePosition(float time, float length, bool looping, ref int hint)
    {
        var keys = PositionKeys;
        var count = keys.Count;
        if (count == 0)
        {
            return Vector3.Zero;
        }

        if (count == 1)
        {
            return keys[0].Value;
        }

        var span = CollectionsMarshal.AsSpan(keys);
        var segment = Locate(span, time, length, looping, ref hint);
        var p1 = span[segment.I1].Value;
        var p2 = span[segment.I2].Value;
        if (!Smooth)
        {
            return Vector3.Lerp(p1, p2, segment.S);
        }

        var v = Hermite(
            new Vector4(span[segment.I0].Value, 0f),
            new Vector4(p1, 0f),
            new Vector4(p2, 0f),
            new Vector4(span[segment.I3].Value, 0f),
            segment);
        return new Vector3(v.X, v.Y, v.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The same rotation as <paramref name="q"/> on the side of <paramref name="reference"/>, so sums of the two do not cancel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion Align(Quaternion q, Quaternion reference) =>
        Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;

    /// <summary>Cubic Hermite between p1 and p2 with tangents from the neighbours, scaled to uneven key spacing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Hermite(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, Segment segment)
    {
        var span = segment.T2 - segment.T1;
        var m1 = (p2 - p0) * (span / (segment.T2 - segment.T0));
        var m2 = (p3 - p1) * (span / (segment.T3 - segment.T1));
        var s = segment.S;
        var s2 = s * s;
        var s3 = s2 * s;
        return ((2f * s3) - (3f * s2) + 1f) * p1 +
               (s3 - (2f * s2) + s) * m1 +
               ((-2f * s3) + (3f * s2)) * p2 +
               (s3 - s2) * m2;
    }

    /// <summary>
    /// Finds the keys around <paramref name="time"/>: I1 and I2 bound the segment, I0 and I3 are
    /// their outer neighbours, T0..T3 their times on one unwrapped time line, S the fraction.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Segment Locate<T>(ReadOnlySpan<T> keys, float time, float length, bool looping, ref int hint)
        where T : struct, ITimedKey
    {
        var count = keys.Length;
        if (!looping)
        {
            if (time <= keys[0].Time)
            {
                return Segment.Hold(0, keys[0].Time);
            }

            var last = count - 1;
            if (time >= keys[last].Time)
            {
                return Segment.Hold(last, keys[last].Time);
            }

            var i = Before(keys, time, ref hint);
            var t1 = keys[i].Time;
            var t2 = keys[i + 1].Time;
            // Past the ends the neighbour mirrors the segment: the tangent there is half the chord.
            var t0 = i > 0 ? keys[i - 1].Time : t1 - (t2 - t1);
            var t3 = i + 2 < count ? keys[i + 2].Time : t2 + (t2 - t1);
            return new Segment(Math.Max(i - 1, 0), i, i + 1, Math.Min(i + 2, last), t0, t1, t2, t3, (time - t1) / (t2 - t1));
        }

        // On a loop the keys repeat every length: virtual key j is key j mod count, shifted by whole lengths.
        time -= MathF.Floor(time / length) * length;
        var j = time < keys[0].Time ? -1 : Before(keys, time, ref hint);
        var a = VirtualTime(keys, j, length);
        var b = VirtualTime(keys, j + 1, length);
        var s = b > a ? (time - a) / (b - a) : 0f;
        return new Segment(
            Wrap(j - 1, count), Wrap(j, count), Wrap(j + 1, count), Wrap(j + 2, count),
            VirtualTime(keys, j - 1, length), a, b, VirtualTime(keys, j + 2, length), s);
    }

    /// <summary>
    /// Key <paramref name="index"/> of the endless loop: one of the keys shifted by whole lengths.
    /// Segments reach at most one loop back or ahead (index -2 .. count + 1, count at least 2), so
    /// the shift is -1, 0 or 1 length, which is what flooring index / count gives there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float VirtualTime<T>(ReadOnlySpan<T> keys, int index, float length)
        where T : struct, ITimedKey
    {
        var count = keys.Length;
        if (index < 0)
        {
            return keys[index + count].Time - length;
        }

        return index < count ? keys[index].Time : keys[index - count].Time + length;
    }

    /// <summary>
    /// The last key index whose time is at or before <paramref name="time"/> (keys sorted, time at
    /// or after the first): the hinted key or the one after it when either is that key, else a
    /// binary search. The answer becomes the next hint.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Before<T>(ReadOnlySpan<T> keys, float time, ref int hint)
        where T : struct, ITimedKey
    {
        var last = keys.Length - 1;
        var h = hint;
        if ((uint)h <= (uint)last && keys[h].Time <= time)
        {
            if (h == last || time < keys[h + 1].Time)
            {
                return h;
            }

            if (h + 1 == last || time < keys[h + 2].Time)
            {
                hint = h + 1;
                return h + 1;
            }
        }

        hint = Search(keys, time);
        return hint;
    }

    private static int Search<T>(ReadOnlySpan<T> keys, float time)
        where T : struct, ITimedKey
    {
        int lo = 0, hi = keys.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    /// <summary>Index -2 .. count + 1 (see <see cref="VirtualTime"/>) back into the keys.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Wrap(int index, int count) => index < 0 ? index + count : index < count ? index : index - count;

    private static int Insertion<T>(ReadOnlySpan<T> keys, float time, out bool replace)
        where T : struct, ITimedKey
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Time == time)
            {
                replace = true;
                return i;
            }

            if (keys[i].Time > time)
            {
                replace = false;
                return i;
            }
        }

        replace = false;
        return keys.Length;
    }

    private readonly record struct Segment(int I0, int I1, int I2, int I3, float T0, float T1, float T2, float T3, float S)
    {
        public static Segment Hold(int index, float time) => new(index, index, index, index, time - 1f, time, time + 1f, time + 2f, 0f);
    }
}
