using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Cameras;

/// <summary>Where an edge arrow goes: nowhere for a thing in view, on the edge toward one out of it, the right way for one behind.</summary>
public sealed class EdgeMarkersTests
{
    public static TheoryData<Vector3, bool, Vector2, Vector2> Cases => new()
    {
        // In view: no arrow.
        { new Vector3(0f, 0f, 10f), false, Vector2.Zero, Vector2.Zero },

        // Far left and far right of the view: on the side edges, pointing out.
        { new Vector3(-40f, 0f, 10f), true, new Vector2(27f, 480f), new Vector2(-1f, 0f) },
        { new Vector3(40f, 0f, 10f), true, new Vector2(513f, 480f), new Vector2(1f, 0f) },

        // Above: the top edge.
        { new Vector3(0f, 60f, 10f), true, new Vector2(270f, 933f), new Vector2(0f, 1f) },

        // Behind and to the right: still points right, not mirrored to the left.
        { new Vector3(5f, 0f, -10f), true, new Vector2(513f, 480f), new Vector2(1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_arrow_sits_on_the_edge_toward_what_is_out_of_view(Vector3 world, bool placed, Vector2 tip, Vector2 direction)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.PixelWidth = 540;
        camera.PixelHeight = 960;

        var shown = EdgeMarkers.Place(camera, world, 540f, 960f, out var at, out var pointing);

        Assert.Equal(placed, shown);
        if (placed)
        {
            Assert.True(Vector2.Distance(tip, at) < 1f, $"tip {at}");
            Assert.True(Vector2.Distance(direction, pointing) < 0.05f, $"direction {pointing}");
        }
    }
}
