using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// A keyframe animation: per-bone curves of local rotations (and, for a few bones such as the
/// hips, local positions), a length in seconds, looping or not, and events at times. Bones are
/// named, so one clip plays on every skeleton whose bones carry those names; bones the clip does
/// not name keep their rest pose while it plays. Clips are shared assets: many players play one.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Seconds of one playback (one cycle of a looping clip). Greater than 0.</summary>
    public float Length = 1f;

    /// <summary>A looping clip starts again at its end and never finishes; a one-shot holds its last pose.</summary>
    public bool Looping;

    public List<BoneCurve> Curves = [];

    /// <summary>Sorted by time.</summary>
    public List<AnimationEvent> Events = [];

    private int version;

    /// <summary>Changes whenever curves are added, so players rebind their bones.</summary>
    internal int Version => version;

    /// <summary>A clip named <paramref name="name"/>, <paramref name="length"/> seconds long.</summary>
    public static AnimationClip Create(string name, float length, bool looping)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 seconds.");
        }

        var clip = Create<AnimationClip>();
        clip.Name = name;
        clip.Length = length;
        clip.Looping = looping;
        return clip;
    }

    /// <summary>The curve of <paramref name="bone"/>, or null when the clip does not drive it.</summary>
    public BoneCurve? FindCurve(string bone)
    {
        for (var i = 0; i < Curves.Count; i++)
        {
            if (Curves[i].Bone == bone)
            {
                return Curves[i];
            }
        }

        return null;
    }

    /// <summary>The curve of <paramref name="bone"/>, added when missing.</summary>
    public BoneCurve Curve(string bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        var curve = FindCurve(bone);
        if (curve is null)
        {
            curve = new BoneCurve(bone);
            Curves.Add(curve);
            version++;
        }

        return curve;
    }

    /// <summary>Keys <paramref name="bone"/>'s local rotation at <paramref name="time"/> from Euler angles in degrees.</summary>
    public AnimationClip Rotate(string bone, float time, Vector3 eulerDegrees) => Rotate(bone, time, Rotations.FromEuler(eulerDegrees));

    /// <summary>Keys <paramref name="bone"/>'s local rotation at <paramref name="time"/> (see <see cref="CheckTime"/>).</summary>
    public AnimationClip Rotate(string bone, float time, Quaternion rotation)
    {
        CheckTime(time);
        Curve(bone).AddRotation(time, rotation);
        return this;
    }

    /// <summary>Keys <paramref name="bone"/>'s local position at <paramref name="time"/>, in its parent's units.</summary>
    public AnimationClip Move(string bone, float time, Vector3 localPosition)
    {
        CheckTime(time);
        Curve(bone).AddPosition(time, localPosition);
        return this;
    }

    /// <summary>Adds an event that calls <paramref name="functionName"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        CheckTime(time);
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var index = Events.Count;
        while (index > 0 && Events[index - 1].Time > time)
        {
            index--;
        }

        Events.Insert(index, new AnimationEvent(time, functionName));
        return this;
    }

    /// <summary>Where in the clip a playback time falls: wrapped into 0..Length on a loop, clamped to it on a one-shot.</summary>
    public float ClampTime(float time)
    {
        if (Looping)
        {
            var wrapped = time - (MathF.Floor(time / Length) * Length);
            return wrapped >= Length ? 0f : wrapped;
        }

        return Math.Clamp(time, 0f, Length);
    }

    /// <summary>Key times lie in 0..Length; on a loop Length itself is the same instant as 0 and is refused.</summary>
    private void CheckTime(float time)
    {
        var inside = Looping ? time >= 0f && time < Length : time >= 0f && time <= Length;
        if (!inside)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Keys of '{Name}' lie in 0..{Length} s{(Looping ? " (end excluded on a loop)" : "")}.");
        }
    }
}
