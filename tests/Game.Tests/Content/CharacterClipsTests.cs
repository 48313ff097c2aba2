/*
 * Poses the shared character clips on a probe rig and measures where the bones and the body's
 * lowest and highest points end up. Tests create an engine before touching CharacterClips.Shared,
 * because the shared set belongs to the running engine and a later engine gets another one. The
 * posing tests build a probe, pose a clip at a chosen time and read positions back, so a reading
 * describes only the latest pose. The others compare clip data, mixers and events without posing.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Game.Tests.Content;

public sealed class CharacterClipsTests
{
    [Theory]
    [InlineData("Idle", true, 4.8f)]
    [InlineData("Running", true, 0.64f)]
    [InlineData("SideStep", true, 0.8f)]
    [InlineData("Catch", false, 0.7f)]
    [InlineData("DiveLeft", false, 1.1f)]
    [InlineData("DiveRight", false, 1.1f)]
    [InlineData("Throw", false, 0.6f)]
    [InlineData("Ready", true, 1.6f)]
    [InlineData("Guard", true, 2f)]
    [InlineData("Celebrate", false, 1.5f)]
    public void Each_clip_is_authored_for_the_rig(string name, bool looping, float length)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var skeleton = RigProbe.Build(engine).Rig.Skeleton!;
        // Assert.Single fails on a missing name and on a duplicated one, so this also proves the
        // name is unique in the set.
        var clip = Assert.Single(CharacterClips.Shared.All, c => c.Name == name);

        Assert.Equal(looping, clip.Looping);
        Assert.Equal(length, clip.Length);
        // Curves find their bone by name. A negative index means the skeleton has no such bone, so
        // the curve would have nothing to drive.
        foreach (var curve in clip.Curves)
        {
            Assert.True(skeleton.IndexOf(curve.Bone) >= 0, $"{name} drives '{curve.Bone}', which the rig lacks");
        }
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("SideStep")]
    [InlineData("Catch")]
    [InlineData("Throw")]
    [InlineData("Ready")]
    [InlineData("Guard")]
    [InlineData("Celebrate")]
    public void Standing_clips_keep_the_feet_on_the_ground(string name)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var probe = RigProbe.Build(engine);
        var clip = Assert.Single(CharacterClips.Shared.All, c => c.Name == name);
        // These two may rise off the ground, so they skip the floating check below but still must
        // not sink.
        var airborne = name is "Catch" or "Celebrate";

        // Samples every 0.05 s and stops short of the end, so a 0.6 s clip gets about a dozen
        // poses.
        for (var t = 0f; t < clip.Length; t += 0.05f)
        {
            probe.Pose(clip, t);
            var (lowest, _) = probe.VerticalExtent();
            Assert.True(lowest > -0.05f, $"{name} at {t:0.00}: the body sinks to {lowest:0.000}");
            Assert.True(airborne || lowest < 0.05f, $"{name} at {t:0.00}: the feet float at {lowest:0.000}");
        }
    }

    [Fact]
    public void Running_strikes_the_ground_and_comes_off_it_twice_a_cycle()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var probe = RigProbe.Build(engine);
        var run = CharacterClips.Shared.Running;

        // The cycle is sampled at its start, half and quarter: 0, 0.32 and 0.16 s of the 0.64 s
        // run. Each reading is taken before the next Pose replaces it.
        probe.Pose(run, 0f);
        var contact = probe.VerticalExtent().Lowest;
        var rightFootAhead = probe.Position(HumanBone.RightFoot).Z - probe.Position(HumanBone.LeftFoot).Z;
        probe.Pose(run, run.Length / 2f);
        var leftFootAhead = probe.Position(HumanBone.LeftFoot).Z - probe.Position(HumanBone.RightFoot).Z;
        probe.Pose(run, run.Length / 4f);
        var flight = probe.VerticalExtent().Lowest;

        Assert.InRange(contact, -0.05f, 0.05f);
        // Flight is measured against the contact height rather than zero, so the tolerance allowed
        // on contact cannot pass for a lift.
        Assert.True(flight > contact + 0.03f, $"{contact} {flight}");
        Assert.True(rightFootAhead > 0.4f && leftFootAhead > 0.4f, $"{rightFootAhead} {leftFootAhead}");
    }

    [Fact]
    public void The_catch_ends_with_both_hands_up_and_together()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var probe = RigProbe.Build(engine);

        probe.Pose(CharacterClips.Shared.Catch, CharacterClips.Shared.Catch.Length);

        var left = probe.Position(HumanBone.LeftHand);
        var right = probe.Position(HumanBone.RightHand);
        Assert.True(left.Y > probe.Rig.HeadTop.Y && right.Y > probe.Rig.HeadTop.Y, $"{left} {right}");
        Assert.True(Vector3.Distance(left, right) < 0.3f, $"{left} {right}");
        Assert.True(left.Z > 0f && right.Z > 0f); // in front of the body
    }

    [Theory]
    [InlineData("DiveLeft", -1f)]
    [InlineData("DiveRight", 1f)]
    public void A_dive_ends_lying_on_the_ground_reaching_to_its_side(string name, float side)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var probe = RigProbe.Build(engine);
        var clip = Assert.Single(CharacterClips.Shared.All, c => c.Name == name);

        // Halfway through the 1.1 s dive. The hips are read now because posing the end of the clip
        // moves them.
        probe.Pose(clip, 0.55f);
        var flightHips = probe.Position(HumanBone.Hips);
        probe.Pose(clip, clip.Length);

        var (lowest, highest) = probe.VerticalExtent();
        var hips = probe.Position(HumanBone.Hips);
        var head = probe.Position(HumanBone.Head);
        var hand = probe.Position(side < 0f ? HumanBone.LeftHand : HumanBone.RightHand);
        Assert.InRange(lowest, -0.05f, 0.1f);
        Assert.True(highest < 0.75f, $"still standing: top at {highest}");
        // Multiplying by side lets one check serve both dives: with side -1, a head at x -0.9 and
        // hips at -0.5 give 0.4, which passes.
        Assert.True(side * (head.X - hips.X) > 0.3f, $"head {head} hips {hips}");
        Assert.True(side * (hand.X - head.X) > 0.3f, $"hand {hand} head {head}");
        Assert.True(side * flightHips.X > 0.5f && flightHips.Y > 0.6f, $"in flight the hips are at {flightHips}");
    }

    [Fact]
    public void The_mixers_blend_idle_with_running_and_with_side_stepping()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var clips = CharacterClips.Shared;

        // Compares order as well as content: the standing clip comes first, at threshold 0, and
        // the moving clip second, at 1.
        Assert.Equal([clips.Idle, clips.Running], clips.IdleRunning.Children.Select(c => c.Clip));
        Assert.Equal([0f, 1f], clips.IdleRunning.Children.Select(c => c.Threshold));
        Assert.Equal([clips.Guard, clips.SideStep], clips.IdleSideStep.Children.Select(c => c.Clip));
        Assert.Equal([clips.Guard, clips.Running], clips.GuardRunning.Children.Select(c => c.Clip));
    }

    [Fact]
    public void Clips_carry_the_haptic_events_and_are_made_once_per_engine()
    {
        // Declared outside the using block so that the first engine's set can still be compared
        // after that engine is disposed.
        CharacterClips first;
        using (var engine = new Engine(new EngineOptions { RethrowExceptions = true }))
        {
            first = CharacterClips.Shared;
            Assert.Same(first, CharacterClips.Shared);
            Assert.Contains(first.Catch.Events, e => e.FunctionName == "LightHaptic");
            Assert.Contains(first.DiveLeft.Events, e => e.FunctionName == "HeavyHaptic");
            Assert.Contains(first.DiveRight.Events, e => e.FunctionName == "HeavyHaptic");
        }

        using var next = new Engine(new EngineOptions { RethrowExceptions = true });
        Assert.NotSame(first, CharacterClips.Shared);
    }
}
