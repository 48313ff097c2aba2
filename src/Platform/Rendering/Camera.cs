using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A perspective view of the scene from its transform, looking along the transform's forward
/// (+z), y up. The backend draws from <see cref="Main"/>. Screen points are pixels with the origin
/// at the bottom left; the backend keeps <see cref="PixelWidth"/> and <see cref="PixelHeight"/>
/// at the window's size (headless they stay as set, 540 × 960 by default).
/// </summary>
public sealed class Camera : Behaviour, IRegistered
{
    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest drawn distance in world units.</summary>
    public float NearClipPlane = 0.1f;

    /// <summary>Farthest drawn distance in world units.</summary>
    public float FarClipPlane = 500f;

    /// <summary>The colour of the sky at the top of the view; it fades into the fog colour at the horizon when fog is on.</summary>
    public Color BackgroundColor = new(0.36f, 0.67f, 0.93f, 1f);

    /// <summary>Among enabled cameras the one with the highest depth draws.</summary>
    public float Depth;

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask = LayerMask.Everything;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The camera the frame is drawn from: the enabled camera with the highest <see cref="Depth"/> (first created wins ties); null when there is none.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    public int PixelWidth { get; set; } = 540;

    public int PixelHeight { get; set; } = 960;

    /// <summary>Width over height of the view.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to camera space (x right, y up, z forward), without scale; row vectors.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// The screen point of a world position: x and y in pixels from the bottom left, z the distance
    /// in front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y as fractions of the view (0..1 inside it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var x = p.X / (z * tan * Aspect);
        var y = p.Y / (z * tan);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, p.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left): its origin on the near plane and unit direction.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        var x = ((screen.X / Math.Max(1, PixelWidth) * 2f) - 1f) * tan * Aspect;
        var y = ((screen.Y / Math.Max(1, PixelHeight) * 2f) - 1f) * tan;
        var local = Vector3.Normalize(new Vector3(x, y, 1f));
        var rotation = Transform.Rotation;
        direction = Vector3.Transform(local, rotation);
        origin = Transform.Position + (direction * (NearClipPlane / local.Z));
    }

    protected override void OnEnable() => RenderWorld.For(this).Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.For(this).Cameras.Remove(this);
}
