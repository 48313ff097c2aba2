/*
 * Checks the camera's mapping from world points to pixels, the ray that leads back, and the choice
 * of the main camera. The expected pixels rest on the test engine's screen, whose centre is (270,
 * 480), and on the camera's default view, so changing either changes these numbers.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Third row: one unit aside at distance 10 is a slope of 0.1. Divided by 0.57735, the tangent
    /// of 30 degrees, and scaled by 960/540 it is 0.308 of the half width, so 83.1 pixels right of
    /// 270. The second row shows that a point behind the camera still maps, with a negative
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 270f, 480f, 10f)]
    [InlineData(0f, 0f, -10f, 270f, 480f, -10f)]
    [InlineData(1f, 0f, 10f, 270f + (270f * 0.1f / 0.57735f * (960f / 540f)), 480f, 10f)]
    public void World_points_map_to_pixels_from_the_bottom_left_with_the_distance_in_front(float x, float y, float z, float sx, float sy, float sz)
    {
        using var engine = TestEngine.Create();
        var camera = new SceneObject("eye").AddComponent<Camera>();

        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
        Assert.Equal(sz, p.Z, 4);
    }

    [Fact]
    public void A_point_above_and_to_the_right_lands_up_and_right_on_screen_for_a_turned_camera()
    {
        using var engine = TestEngine.Create();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5f, 2f, 0f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // looks along +x, right is -z

        // Seen from the camera this is 10 ahead, 1 up and 1 to the right.
        var p = camera.WorldToScreenPoint(new Vector3(15f, 3f, -1f));

        Assert.True(p.X > 270f && p.Y > 480f, p.ToString());
        Assert.Equal(10f, p.Z, 4);
    }

    [Fact]
    public void A_screen_ray_goes_back_out_through_the_world_point_it_came_from()
    {
        using var engine = TestEngine.Create();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 1.7f, -4f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        var target = new Vector3(2f, 0.5f, 8f);
        var screen = camera.WorldToScreenPoint(target);

        camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), out var origin, out var direction);

        var toTarget = Vector3.Normalize(target - origin);
        // Both vectors have length 1, so this bound allows about a quarter of a degree between
        // them.
        Assert.True(Vector3.Dot(toTarget, direction) > 0.99999f);
        Assert.Equal(1f, direction.Length(), 4);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_of_highest_depth_and_the_first_made_among_equals()
    {
        using var engine = TestEngine.Create();
        Assert.Null(Camera.Main);
        var first = new SceneObject("first").AddComponent<Camera>();
        var second = new SceneObject("second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        second.Depth = 1f;
        Assert.Same(second, Camera.Main);

        second.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
