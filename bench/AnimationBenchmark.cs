/*
 * Times one engine frame of animated rigs against a hand-written evaluation of the same curves.
 * `Run` builds three looping clips and a row of identical skeletons, starts a player on each rig
 * and measures `Engine.Step`. It then copies the clip keys into `HandClip` arrays and measures
 * `HandMixer.Frame`, which samples, mixes and writes to the transforms of those same rigs while
 * the engine is no longer stepped. Clips and skeletons are tied together by bone name: both take
 * it from `HumanBone`, so a curve is found for each bone.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Bench;

/// <summary>
/// The cost of animating a field of people: twelve 19-bone humanoids, each playing an idle/run
/// mixer while a cross-fade into a side-step runs, so three clips are sampled and mixed per
/// character per frame (a whole frame of the engine), beside a baseline that evaluates the same
/// curves by hand on plain arrays (a forward scan from the last key, the same cubic, the same
/// weighted sum and writes). Run with <c>dotnet run -c Release --project bench -- anim [rounds]</c>.
/// </summary>
internal static class AnimationBenchmark
{
    private const int Characters = 12;

    /// <summary>
    /// Both measurements get the same `rounds` and the same warm-up time, so their medians can be
    /// compared. The result is 0 whatever the figures are.
    /// </summary>
    public static int Run(int rounds)
    {
        Log.WriteToConsole = false;
        Console.WriteLine($"animation benchmark, {rounds} rounds each, medians");
        Console.WriteLine();

        // Created before the clips and scene objects, which are given no engine of their own, and
        // kept until the end of the method because the baseline still writes to these rigs'
        // transforms.
        using var engine = new Engine();
        var idle = Clip("Idle", 2.4f, keys: 3, amplitude: 4f, hipsKeys: 2);
        var run = Clip("Run", 0.64f, keys: 4, amplitude: 40f, hipsKeys: 4);
        var side = Clip("SideStep", 0.8f, keys: 4, amplitude: 25f, hipsKeys: 4);
        var mixer = LinearMixerTransition.Create("Locomotion").Add(idle, 0f).Add(run, 1f);
        var rigs = new Skeleton[Characters];
        for (var i = 0; i < Characters; i++)
        {
            var root = new SceneObject("Person");
            root.Transform.Position = new Vector3(i, 0f, 0f);
            rigs[i] = Humanoid(root);
            var player = root.AddComponent<AnimationPlayer>();
            root.AddComponent<Animator>();
            // Spreads the parameter from 0.25 for the first rig to 0.80 for the twelfth. It stays
            // strictly between the mixer's thresholds 0 and 1, so idle and run both contribute on
            // each rig.
            player.Play(mixer).Parameter = 0.25f + (i * 0.05f);
            // A fade too long to finish while measured: both states stay in the blend.
            player.Play(side, 1e6f);
        }

        engine.Step(1f / 60f);
        var frame = Measurement.Measure(rounds, () => engine.Step(1f / 60f), warmUpMilliseconds: 1500);

        // The order idle, run, side matters, because `Frame` picks each clip's weight by its
        // index. `rigs[0]` can stand for all rigs here since `Humanoid` builds them alike, so one
        // bone index means the same bone on each.
        var hand = new HandMixer(rigs, [new HandClip(idle, rigs[0]), new HandClip(run, rigs[0]), new HandClip(side, rigs[0])]);
        var baseline = Measurement.Measure(rounds, hand.Frame, warmUpMilliseconds: 1500);
        Measurement.Report(
            "12 humanoids, 19 bones, sampling and mixing 3 clips each (whole frame)",
            "engine",
            frame,
            "the same curves evaluated by hand on arrays, mixed and written",
            baseline,
            showMost: true);
        return 0;
    }

    /// <summary>A looping clip keying every bone's rotation (and the hips' position) at evenly spaced times.</summary>
    private static AnimationClip Clip(string name, float length, int keys, float amplitude, int hipsKeys)
    {
        var clip = AnimationClip.Create(name, length, looping: true);
        var bones = Enum.GetValues<HumanBone>();
        for (var b = 0; b < bones.Length; b++)
        {
            for (var k = 0; k < keys; k++)
            {
                // Each bone starts one radian after the previous one, so the bones do not move in
                // step. The last key falls before the end of the clip: with 4 keys over 0.64 s
                // they lie at 0, 0.16, 0.32 and 0.48, and the stretch from 0.48 to 0.64 leads back
                // to the first key.
                var phase = (k / (float)keys * MathF.Tau) + b;
                clip.Rotate(bones[b].ToString(), k * length / keys, new Vector3(amplitude * MathF.Sin(phase), amplitude * 0.3f * MathF.Cos(phase), amplitude * 0.2f * MathF.Sin(2f * phase)));
            }
        }

        for (var k = 0; k < hipsKeys; k++)
        {
            // Four keys give hip heights 0.95, 0.99, 0.95 and 0.91. Two keys both land on a zero
            // of the sine, so the hips stay at about 0.95. No other bone gets position keys.
            clip.Move(nameof(HumanBone.Hips), k * length / hipsKeys, new Vector3(0f, 0.95f + (0.04f * MathF.Sin(k * MathF.Tau / hipsKeys)), 0f));
        }

        return clip;
    }

    /// <summary>A skeleton of every <see cref="HumanBone"/>, a spine with a head, arms and legs.</summary>
    private static Skeleton Humanoid(SceneObject root)
    {
        var skeleton = root.AddComponent<Skeleton>();
        var hips = Bone(skeleton, HumanBone.Hips, root.Transform, new Vector3(0f, 0.95f, 0f));
        var spine = Bone(skeleton, HumanBone.Spine, hips, new Vector3(0f, 0.1f, 0f));
        var chest = Bone(skeleton, HumanBone.Chest, spine, new Vector3(0f, 0.16f, 0f));
        var neck = Bone(skeleton, HumanBone.Neck, chest, new Vector3(0f, 0.19f, 0f));
        Bone(skeleton, HumanBone.Head, neck, new Vector3(0f, 0.06f, 0f));
        // Runs twice, with -1 for the left limbs and 1 for the right, so `side` also mirrors the x
        // offsets. Seven bones per side and the five above make 19.
        for (var side = -1; side <= 1; side += 2)
        {
            var left = side < 0;
            var shoulder = Bone(skeleton, left ? HumanBone.LeftShoulder : HumanBone.RightShoulder, chest, new Vector3(side * 0.08f, 0.15f, 0f));
            var upperArm = Bone(skeleton, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, shoulder, new Vector3(side * 0.1f, 0f, 0f));
            var lowerArm = Bone(skeleton, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, upperArm, new Vector3(0f, -0.28f, 0f));
            Bone(skeleton, left ? HumanBone.LeftHand : HumanBone.RightHand, lowerArm, new Vector3(0f, -0.25f, 0f));
            var upperLeg = Bone(skeleton, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, hips, new Vector3(side * 0.1f, -0.05f, 0f));
            var lowerLeg = Bone(skeleton, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, upperLeg, new Vector3(0f, -0.42f, 0f));
            Bone(skeleton, left ? HumanBone.LeftFoot : HumanBone.RightFoot, lowerLeg, new Vector3(0f, -0.42f, 0f));
        }

        return skeleton;
    }

    private static Transform Bone(Skeleton skeleton, HumanBone bone, Transform parent, Vector3 localPosition)
    {
        // The object's name must equal the name `Clip` keys by, as `HandClip` looks its curves up
        // by it.
        var transform = SceneObject.CreateChild(parent, bone.ToString()).Transform;
        transform.LocalPosition = localPosition;
        skeleton.AddBone(transform);
        return transform;
    }

    /// <summary>One clip's keys copied into arrays per bone of the skeleton's order: times, rotations, positions.</summary>
    private sealed class HandClip
    {
        public readonly float Length;
        /// <summary>
        /// All four jagged arrays are indexed by bone, then by key, and a time and its value share
        /// the same key index.
        /// </summary>
        public readonly float[][] RotationTimes;
        public readonly Vector4[][] Rotations;
        public readonly float[][] PositionTimes;
        public readonly Vector3[][] Positions;

        public HandClip(AnimationClip clip, Skeleton skeleton)
        {
            Length = clip.Length;
            var count = skeleton.BoneCount;
            RotationTimes = new float[count][];
            Rotations = new Vector4[count][];
            PositionTimes = new float[count][];
            Positions = new Vector3[count][];
            for (var b = 0; b < count; b++)
            {
                // Relies on the clip having a curve for each bone of the skeleton, which `Clip`
                // ensures by keying all `HumanBone` values. A bone with no position keys gets
                // empty arrays, which `Frame` tests for.
                var curve = clip.FindCurve(skeleton.GetBone(b).Name)!;
                RotationTimes[b] = new float[curve.RotationKeys.Count];
                Rotations[b] = new Vector4[curve.RotationKeys.Count];
                for (var k = 0; k < curve.RotationKeys.Count; k++)
                {
                    var q = curve.RotationKeys[k].Value;
                    RotationTimes[b][k] = curve.RotationKeys[k].Time;
                    Rotations[b][k] = new Vector4(q.X, q.Y, q.Z, q.W);
                }

                PositionTimes[b] = new float[curve.PositionKeys.Count];
                Positions[b] = new Vector3[curve.PositionKeys.Count];
                for (var k = 0; k < curve.PositionKeys.Count; k++)
                {
                    PositionTimes[b][k] = curve.PositionKeys[k].Time;
                    Positions[b][k] = curve.PositionKeys[k].Value;
                }
            }
        }
    }

    /// <summary>The engine's per-frame animation work written out by hand for these clips and rigs.</summary>
    private sealed class HandMixer
    {
        private readonly Skeleton[] rigs;
        private readonly HandClip[] clips;
        private readonly Transform[][] bones;
        private readonly Vector3[][] restPositions;
        /// <summary>
        /// This and `positionSum` hold one rig's running mix; they are reused for each rig and
        /// cleared before it.
        /// </summary>
        private readonly Vector4[] rotationSum;
        private readonly Vector3[] positionSum;
        private readonly int[] lastKey;
        /// <summary>
        /// Room for the keys of one position curve, so a clip may have at most 8 of them per bone;
        /// the clips here have 2 or 4.
        /// </summary>
        private readonly Vector4[] scratch = new Vector4[8];
        private float time;

        public HandMixer(Skeleton[] rigs, HandClip[] clips)
        {
            this.rigs = rigs;
            this.clips = clips;
            bones = new Transform[rigs.Length][];
            restPositions = new Vector3[rigs.Length][];
            for (var r = 0; r < rigs.Length; r++)
            {
                bones[r] = new Transform[rigs[r].BoneCount];
                restPositions[r] = new Vector3[rigs[r].BoneCount];
                for (var b = 0; b < bones[r].Length; b++)
                {
                    bones[r][b] = rigs[r].GetBone(b);
                    restPositions[r][b] = rigs[r].GetRestPosition(b);
                }
            }

            var boneCount = rigs[0].BoneCount;
            rotationSum = new Vector4[boneCount];
            positionSum = new Vector3[boneCount];
            // One remembered segment for each rig, clip and bone, doubled for rotation and
            // position: 12 * 3 * 19 * 2 = 1368 entries. They start at 0, the first segment.
            lastKey = new int[rigs.Length * clips.Length * boneCount * 2];
        }

        public void Frame()
        {
            time += 1f / 60f;
            for (var r = 0; r < rigs.Length; r++)
            {
                Array.Clear(rotationSum);
                Array.Clear(positionSum);
                var boneCount = bones[r].Length;
                for (var c = 0; c < clips.Length; c++)
                {
                    var clip = clips[c];
                    // The weights are 0.594, 0.396 and 0.01. They add up to 1, so the position sum
                    // needs no division afterwards.
                    var weight = c == 2 ? 0.01f : (c == 0 ? 0.6f : 0.4f) * 0.99f;
                    // Rigs run 0.1 s apart so they are not all in the same segment. The remainder
                    // keeps `t` below the clip's length: rig 3 at time 1.0 in a 0.64 s clip
                    // samples at 1.3 % 0.64 = 0.02.
                    var t = (time + (r * 0.1f)) % clip.Length;
                    for (var b = 0; b < boneCount; b++)
                    {
                        // With 3 clips and 19 bones, rig 1, clip 2, bone 5 gives (1 * 3 + 2) * 19
                        // + 5 = 100, so its rotation uses slot 200 and its position slot 201.
                        var cache = (((r * clips.Length) + c) * boneCount) + b;
                        var q = Sample(clip.RotationTimes[b], clip.Rotations[b], t, clip.Length, ref lastKey[cache * 2]);
                        // Bones without position keys contribute their rest position at the same
                        // weight, so the sum stays a full weighted average. The test also keeps
                        // empty arrays out of `Hermite`, which divides by the key count.
                        var p = clip.Positions[b].Length > 0
                            ? Sample(clip.PositionTimes[b], clip.Positions[b], t, clip.Length, ref lastKey[(cache * 2) + 1])
                            : restPositions[r][b];
                        var sum = rotationSum[b];
                        // A quaternion and its negation are the same rotation, so one pointing
                        // away from the sum is subtracted instead; otherwise the two would partly
                        // cancel.
                        rotationSum[b] = sum + (q * (sum != Vector4.Zero && Vector4.Dot(q, sum) < 0f ? -weight : weight));
                        positionSum[b] += p * weight;
                    }
                }

                for (var b = 0; b < boneCount; b++)
                {
                    // A weighted sum of unit quaternions is generally shorter than 1, so it is
                    // scaled back before it is written as a rotation.
                    var s = Vector4.Normalize(rotationSum[b]);
                    bones[r][b].SetLocalPositionAndRotation(positionSum[b], new Quaternion(s.X, s.Y, s.Z, s.W));
                }
            }
        }

        /// <summary>
        /// The cubic works on each component separately and leaves unit length, hence the
        /// normalising.
        /// </summary>
        private static Vector4 Sample(float[] times, Vector4[] keys, float t, float length, ref int last) =>
            Vector4.Normalize(Hermite(times, keys, t, length, ref last));

        private Vector3 Sample(float[] times, Vector3[] keys, float t, float length, ref int last)
        {
            // Position curves have a few keys; copied into a kept buffer so one cubic serves both kinds.
            for (var i = 0; i < keys.Length; i++)
            {
                // Entries past `keys.Length` may be left over from another curve. They are not
                // read, because `Hermite` takes its count from `times`.
                scratch[i] = new Vector4(keys[i], 0f);
            }

            var v = Hermite(times, scratch, t, length, ref last);
            return new Vector3(v.X, v.Y, v.Z);
        }

        /// <summary>The looping cubic between the keys around <paramref name="t"/>, tangents from the neighbours.</summary>
        private static Vector4 Hermite(float[] times, Vector4[] keys, float t, float length, ref int last)
        {
            // Expects ascending times with the first at or before `t`, and `t` within one loop.
            var n = times.Length;
            if (n == 1)
            {
                return keys[0];
            }

            // Forward scan from the last segment, wrapping once per loop.
            var i = last < n && times[last] <= t ? last : 0;
            // Ends on the last key at or before `t`. When `t` has wrapped to the start of the
            // loop, the remembered key lies after it and the scan begins again from 0.
            while (i + 1 < n && times[i + 1] <= t)
            {
                i++;
            }

            last = i;
            // Neighbours wrap around the loop: with 4 keys and `i` = 3, the four keys used are 2,
            // 3, 0 and 1.
            var i0 = (i + n - 1) % n;
            var i2 = (i + 1) % n;
            var i3 = (i + 2) % n;
            var t1 = times[i];
            // Times of wrapped neighbours are shifted by one loop so that t0 < t1 < t2 < t3. For
            // keys every 0.16 s over 0.64 s and `i` = 3 they are 0.32, 0.48, 0.64 and 0.80;
            // without the shift the span would be negative.
            var t2 = i + 1 < n ? times[i + 1] : times[0] + length;
            var t0 = i > 0 ? times[i - 1] : times[n - 1] - length;
            var t3 = i + 2 < n ? times[i + 2] : times[(i + 2) % n] + length;
            var p1 = keys[i];
            var p2 = Align(keys[i2], p1);
            var p0 = Align(keys[i0], p1);
            // Aligned to the already aligned `p2`, not to the raw key, so signs stay consistent
            // along the chain.
            var p3 = Align(keys[i3], p2);
            var span = t2 - t1;
            // The slope across both neighbours, scaled to this segment's span. With evenly spaced
            // keys the factor is 0.5.
            var m1 = (p2 - p0) * (span / (t2 - t0));
            var m2 = (p3 - p1) * (span / (t3 - t1));
            var s = (t - t1) / span;
            var s2 = s * s;
            var s3 = s2 * s;
            // At `s` = 0 this gives `p1`, nearing `s` = 1 it approaches `p2`, and at 0.5 the
            // weights of `p1`, `m1`, `p2` and `m2` are 0.5, 0.125, 0.5 and -0.125.
            var v = (((2f * s3) - (3f * s2) + 1f) * p1) + ((s3 - (2f * s2) + s) * m1) + (((-2f * s3) + (3f * s2)) * p2) + ((s3 - s2) * m2);
            return v;
        }

        /// <summary>
        /// Flips `q` when it points away from `reference`, so interpolating between two rotation
        /// keys takes the shorter way round.
        /// </summary>
        private static Vector4 Align(Vector4 q, Vector4 reference) => Vector4.Dot(q, reference) < 0f ? -q : q;
    }
}
