using System.Numerics;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Raylib_cs;
using Color = Platform.Core.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The bare loops' share of what the game draws besides its meshes: the sky, through the backend's
/// own sky program with the same inputs, and the screen passes (the canvas's panels, images and
/// text), taken once outside the timing by recording every shape and text they draw and then drawn
/// again each frame straight through the backend's thin 2D surface (pixel flip, font atlas). The
/// canvas's own work (layout, walking its elements) is what the game's frame has on top.
/// </summary>
internal sealed class ScreenReplay : IDisposable
{
    private readonly Shader sky;
    private readonly int resolution;
    private readonly int right;
    private readonly int up;
    private readonly int forward;
    private readonly int tanHalfFov;
    private readonly int zenith;
    private readonly int horizon;
    private readonly FontLibrary fonts;
    private readonly GpuCache cache = new();
    private readonly ScreenDrawing surface;
    private readonly Recorder recorder;
    private readonly List<Action<IScreenDrawing>> ops = [];
    private bool skyBehind;

    public ScreenReplay(string? fontPath)
    {
        sky = BenchShaders.LoadSky();
        resolution = RaylibApi.GetShaderLocation(sky, "resolution");
        right = RaylibApi.GetShaderLocation(sky, "cameraRight");
        up = RaylibApi.GetShaderLocation(sky, "cameraUp");
        forward = RaylibApi.GetShaderLocation(sky, "cameraForward");
        tanHalfFov = RaylibApi.GetShaderLocation(sky, "tanHalfFov");
        zenith = RaylibApi.GetShaderLocation(sky, "zenithColor");
        horizon = RaylibApi.GetShaderLocation(sky, "horizonColor");
        fonts = new FontLibrary(fontPath);
        surface = new ScreenDrawing(fonts, cache);
        recorder = new Recorder(this);
    }

    /// <summary>Shapes and texts recorded from the screen passes.</summary>
    public int Operations => ops.Count;

    /// <summary>Texts among them.</summary>
    public int Texts { get; private set; }

    /// <summary>Takes the sky's inputs and the screen passes' drawing of the game's current frame.</summary>
    public void Take(Engine engine, int width, int height, bool drawnBehind)
    {
        var world = RenderWorld.Of(engine);
        var settings = RenderSettings.Of(engine);
        var camera = world.MainCamera!;
        skyBehind = drawnBehind;
        var rotation = camera.Transform.Rotation;
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        var top = RaylibMath.Rgb(camera.BackgroundColor);
        var low = settings.Fog ? RaylibMath.Rgb(settings.FogColor) : Vector3.Lerp(top, Vector3.One, 0.45f);
        RaylibApi.SetShaderValue(sky, resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        RaylibApi.SetShaderValue(sky, right, Vector3.Transform(Vector3.UnitX, rotation), ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(sky, up, Vector3.Transform(Vector3.UnitY, rotation), ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(sky, forward, Vector3.Transform(Vector3.UnitZ, rotation), ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(sky, tanHalfFov, new Vector2(tan * camera.Aspect, tan), ShaderUniformDataType.Vec2);
        RaylibApi.SetShaderValue(sky, zenith, top, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(sky, horizon, low, ShaderUniformDataType.Vec3);

        ops.Clear();
        Texts = 0;
        recorder.Size = (width, height);
        for (var i = 0; i < world.ScreenPassCount; i++)
        {
            world.ScreenPass(i).DrawScreen(recorder);
        }
    }

    /// <summary>
    /// Starts a bare frame: clears, draws the sky first when the game drew it so (2D, no depth),
    /// and sets the 3D matrices (in the library's layout) and state the game's meshes are drawn
    /// with; returns the projection to put back in <see cref="EndFrame"/>.
    /// </summary>
    public Matrix4x4 BeginFrame(Raylib_cs.Color clear, int width, int height, Matrix4x4 projection, Matrix4x4 view)
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(clear);
        if (!skyBehind)
        {
            RaylibApi.BeginShaderMode(sky);
            RaylibApi.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
            RaylibApi.EndShaderMode();
        }

        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return previous;
    }

    /// <summary>The sky after the opaque meshes, on the far plane, when the game drew it so; the 3D matrices are set again after.</summary>
    public void SkyBehind(Matrix4x4 projection, Matrix4x4 view)
    {
        if (skyBehind)
        {
            SceneRenderer.DrawSkyBehind(sky, projection, view);
        }
    }

    /// <summary>Ends a bare frame: back to 2D, the recorded screen drawn, presented.</summary>
    public void EndFrame(Matrix4x4 previous, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(previous);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Screen(width, height);
        RaylibApi.EndDrawing();
    }

    /// <summary>The recorded shapes and texts, drawn again.</summary>
    private void Screen(int width, int height)
    {
        if (ops.Count == 0)
        {
            return;
        }

        surface.Begin(width, height);
        for (var i = 0; i < ops.Count; i++)
        {
            ops[i](surface);
        }

        surface.End();
        fonts.EndFrame();
    }

    public void Dispose()
    {
        RaylibApi.UnloadShader(sky);
        fonts.Dispose();
        cache.Dispose();
    }

    /// <summary>Writes down every call a screen pass makes; measures text as the backend does.</summary>
    private sealed class Recorder(ScreenReplay owner) : IScreenDrawing
    {
        public (int Width, int Height) Size { get; set; }

        public int Width => Size.Width;

        public int Height => Size.Height;

        public void FillRectangle(Rect rect, Color color) => owner.ops.Add(d => d.FillRectangle(rect, color));

        public void FillRoundedRectangle(Rect rect, float radius, Color color) => owner.ops.Add(d => d.FillRoundedRectangle(rect, radius, color));

        public void DrawRoundedRectangleOutline(Rect rect, float radius, float thickness, Color color) =>
            owner.ops.Add(d => d.DrawRoundedRectangleOutline(rect, radius, thickness, color));

        public void FillCircle(Vector2 center, float radius, Color color) => owner.ops.Add(d => d.FillCircle(center, radius, color));

        public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint) => owner.ops.Add(d => d.DrawTexture(texture, rect, uv, tint));

        public void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Texture? texture, Color tint)
        {
            var p = points.ToArray();
            var u = uvs.ToArray();
            owner.ops.Add(d => d.FillPolygon(p, u, texture, tint));
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default)
        {
            var s = text.ToString();
            owner.Texts++;
            owner.ops.Add(d => d.DrawText(s, topLeft, fontSize, color, outlineWidth, outlineColor));
        }

        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => owner.fonts.Measure(text, fontSize);

        public void PushClip(Rect rect) => owner.ops.Add(d => d.PushClip(rect));

        public void PopClip() => owner.ops.Add(d => d.PopClip());
    }
}
