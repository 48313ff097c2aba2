using System.Numerics;
using Platform.Core;
using RayColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Conversions between the game's conventions and the library's: colours to bytes, and the one
/// place where the left-handed world (x right, y up, z forward) is mirrored on z for OpenGL.
/// The library takes matrices for column vectors, so System.Numerics (row-vector) matrices are
/// transposed on the way in.
/// </summary>
internal static class RaylibMath
{
    /// <summary>Flips z: turns the game's left-handed camera space into OpenGL's right-handed one.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static RayColor ToRay(Color c) =>
        new(Platform.Rendering.Texture.ToByte(c.R), Platform.Rendering.Texture.ToByte(c.G), Platform.Rendering.Texture.ToByte(c.B), Platform.Rendering.Texture.ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>A row-vector matrix in the layout the library expects.</summary>
    public static Matrix4x4 ForLibrary(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>World to OpenGL eye space for a camera: the game's view followed by the z mirror (row vectors).</summary>
    public static Matrix4x4 EyeFromWorld(Platform.Rendering.Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    /// <summary>The OpenGL perspective projection (eye looks along −z, depth −1..1), row vectors.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * 0.5f * (MathF.PI / 180f));
        var n = Math.Max(0.0001f, near);
        var d = Math.Max(n + 0.001f, far);
        var m = default(Matrix4x4);
        m.M11 = f / Math.Max(0.0001f, aspect);
        m.M22 = f;
        m.M33 = (d + n) / (n - d);
        m.M34 = -1f;
        m.M43 = 2f * d * n / (n - d);
        return m;
    }
}
