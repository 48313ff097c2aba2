using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using BlendMode = Platform.Rendering.BlendMode;
using Camera = Platform.Rendering.Camera;
using Color = Platform.Core.Color;
using Material = Platform.Rendering.Material;
using RayColor = Raylib_cs.Color;
using RaylibApi = Raylib_cs.Raylib;
using RayMaterial = Raylib_cs.Material;
using RayMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// The 3D pass of a frame, in this order: sky, opaque meshes, contact shadows, transparent meshes
/// and sprites (far to near), particles, trails, lines, then the world passes; world text last,
/// in 2D over the result. Everything is drawn from one camera in the game's world space.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly GpuCache cache;
    private readonly WorldDrawing world;
    private readonly List<DrawItem> transparent = [];
    private readonly List<OpaqueDraw> opaque = [];
    private readonly Vector3[] lightDirections = new Vector3[2];
    private readonly Vector3[] lightColors = new Vector3[2];
    private readonly int skyResolution;
    private readonly int skyRight;
    private readonly int skyUp;
    private readonly int skyForward;
    private readonly int skyTan;
    private readonly int skyZenith;
    private readonly int skyHorizon;
    private RayMaterial meshMaterial;
    private ViewFrustum frustum;
    private FogCover fogCover;
    private bool additive;

    public SceneRenderer(ShaderLibrary shaders, GpuCache cache, WorldDrawing world)
    {
        this.shaders = shaders;
        this.cache = cache;
        this.world = world;
        meshMaterial = RaylibApi.LoadMaterialDefault();
        meshMaterial.Shader = shaders.Lit;
        skyResolution = ShaderLibrary.Location(shaders.Sky, "resolution");
        skyRight = ShaderLibrary.Location(shaders.Sky, "cameraRight");
        skyUp = ShaderLibrary.Location(shaders.Sky, "cameraUp");
        skyForward = ShaderLibrary.Location(shaders.Sky, "cameraForward");
        skyTan = ShaderLibrary.Location(shaders.Sky, "tanHalfFov");
        skyZenith = ShaderLibrary.Location(shaders.Sky, "zenithColor");
        skyHorizon = ShaderLibrary.Location(shaders.Sky, "horizonColor");
    }

    /// <summary>Meshes drawn in the last frame, those outside the camera's view left out (for the benchmark and diagnostics).</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Meshes in view that the last frame left out because the fog covered them wholly (for the benchmark and diagnostics).</summary>
    public int MeshesUnderFog { get; private set; }

    /// <summary>Whether meshes wholly under the fog are left out; on, and off only to compare pictures in tests.</summary>
    internal bool CullUnderFog { get; set; } = true;

    /// <summary>True when the last frame drew the sky behind its opaque meshes rather than under them (for the benchmark and diagnostics).</summary>
    public bool SkyDrawnBehind { get; private set; }

    /// <summary>Draws the 3D scene from <paramref name="camera"/> into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(RenderWorld scene, RenderSettings settings, Camera camera, int width, int height, ScreenDrawing screen)
    {
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        var projection = RaylibMath.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        var view = RaylibMath.EyeFromWorld(camera);
        frustum = new ViewFrustum(view * projection);
        fogCover = new FogCover(settings, camera.Transform.Position);
        var solidOpaque = CollectOpaque(scene, camera);

        // The sky fills every pixel, and shading it is a good part of a frame's fill work. Drawn
        // after the opaque meshes, behind them, only the pixels they left are shaded; the picture
        // is the same as long as none of them lets the sky show through (an "opaque" material
        // whose colour, texture or vertex colours have alpha below 1 would be blended over it).
        SkyDrawnBehind = solidOpaque;
        SetSky(settings, camera, width, height);
        if (!SkyDrawnBehind)
        {
            DrawSkyOnScreen(width, height);
        }

        var previousProjection = Rlgl.GetMatrixProjection();
        Begin3D(projection, view);
        SetLights(scene, settings, camera);
        world.Begin(camera);

        DrawOpaque();
        if (SkyDrawnBehind)
        {
            DrawSkyBehind(projection, view);
        }

        BeginUnlit();
        DrawShadows(scene);
        DrawTransparent(scene, camera);
        DrawParticles(scene, camera);
        DrawTrails(scene, camera);
        DrawLines(scene, camera);
        SetAdditive(false);
        RaylibApi.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        for (var i = 0; i < scene.WorldPassCount; i++)
        {
            scene.WorldPass(i).DrawWorld(world);
        }

        EndUnlit();
        End3D(previousProjection);
        world.DrawQueuedTexts(screen);
    }

    public void Dispose()
    {
        // The material's shader belongs to the shader library; only its map array is ours to free.
        RaylibApi.MemFree(meshMaterial.Maps);
    }

    private void SetSky(RenderSettings settings, Camera camera, int width, int height)
    {
        var rotation = camera.Transform.Rotation;
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        var zenith = RaylibMath.Rgb(camera.BackgroundColor);
        var horizon = settings.Fog ? RaylibMath.Rgb(settings.FogColor) : Vector3.Lerp(zenith, Vector3.One, 0.45f);
        var sky = shaders.Sky;
        ShaderLibrary.Set(sky, skyResolution, new Vector2(width, height));
        ShaderLibrary.Set(sky, skyRight, Vector3.Transform(Vector3.UnitX, rotation));
        ShaderLibrary.Set(sky, skyUp, Vector3.Transform(Vector3.UnitY, rotation));
        ShaderLibrary.Set(sky, skyForward, Vector3.Transform(Vector3.UnitZ, rotation));
        ShaderLibrary.Set(sky, skyTan, new Vector2(tan * camera.Aspect, tan));
        ShaderLibrary.Set(sky, skyZenith, zenith);
        ShaderLibrary.Set(sky, skyHorizon, horizon);
    }

    /// <summary>The sky over the whole target, before anything else (2D, no depth).</summary>
    private void DrawSkyOnScreen(int width, int height)
    {
        RaylibApi.BeginShaderMode(shaders.Sky);
        RaylibApi.DrawRectangle(0, 0, width, height, RayColor.White);
        RaylibApi.EndShaderMode();
    }

    /// <summary>
    /// The sky as a screen-filling quad on the far plane, after the opaque meshes: the depth test
    /// (less or equal, the library's) keeps it to the pixels they left, and it writes no depth.
    /// The sky program colours by pixel position, so its pixels are those of <see cref="DrawSkyOnScreen"/>.
    /// </summary>
    private void DrawSkyBehind(Matrix4x4 projection, Matrix4x4 view) =>
        DrawSkyBehind(shaders.Sky, RaylibMath.ForLibrary(projection), RaylibMath.ForLibrary(view));

    /// <summary>
    /// The sky quad of <see cref="DrawSkyBehind(Matrix4x4, Matrix4x4)"/> with <paramref name="sky"/>,
    /// the matrices in the library's layout; shared with the benchmark's bare loop, which draws the same.
    /// </summary>
    internal static void DrawSkyBehind(Shader sky, Matrix4x4 libraryProjection, Matrix4x4 libraryView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RaylibApi.BeginShaderMode(sky);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RaylibApi.EndShaderMode();
        Rlgl.SetMatrixProjection(libraryProjection);
        Rlgl.SetMatrixModelView(libraryView);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Sets the camera's matrices and 3D state.</summary>
    private static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibMath.ForLibrary(projection));
        Rlgl.SetMatrixModelView(RaylibMath.ForLibrary(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D(Matrix4x4 previousProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(previousProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        RaylibApi.EndBlendMode();
    }

    private void SetLights(RenderWorld scene, RenderSettings settings, Camera camera)
    {
        var ambient = RaylibMath.Rgb(settings.AmbientLight);
        Light? first = null;
        Light? second = null;
        for (var i = 0; i < scene.Lights.Count; i++)
        {
            var light = scene.Lights[i];
            if (light.Type == LightType.Ambient)
            {
                ambient += RaylibMath.Rgb(light.Color) * light.Intensity;
            }
            else if (first is null || Strength(light) > Strength(first))
            {
                second = first;
                first = light;
            }
            else if (second is null || Strength(light) > Strength(second))
            {
                second = light;
            }
        }

        SetLight(0, first);
        SetLight(1, second);
        shaders.SetFrame(camera.Transform.Position, settings, ambient, lightDirections, lightColors);

        static float Strength(Light l) => l.Intensity * MathF.Max(l.Color.R, MathF.Max(l.Color.G, l.Color.B));
    }

    private void SetLight(int slot, Light? light)
    {
        lightDirections[slot] = light is null ? -Vector3.UnitY : light.Transform.Forward;
        lightColors[slot] = light is null ? Vector3.Zero : RaylibMath.Rgb(light.Color) * light.Intensity;
    }

    /// <summary>
    /// Sorts the frame's meshes and sprites in view into the opaque list and the far-to-near list;
    /// true when nothing opaque in view can let what is behind it show through.
    /// </summary>
    private bool CollectOpaque(RenderWorld scene, Camera camera)
    {
        transparent.Clear();
        opaque.Clear();
        MeshesUnderFog = 0;
        var solid = true;
        var cameraPosition = camera.Transform.Position;
        var mask = camera.CullingMask.Value;
        for (var i = 0; i < scene.Meshes.Count; i++)
        {
            var renderer = scene.Meshes[i];
            if (!renderer.Mesh.Exists() || (mask & (1 << renderer.SceneObject.Layer)) == 0)
            {
                continue;
            }

            // Often most of the field is behind the camera or beside the view; those meshes cannot
            // put a pixel on screen, and each draw call costs the same whether it does or not.
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            if (!cache.TryGetMesh(renderer.Mesh, out var gpu, out var bounds, out var opaqueColors))
            {
                continue;
            }

            ViewFrustum.WorldBox(bounds, toWorld, out var center, out var extents);
            if (!frustum.Intersects(center, extents))
            {
                continue;
            }

            // A view down the whole field holds many small meshes past the fog's end: each would
            // cost a draw call to paint pixels that are the fog colour either way.
            if (CullUnderFog && fogCover.Hides(center, extents))
            {
                MeshesUnderFog++;
                continue;
            }

            var material = renderer.SharedMaterial;
            if (material.Exists() && material.Blend != BlendMode.Opaque)
            {
                transparent.Add(new DrawItem(Vector3.DistanceSquared(cameraPosition, renderer.Transform.Position), DrawKind.Mesh, i));
                continue;
            }

            solid &= opaqueColors && (!material.Exists() || (material.Color.A >= 1f && !material.MainTexture.Exists()));
            opaque.Add(new OpaqueDraw(renderer, gpu, toWorld));
        }

        // Sprites are cards with soft edges: always blended, so they join the far-to-near list.
        for (var i = 0; i < scene.Sprites.Count; i++)
        {
            var sprite = scene.Sprites[i];
            if (sprite.Sprite.Exists() && (mask & (1 << sprite.SceneObject.Layer)) != 0)
            {
                transparent.Add(new DrawItem(Vector3.DistanceSquared(cameraPosition, sprite.Transform.Position), DrawKind.Sprite, i));
            }
        }

        return solid;
    }

    private void DrawOpaque()
    {
        MeshesDrawn = 0;
        for (var i = 0; i < opaque.Count; i++)
        {
            var draw = opaque[i];
            DrawMesh(draw.Renderer, draw.Mesh, draw.ToWorld);
        }

        // The list holds engine objects only until the frame is drawn.
        opaque.Clear();
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        if (cache.TryGetMesh(renderer.Mesh!, out var gpu))
        {
            DrawMesh(renderer, gpu, renderer.Transform.LocalToWorldMatrix);
        }
    }

    private void DrawMesh(MeshRenderer renderer, RayMesh gpu, in Matrix4x4 toWorld)
    {
        var material = renderer.SharedMaterial;
        Color baseColor;
        Color emission;
        bool lit;
        bool doubleSided;
        uint texture;
        if (material.Exists())
        {
            baseColor = material.Color;
            emission = material.EmissionColor;
            lit = material.Shader != Shaders.Unlit;
            doubleSided = material.DoubleSided;
            var main = material.MainTexture;
            texture = main.Exists() ? cache.GetTexture(main).Id : Rlgl.GetTextureIdDefault();
        }
        else
        {
            baseColor = Color.White;
            emission = Color.Black;
            lit = true;
            doubleSided = false;
            texture = Rlgl.GetTextureIdDefault();
        }

        var lib = shaders.Lit;
        ShaderLibrary.Set(lib, shaders.LitBaseColor, baseColor.ToVector4());
        ShaderLibrary.Set(lib, shaders.LitEmission, RaylibMath.Rgb(emission));
        ShaderLibrary.Set(lib, shaders.LitEnabled, lit ? 1 : 0);
        meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = texture;
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        RaylibApi.DrawMesh(gpu, meshMaterial, RaylibMath.ForLibrary(toWorld));
        if (doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        MeshesDrawn++;
    }

    private void BeginUnlit()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        RaylibApi.BeginShaderMode(shaders.Unlit);
        additive = true;
        SetAdditive(false);
    }

    private void EndUnlit()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RaylibApi.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Switches blending and the matching fog rule; the batch is drawn first so earlier shapes keep theirs.</summary>
    private void SetAdditive(bool value)
    {
        if (additive == value)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        additive = value;
        ShaderLibrary.Set(shaders.Unlit, shaders.UnlitAdditive, value ? 1 : 0);
        RaylibApi.BeginBlendMode(value ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    private void UseBlend(Material? material) => SetAdditive(material.Exists() && material.Blend == BlendMode.Additive);

    private uint TextureOf(Material? material)
    {
        var main = material.Exists() ? material.MainTexture : null;
        return main.Exists() ? cache.GetTexture(main).Id : world.DotTextureId;
    }

    private void DrawShadows(RenderWorld scene)
    {
        if (scene.Shadows.Count == 0)
        {
            return;
        }

        Rlgl.SetTexture(world.DotTextureId);
        for (var i = 0; i < scene.Shadows.Count; i++)
        {
            var shadow = scene.Shadows[i];
            var p = shadow.Transform.Position;
            var (radius, opacity) = shadow.Evaluate(p.Y - shadow.GroundHeight);
            if (opacity <= 0f || radius <= 0f)
            {
                continue;
            }

            var y = shadow.GroundHeight + 0.01f;
            var c = RaylibMath.ToRay(new Color(0.05f, 0.08f, 0.12f, opacity));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(p.X - radius, y, p.Z - radius);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(p.X + radius, y, p.Z - radius);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(p.X + radius, y, p.Z + radius);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(p.X - radius, y, p.Z + radius);
            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
    }

    private enum DrawKind
    {
        Mesh,
        Sprite,
    }

    private readonly record struct DrawItem(float DistanceSquared, DrawKind Kind, int Index);

    private readonly record struct OpaqueDraw(MeshRenderer Renderer, RayMesh Mesh, Matrix4x4 ToWorld);

    private sealed class FarFirst : IComparer<DrawItem>
    {
        public static readonly FarFirst Instance = new();

        public int Compare(DrawItem a, DrawItem b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
