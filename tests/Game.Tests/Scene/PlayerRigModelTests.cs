/*
 * Checks the first-person rig, its two hands and the frisbee in the grip by measuring transforms
 * and mesh vertices. The engine is created first in each test but never stepped, since positions
 * can be read as soon as the parts are built or moved. Tests about the view share a Build helper
 * that puts a portrait camera on the rig, then project vertices or the frisbee's position to
 * viewport coordinates. The grip test works in the frisbee's own frame instead, where Y runs
 * through the disc's thickness.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Content;

public sealed class PlayerRigModelTests
{
    /// <summary>
    /// Each name is also part of a transform path in the grip test, such as "Right Hand/Index/Index
    /// Tip/Index End", so renaming a bone in the model breaks the lookup.
    /// </summary>
    private static readonly string[] Digits = ["Index", "Middle", "Ring", "Little", "Thumb"];

    [Fact]
    public void The_rig_gives_the_transforms_gameplay_drives_in_their_places()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var level = new SceneObject("Level");
        // With the level away from the origin, the eye's world position below is right only if the
        // rig is placed relative to its parent.
        level.Transform.Position = new Vector3(3f, 0f, 40f);

        var rig = PlayerRigModel.Build(level.Transform, CharacterLook.Interceptor);

        Assert.Same(level.Transform, rig.CameraTransform.Parent);
        Assert.Equal(new Vector3(3f, PlayerRigModel.EyeHeight, 40f), rig.CameraTransform.Position);
        Assert.Same(rig.CameraTransform, rig.HandPivot.Parent);
        Assert.Equal(PlayerRigModel.HandRestPosition, rig.HandPivot.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.HandPivot.LocalRotation);
        Assert.Same(rig.HandPivot, rig.FrisbeeHolder.Parent);
        Assert.Same(rig.CameraTransform, rig.LeftHand.Parent);
        Assert.Equal(PlayerRigModel.LeftHandRestPosition, rig.LeftHand.LocalPosition);

        Assert.Equal(CharacterLook.Interceptor.Jersey, rig.SleeveMaterial.Color);
        Assert.Equal(CharacterLook.Interceptor.Skin, rig.SkinMaterial.Color);
        foreach (var hand in (ReadOnlySpan<Transform>)[rig.HandPivot, rig.LeftHand])
        {
            var sleeves = 0;
            foreach (var renderer in hand.GetComponentsInChildren<MeshRenderer>())
            {
                // Renderers are told apart by object name: these two must share the sleeve
                // material instance, and the rest of the hand the skin material.
                var isSleeve = renderer.Name is "Sleeve Mesh" or "Cuff Mesh";
                Assert.Same(isSleeve ? rig.SleeveMaterial : rig.SkinMaterial, renderer.SharedMaterial);
                sleeves += isSleeve ? 1 : 0;
            }

            // One sleeve and one cuff per hand. This also stops the loop from passing when a hand
            // has no renderers to check.
            Assert.Equal(2, sleeves);
        }
    }

    [Fact]
    public void At_rest_both_hands_and_the_frisbee_are_in_a_portrait_sixty_degree_view_below_the_field()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var (rig, camera, frisbee) = Build();

        var right = ViewBox(camera, Hand(rig.HandPivot, rig.FrisbeeHolder));
        // The holder hangs under the right hand, so for the left hand it filters nothing out.
        var left = ViewBox(camera, Hand(rig.LeftHand, rig.FrisbeeHolder));
        var disc = ViewBox(camera, frisbee.Root.GetComponentsInChildren<MeshRenderer>());

        foreach (var box in (ReadOnlySpan<(Vector3 Min, Vector3 Max)>)[right, left, disc])
        {
            // The top edge is not tested here because the stricter height limit below covers it. Z
            // is depth, so the nearest vertex must lie beyond the near plane or it would be
            // clipped.
            Assert.True(box.Min.X >= 0f && box.Max.X <= 1f && box.Min.Y >= 0f, $"out of the view: {box}");
            Assert.True(box.Min.Z > camera.NearClipPlane, $"too near: {box}");

            // The lower third: the middle of the screen stays free for the field and the path.
            Assert.True(box.Max.Y < 0.36f, $"too high: {box}");
        }

        Assert.True(right.Min.X > 0.5f, $"right hand {right}");
        Assert.True(left.Max.X < 0.5f, $"left hand {left}");
        // The hands keep to their own halves of the view, while the disc must reach across the
        // middle line.
        Assert.True(disc.Max.X > 0.5f && disc.Min.X < 0.5f, $"frisbee {disc}");
    }

    [Fact]
    public void The_grip_holds_the_rim_with_the_thumb_on_top_and_the_fingers_under_the_disc()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var (rig, _, frisbee) = Build();
        var disc = frisbee.Root;
        var (bottom, top) = Thickness(frisbee);

        foreach (var digit in Digits)
        {
            // Moving the tip into the disc's frame removes the tilt of the hand, so height and
            // distance from the centre can be compared directly.
            var tip = disc.InverseTransformPoint(rig.HandPivot.Find("Right Hand/" + digit + "/" + digit + " Tip/" + digit + " End")!.Position);
            // Distance from the disc's axis, ignoring height: a tip at X 0.3 and Z 0.4 is 0.5
            // away.
            var across = new Vector2(tip.X, tip.Z).Length();

            // Within a finger's reach of the rim, on the disc's top for the thumb and under it for the fingers.
            Assert.InRange(across, FrisbeeModel.Radius * 0.6f, FrisbeeModel.Radius + 0.05f);
            if (digit == "Thumb")
            {
                Assert.True(tip.Y > top, $"thumb tip {tip}, disc top {top}");
            }
            else
            {
                Assert.True(tip.Y < bottom, $"{digit} tip {tip}, disc bottom {bottom}");
            }
        }
    }

    [Fact]
    public void The_throwing_swing_carries_the_frisbee_across_the_view_toward_the_middle()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var (rig, camera, frisbee) = Build();
        // Taken before the pivot moves, as the baseline for the swing.
        var atRest = camera.WorldToViewportPoint(frisbee.Root.Position);

        // A quarter of the way through the swing, about where the frisbee leaves the hand.
        rig.HandPivot.SetLocalPositionAndRotation(
            Vector3.Lerp(PlayerRigModel.HandAimPosition, PlayerRigModel.HandThrowPosition, 0.25f),
            Rotations.FromEuler(0f, PlayerRigModel.ThrowYaw * 0.25f, 0f));
        var released = camera.WorldToViewportPoint(frisbee.Root.Position);

        // Viewport X runs from 0 to 1, so the frisbee must move left by more than a tenth of the
        // view's width: from 0.6 it has to get below 0.5.
        Assert.True(released.X < atRest.X - 0.1f, $"from {atRest} to {released}");
        Assert.InRange(released.X, 0f, 1f);
        Assert.True(released.Z > camera.NearClipPlane);
    }

    /// <summary>
    /// Needs a live engine, which the callers create first. The level sits at the origin here.
    /// </summary>
    private static (PlayerRigParts Rig, Camera Camera, FrisbeeParts Frisbee) Build()
    {
        var rig = PlayerRigModel.Build(new SceneObject("Level").Transform);
        var camera = rig.CameraTransform.SceneObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // 540 by 960 is a 9:16 portrait picture. The aspect matters because it sets how much fits
        // across the view.
        camera.PixelWidth = 540;
        camera.PixelHeight = 960;
        // Turns the view a little to negative X and down. The hands and frisbee hang under the
        // camera transform and turn with it, so their place in the picture stays the same.
        rig.CameraTransform.LookAt(rig.CameraTransform.Position + new Vector3(-0.2f, -0.1f, 1f));
        return (rig, camera, FrisbeeModel.Build(rig.FrisbeeHolder));
    }

    /// <summary>The lowest and highest point of the disc, in the frisbee's own frame.</summary>
    private static (float Bottom, float Top) Thickness(FrisbeeParts frisbee)
    {
        // Starting at the opposite extremes lets the first vertex replace both values.
        var bottom = float.MaxValue;
        var top = float.MinValue;
        foreach (var renderer in frisbee.Root.GetComponentsInChildren<MeshRenderer>())
        {
            foreach (var vertex in renderer.Mesh!.Vertices)
            {
                // Goes from the renderer's frame to the world and back into the frisbee root's
                // frame, so parts with their own offset or rotation are measured on one common
                // axis.
                var y = frisbee.Root.InverseTransformPoint(renderer.Transform.TransformPoint(vertex)).Y;
                bottom = MathF.Min(bottom, y);
                top = MathF.Max(top, y);
            }
        }

        return (bottom, top);
    }

    /// <summary>The hand's own parts: everything under the pivot but the frisbee and the forearm with its sleeve, which runs out of the view on purpose.</summary>
    private static List<MeshRenderer> Hand(Transform pivot, Transform holder)
    {
        var parts = new List<MeshRenderer>();
        foreach (var renderer in pivot.GetComponentsInChildren<MeshRenderer>())
        {
            // Only the direct parent's name is tested for the forearm, while anything at any depth
            // under the holder is dropped.
            if (renderer.Transform.Parent!.Name != "Forearm" && !renderer.Transform.IsChildOf(holder))
            {
                parts.Add(renderer);
            }
        }

        return parts;
    }

    /// <summary>The box, in viewport terms (x and y 0..1 across the view, z the depth), around every vertex of the renderers.</summary>
    private static (Vector3 Min, Vector3 Max) ViewBox(Camera camera, IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var vertex in renderer.Mesh!.Vertices)
            {
                var p = camera.WorldToViewportPoint(Vector3.Transform(vertex, matrix));
                // The minimum is taken per component, so a corner need not be a real vertex: (0.2,
                // 0.6) and (0.5, 0.1) give (0.2, 0.1).
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return (min, max);
    }
}
