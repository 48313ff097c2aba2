using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// The backend's 3D drawing surface, valid only during <see cref="IWorldPass.DrawWorld"/>. Positions
/// are world space; sizes are world units; everything drawn here is fogged and post-processed with
/// the scene.
/// </summary>
public interface IWorldDrawing
{
    /// <summary>The camera the frame is drawn from.</summary>
    Camera Camera { get; }

    /// <summary>A flat band from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> wide, turned to face the camera.</summary>
    void DrawLine(Vector3 from, Vector3 to, float width, Color color);

    /// <summary>A camera-facing band through the points, <paramref name="width"/> wide, alpha blended.</summary>
    void DrawPolyline(ReadOnlySpan<Vector3> points, float width, Color color);

    /// <summary>A camera-facing square of side <paramref name="size"/> centred on <paramref name="center"/>; a soft round dot when <paramref name="texture"/> is null.</summary>
    void DrawBillboard(Vector3 center, float size, Color color, Texture? texture = null);

    /// <summary>A flat disc of <paramref name="radius"/> around <paramref name="center"/>, facing along <paramref name="normal"/>.</summary>
    void DrawDisc(Vector3 center, Vector3 normal, float radius, Color color);

    /// <summary>
    /// Text standing over <paramref name="position"/> (its bottom centre), facing the screen,
    /// <paramref name="height"/> world units tall, with an outline in pixels; drawn after the 3D
    /// shapes of the frame so it is never hidden by them.
    /// </summary>
    void DrawText(string text, Vector3 position, float height, Color color, float outlineWidth = 0f, Color outlineColor = default);
}
