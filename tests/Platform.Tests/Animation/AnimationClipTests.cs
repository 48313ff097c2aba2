/*
 * Covers clips and their bone curves: how values between keys are found, how loops wrap, which key
 * times and lengths are accepted, and how a clip poses bones. The curve tests call
 * EvaluateRotation and EvaluatePosition directly and need no engine. The playback tests put a
 * TestRig in a TestEngine, step it and read the bones. The last test joins both, taking direct
 * evaluation as the reference for what the player must pose.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class AnimationClipTests
{
    private static readonly Quaternion Zero = Quaternion.Identity;
    private static readonly Quaternion Ninety = Rotations.FromEuler(90f, 0f, 0f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(-1f, 0f)] // before the first key: the first key holds
    [InlineData(2f, 90f)] // after the last key of a one-shot: the last key holds
    public void Straight_curves_slerp_between_keys(float time, float expectedDegrees)
    {
        // Smooth is switched off because only straight slerp turns evenly between two keys, so
        // that half the time gives half the angle, 45 of 90 degrees.
        var curve = new BoneCurve("Chest") { Smooth = false };
        curve.AddRotation(0f, Zero);
        curve.AddRotation(1f, Ninety);

        var rotation = curve.EvaluateRotation(time, 1f, looping: false);

        Assert.True(Rotations.Angle(rotation, Rotations.FromEuler(expectedDegrees, 0f, 0f)) < 0.01f);
    }

    [Theory]
    [InlineData(0.25f, 0f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0f)] // the last key runs back to the first one length later
    [InlineData(1.25f, 0f, 0.5f, 0f)] // the second lap is the first again
    public void Looping_curves_wrap_from_the_last_key_to_the_first(float time, float x, float y, float z)
    {
        var curve = new BoneCurve("Hips") { Smooth = false };
        curve.AddPosition(0f, Vector3.Zero);
        // With a clip length of 1, the first key counts again at time 1. Time 0.75 is therefore
        // half way from this key back to the first, and y has dropped from 1 to 0.5.
        curve.AddPosition(0.5f, Vector3.UnitY);

        var position = curve.EvaluatePosition(time, 1f, looping: true);

        Assert.Equal(new Vector3(x, y, z), position, new VectorComparer(1e-5f));
    }

    [Fact]
    public void Smooth_curves_pass_through_their_keys_without_jumps()
    {
        var curve = new BoneCurve("Hips");
        // The gaps between keys are uneven (0.3, 0.7 and 0.2), so tangents that assume equal
        // spacing can show up as faults at the keys.
        curve.AddPosition(0f, Vector3.Zero);
        curve.AddPosition(0.3f, new Vector3(0f, 1f, 0f));
        curve.AddPosition(1f, new Vector3(2f, 0f, 0f));
        curve.AddPosition(1.2f, new Vector3(0f, 0f, 3f));

        Assert.Equal(new Vector3(0f, 1f, 0f), curve.EvaluatePosition(0.3f, 2f, looping: false), new VectorComparer(1e-5f));
        Assert.Equal(new Vector3(2f, 0f, 0f), curve.EvaluatePosition(1f, 2f, looping: false), new VectorComparer(1e-5f));
        // Only the inner keys have a curve on both sides. The samples lie 0.0002 apart, so the
        // 0.01 limit still allows a speed of 50 units a second but catches a jump.
        foreach (var key in new[] { 0.3f, 1f })
        {
            var before = curve.EvaluatePosition(key - 1e-4f, 2f, looping: false);
            var after = curve.EvaluatePosition(key + 1e-4f, 2f, looping: false);
            Assert.True(Vector3.Distance(before, after) < 0.01f, $"jump at {key}");
        }
    }

    [Fact]
    public void Smooth_rotation_curves_stay_unit_and_hit_their_keys()
    {
        var curve = new BoneCurve("Chest");
        curve.AddRotation(0f, Zero);
        curve.AddRotation(0.5f, Ninety);
        curve.AddRotation(1f, Rotations.FromEuler(0f, 120f, 0f));

        // The length of 1.5 leaves half a second after the last key, in which the loop bends back
        // to the first; the sweep below covers that stretch too.
        Assert.True(Rotations.Angle(curve.EvaluateRotation(0.5f, 1.5f, looping: true), Ninety) < 0.01f);
        for (var t = 0f; t < 1.5f; t += 0.05f)
        {
            // Blending quaternions by components shortens them, and one that is not of unit length
            // is no pure rotation.
            Assert.Equal(1f, curve.EvaluateRotation(t, 1.5f, looping: true).Length(), 1e-4f);
        }
    }

    [Fact]
    public void A_key_at_a_taken_time_replaces_the_old_one_and_keys_stay_sorted()
    {
        var clip = AnimationClip.Create("Wave", 1f, looping: false)
            .Rotate("Chest", 0.8f, Ninety)
            .Rotate("Chest", 0.2f, Zero)
            .Rotate("Chest", 0.8f, Zero);

        // The third call used the taken time 0.8, so two keys remain, and the later one must now
        // hold Zero instead of Ninety.
        var keys = clip.FindCurve("Chest")!.RotationKeys;
        Assert.Equal([0.2f, 0.8f], keys.Select(k => k.Time));
        Assert.True(Rotations.Angle(keys[1].Value, Zero) < 0.01f);
        // Three Rotate calls for one bone share a single curve.
        Assert.Single(clip.Curves);
    }

    [Theory]
    [InlineData(false, -0.1f)]
    [InlineData(false, 1.1f)]
    [InlineData(true, 1f)] // the end of a loop is its start
    public void Keys_outside_the_clip_are_refused(bool looping, float time)
    {
        var clip = AnimationClip.Create("Clip", 1f, looping);
        // Bone keys and events must obey the same time limits.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Rotate("Chest", time, Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(time, "Step"));
    }

    /// <summary>
    /// Infinity is listed because a check for greater than zero alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_clip_needs_a_positive_length(float length)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimationClip.Create("Clip", length, looping: false));
    }

    [Fact]
    public void Clips_play_on_any_skeleton_with_the_bone_names()
    {
        using var engine = TestEngine.Create();
        // One clip serves both players: its curves find bones by name, and playing it on one rig
        // must not disturb the other.
        var clip = TestRig.Hold("Bow", "Chest", 30f);
        var first = TestRig.Create();
        var second = TestRig.Create();
        first.Player.Play(clip);
        second.Player.Play(clip);

        engine.Step(TestEngine.Frame);

        Assert.True(TestRig.OffBy(first.Chest, 30f) < 0.01f);
        Assert.True(TestRig.OffBy(second.Chest, 30f) < 0.01f);
    }

    [Fact]
    public void Curves_added_after_a_play_reach_the_bones()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var clip = TestRig.Hold("Bow", "Chest", 30f);
        rig.Player.Play(clip);
        engine.Step(TestEngine.Frame);

        // Head had no curve when the clip started, so the player must notice the change in a clip
        // it is already playing, not just bind bones at Play.
        clip.Rotate("Head", 0f, new Vector3(0f, 45f, 0f));
        engine.Step(TestEngine.Frame);

        Assert.True(Rotations.Angle(rig.Head.LocalRotation, Rotations.FromEuler(0f, 45f, 0f)) < 0.01f);
    }

    // A player remembers which keys it sampled last and looks there first; sampling backwards,
    // jumping several keys, and wrapping round a loop must pose the bones exactly as a fresh
    // evaluation of the curve at that time would.
    [Theory]
    [InlineData(true, new[] { 0.05f, 0.1f, 0.3f, 0.31f, 0.2f, 0.1f, 0.95f, 0.02f, 0.6f, 0.59f, 0.0f, 0.99f, 0.4f })]
    [InlineData(false, new[] { 0.05f, 0.1f, 0.3f, 0.31f, 0.2f, 0.1f, 1f, 0.02f, 0.6f, 0.59f, 0.0f, 0.75f, 0.4f })]
    public void A_player_sampling_out_of_order_poses_bones_like_a_fresh_evaluation(bool looping, float[] times)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var clip = AnimationClip.Create("Uneven", 1f, looping);
        // Uneven keys make steps between the sampled times cross none, one or several keys: 0.3 to
        // 0.31 crosses none, while 0.31 to 0.2 goes back over 0.3 and 0.25.
        float[] keyTimes = [0f, 0.08f, 0.25f, 0.3f, 0.55f, 0.7f, 0.9f];
        for (var k = 0; k < keyTimes.Length; k++)
        {
            clip.Rotate("Chest", keyTimes[k], new Vector3(k * 25f, k * k * 4f, -k * 10f));
            clip.Move("Hips", keyTimes[k], new Vector3(0f, 1f + (k % 3 * 0.05f), k * 0.02f));
        }

        var state = rig.Player.Play(clip);
        // At speed 0 the step poses the bones without moving the time on, so the pose belongs to
        // exactly the time set below.
        state.Speed = 0f;
        var chest = clip.FindCurve("Chest")!;
        var hips = clip.FindCurve("Hips")!;
        foreach (var time in times)
        {
            state.Time = time;
            engine.Step(TestEngine.Frame);

            // Direct evaluation takes only the time, length and loop flag, so it does not depend
            // on what the player sampled before.
            var expectedRotation = chest.EvaluateRotation(time, clip.Length, looping);
            var expectedPosition = hips.EvaluatePosition(time, clip.Length, looping);
            Assert.True(Rotations.Angle(rig.Chest.LocalRotation, expectedRotation) < 0.01f, $"chest at {time}");
            Assert.True(Vector3.Distance(rig.Hips.LocalPosition, expectedPosition) < 1e-5f, $"hips at {time}");
        }
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code; a
        /// constant is a simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
