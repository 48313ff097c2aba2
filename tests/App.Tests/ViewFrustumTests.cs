using System.Numerics;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;

namespace App.Tests;

/// <summary>Which placed boxes the camera's view volume can see, with the matrices the backend draws with.</summary>
public sealed class ViewFrustumTests
{
    /// <summary>A portrait camera at eye height looking down +z, as the game's is at the start of a level.</summary>
    private static ViewFrustum FrustumOfCamera(float yawDegrees = 0f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.6f, 0f);
        camera.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 140f;
        camera.PixelWidth = 540;
        camera.PixelHeight = 960;
        var projection = RaylibMath.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        return new ViewFrustum(RaylibMath.EyeFromWorld(camera) * projection);
    }

    private static readonly Bounds UnitBox = new(Vector3.Zero, Vector3.One);

    [Theory]
    [InlineData(0f, 1f, 10f, true)] // straight ahead
    [InlineData(-3.5f, 1f, 10f, true)] // half across the left edge (the edge is 3.25 out at this distance)
    [InlineData(0f, 1f, 139f, true)] // just inside the far plane
    [InlineData(0f, 1.6f, 0f, true)] // around the eye
    [InlineData(0f, 1f, -5f, false)] // behind
    [InlineData(0f, 1f, 150f, false)] // beyond the far plane
    [InlineData(-30f, 1f, 10f, false)] // far to the left
    [InlineData(30f, 1f, 10f, false)] // far to the right
    [InlineData(0f, 20f, 10f, false)] // overhead
    [InlineData(0f, -20f, 10f, false)] // under the field
    public void A_box_is_outside_only_when_it_is_wholly_beyond_one_side(float x, float y, float z, bool seen)
    {
        using var engine = new Engine();
        var frustum = FrustumOfCamera();
        Assert.Equal(seen, frustum.Intersects(UnitBox, Matrix4x4.CreateTranslation(x, y, z)));
    }

    [Theory]
    [InlineData(0f, true)] // a long fence across the view, reaching in from the left
    [InlineData(90f, false)] // the same fence turned to run along the field, wholly left of the view
    public void Scaled_and_turned_boxes_are_placed_by_their_whole_matrix(float yawDegrees, bool seen)
    {
        using var engine = new Engine();
        var frustum = FrustumOfCamera();
        var placed = Matrix4x4.CreateScale(20f, 1f, 1f)
            * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(-12f, 1f, 10f);
        Assert.Equal(seen, frustum.Intersects(UnitBox, placed));
    }

    [Fact]
    public void The_volume_turns_with_the_camera()
    {
        using var engine = new Engine();
        var ahead = Matrix4x4.CreateTranslation(0f, 1f, 10f);
        var right = Matrix4x4.CreateTranslation(10f, 1f, 0f);
        Assert.True(FrustumOfCamera().Intersects(UnitBox, ahead));
        Assert.False(FrustumOfCamera().Intersects(UnitBox, right));

        // Yaw turns +z toward +x: a quarter turn looks at what was to the right.
        Assert.False(FrustumOfCamera(90f).Intersects(UnitBox, ahead));
        Assert.True(FrustumOfCamera(90f).Intersects(UnitBox, right));
    }
}
