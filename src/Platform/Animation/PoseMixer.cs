using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Blends weighted clip samples into one pose and writes it to the skeleton. Rotations are summed
/// on one side of the sphere and normalised; positions are averaged. When the
/// weights add up to less than 1 the rest pose fills the gap, so a first fade-in starts from rest.
/// </summary>
internal sealed class PoseMixer
{
    private Vector4[] rotations = [];
    private Vector3[] positions = [];
    private float totalWeight;
    private Skeleton? skeleton;

    /// <summary>Sum of the weights added since <see cref="Begin"/>.</summary>
    public float TotalWeight => totalWeight;

    public void Begin(Skeleton target)
    {
        skeleton = target;
        var count = target.BoneCount;
        if (rotations.Length != count)
        {
            rotations = new Vector4[count];
            positions = new Vector3[count];
        }
        else
        {
            Array.Clear(rotations);
            Array.Clear(positions);
        }

        totalWeight = 0f;
    }

    /// <summary>Adds <paramref name="clip"/> sampled at <paramref name="time"/> seconds with <paramref name="weight"/>.</summary>
    public void Add(ClipBinding binding, float time, float weight)
    {
        if (weight <= 0f || !skeleton.Exists())
        {
            return;
        }

        var target = skeleton;
        var clip = binding.Clip;
        var curveOfBone = binding.For(target).AsSpan();
        var rotationHints = binding.RotationHints.AsSpan(0, curveOfBone.Length);
        var positionHints = binding.PositionHints.AsSpan(0, curveOfBone.Length);
        var restRotations = target.RestRotations[..curveOfBone.Length];
        var restPositions = target.RestPositions[..curveOfBone.Length];
        var sums = rotations.AsSpan(0, curveOfBone.Length);
        var positionSums = positions.AsSpan(0, curveOfBone.Length);
        var length = clip.Length;
        var looping = clip.Looping;
        var curves = clip.Curves;
        for (var b = 0; b < curveOfBone.Length; b++)
        {
            var rest = restRotations[b];
            var rotation = rest;
            var position = restPositions[b];
            var c = curveOfBone[b];
            if (c >= 0)
            {
                var curve = curves[c];
                if (curve.HasRotation)
                {
                    rotation = curve.EvaluateRotation(time, length, looping, ref rotationHints[b]);
                }

                if (curve.HasPosition)
                {
                    position = curve.EvaluatePosition(time, length, looping, ref positionHints[b]);
                }
            }

            // Each sample joins the sum on the side of what is there already (the rest pose for the first).
            var q = new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W);
            var sum = sums[b];
            var side = sum == Vector4.Zero ? new Vector4(rest.X, rest.Y, rest.Z, rest.W) : sum;
            sums[b] = sum + (q * (Vector4.Dot(q, side) < 0f ? -weight : weight));
            positionSums[b] += position * weight;
        }

        totalWeight += weight;
    }

    /// <summary>Writes the blended pose; does nothing when nothing was added.</summary>
    public void Write()
    {
        if (!skeleton.Exists() || totalWeight <= 0f)
        {
            return;
        }

        var target = skeleton;
        var fill = 1f - totalWeight;
        var scale = totalWeight > 1f ? 1f / totalWeight : 1f;
        var bones = target.Bones[..rotations.Length];
        var restRotations = target.RestRotations[..rotations.Length];
        var restPositions = target.RestPositions[..rotations.Length];
        for (var b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            if (!bone.Exists())
            {
                continue;
            }

            var r = rotations[b];
            var p = positions[b];
            if (fill > 0f)
            {
                var rest = restRotations[b];
                var q = new Vector4(rest.X, rest.Y, rest.Z, rest.W);
                r += q * (Vector4.Dot(q, r) < 0f ? -fill : fill);
                p += restPositions[b] * fill;
            }

            var rotation = r.LengthSquared() > 1e-12f ? Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W)) : restRotations[b];
            bone.SetLocalPositionAndRotation(p * scale, rotation);
        }

        skeleton = null;
    }
}
