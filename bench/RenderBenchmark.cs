/*
 * Times the engine's full frame step against a hand-written draw loop over the same scene, and
 * reports both medians, their ratio and the engine's allocation per frame. Run builds the scene,
 * steps the engine once, and only then lets ScreenReplay and BareLoop capture the camera, sky and
 * visible primitives, since that capture happens once and is replayed unchanged. Blocks of engine
 * frames and bare frames then alternate in the same window. The scene has to stay still
 * throughout, or the two loops would stop drawing the same picture.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Color = Platform.Core.Color;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;
using RaylibApi = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// 2,000 lit primitives drawn through the engine and its window backend, against a bare loop of
/// library calls drawing what the engine's frame drew: the primitives in the camera's view (the
/// same vertex data, transforms, camera matrices, colours and lit program) and the sky through the
/// same sky program, alternating blocks of frames in one window. Needs a display (run under a
/// virtual screen): <c>dotnet run -c Release --project bench -- render</c>.
/// </summary>
internal static class RenderBenchmark
{
    private const int Count = 2000;
    private const int Columns = 50;
    private const int BlockFrames = 60;
    /// <summary>
    /// Block 0 is discarded as warm-up, so 7 blocks of 60 frames leave 420 samples for each loop.
    /// </summary>
    private const int Blocks = 8;

    private static readonly Color[] Palette =
    [
        new(0.95f, 0.36f, 0.28f), new(1f, 0.8f, 0.2f), new(0.22f, 0.5f, 0.95f), new(0.62f, 0.36f, 0.9f),
        new(0.15f, 0.8f, 0.75f), new(1f, 0.45f, 0.7f), new(0.4f, 0.85f, 0.35f), new(0.98f, 0.6f, 0.2f),
    ];

    public static int Run()
    {
        Log.WriteToConsole = false;
        using var window = new RaylibWindow("render benchmark", 540, 960);
        using var backend = new RaylibBackend(window, withAudio: false);
        using var engine = new Engine(new EngineOptions { Backend = backend });
        Time.TargetFrameRate = 100_000; // no pacing: measure the work, not the wait
        var (renderers, camera) = BuildScene();

        // One frame first: the camera learns the window's size, the sky how it was drawn.
        engine.Step(1f / 60f);
        using var replay = new ScreenReplay(backend.FontPath);
        replay.Take(engine, window.Width, window.Height, backend.SkyDrawnBehind);
        // Culling, matrices and colours are worked out in this constructor, so its cost stays
        // outside the timed frames.
        var bare = new BareLoop(renderers, camera, replay, window.Width, window.Height);

        var ours = new List<double>();
        var theirs = new List<double>();
        long allocated = 0;
        long sampledFrames = 0;
        for (var block = 0; block < Blocks; block++)
        {
            for (var i = 0; i < BlockFrames; i++)
            {
                // The allocation counter is read outside the two timestamps, so reading it adds
                // nothing to the elapsed time. It covers this thread alone, and the list additions
                // below come after the second reading, so their growth is not charged to the
                // engine.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                engine.Step(1f / 60f);
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

                // The first block warms caches, uploads and the JIT.
                if (block > 0)
                {
                    ours.Add(elapsed);
                    allocated += bytes;
                    sampledFrames++;
                }
            }

            // Running the bare block straight after the engine's spreads slow drift, such as clock
            // speed or heat, over both sets of samples.
            for (var i = 0; i < BlockFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.Frame(window.Width, window.Height);
                if (block > 0)
                {
                    theirs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
        }

        // Releases the GPU resources while the window still exists; the using declarations close
        // it only when the method returns. The Drawn count stays readable because disposing leaves
        // the item list filled.
        bare.Dispose();
        var oursMedian = Median(ours);
        var theirsMedian = Median(theirs);
        Console.WriteLine($"render benchmark: {Count} lit primitives, {window.Width} x {window.Height}, {ours.Count} frames each, medians");
        Console.WriteLine($"  baseline: a bare library loop drawing the same {bare.Drawn} primitives in the camera's view that the engine drew after culling ({backend.MeshesDrawn}), and the same sky");
        Console.WriteLine($"  engine + backend: {oursMedian,8:0.000} ms/frame   {(double)allocated / sampledFrames,8:0.0} bytes allocated per frame   ({backend.MeshesDrawn} meshes drawn)");
        Console.WriteLine($"  bare library loop: {theirsMedian,7:0.000} ms/frame   ({bare.Drawn} meshes drawn)");
        Console.WriteLine($"  ratio:            {oursMedian / theirsMedian,8:0.00}x");
        Verdict.Ratio("render", 1.25, theirsMedian, oursMedian);
        var perFrame = (double)allocated / sampledFrames;
        // The test is on the exact value, not the printed one: 8 bytes over 420 frames prints as
        // 0.0 but still does not equal zero.
        Verdict.Print("render-alloc", "0-bytes-per-frame", "0", FormattableString.Invariant($"{perFrame:0.0}"), perFrame == 0);
        return 0;
    }

    private static (MeshRenderer[] Renderers, Camera Camera) BuildScene()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 14f, -20f);
        eye.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FarClipPlane = 200f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.8f;

        Mesh[] meshes = [Mesh.CreateCube(), Mesh.CreateSphere(1f, 12, 8)];
        var materials = new Material[Palette.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = Material.Create(Palette[i]);
        }

        var renderers = new MeshRenderer[Count];
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Primitive");
            // Integer arithmetic lays out 50 columns by 40 rows, 1.2 apart. Index 1234 is column
            // 24, row 24, so x = (24 - 25) * 1.2 = -1.2 and z = 28.8. The last row lies at z =
            // 46.8, well inside the far plane.
            obj.Transform.Position = new Vector3(((i % Columns) - (Columns / 2)) * 1.2f, 0.5f, (i / Columns) * 1.2f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i % meshes.Length];
            // Two meshes and eight materials cycle on the same index, so cubes take the even
            // palette entries and spheres the odd ones.
            renderer.SharedMaterial = materials[i % materials.Length];
            renderers[i] = renderer;
        }

        return (renderers, camera);
    }

    /// <summary>
    /// Sorts the caller's list in place, so sample order is lost. For an even count it takes the
    /// upper middle value: 420 samples give index 210. An empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The primitives in view and the sky driven straight through the library: the floor our backend is measured against.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly GpuCache uploads = new();
        /// <summary>
        /// Snapshot of the primitives that passed culling, in renderer order, with transforms
        /// already in the library's layout.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Vector4 Color)> items = [];
        private readonly Shader shader;
        private readonly int baseColor;
        private readonly ScreenReplay replay;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 view;
        private readonly Raylib_cs.Color clear;
        private readonly int width;
        private readonly int height;
        private Raylib_cs.Material material;

        public BareLoop(MeshRenderer[] renderers, Camera camera, ScreenReplay replay, int width, int height)
        {
            this.replay = replay;
            this.width = width;
            this.height = height;
            var perspective = RaylibMath.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
            var eye = RaylibMath.EyeFromWorld(camera);
            projection = RaylibMath.ForLibrary(perspective);
            view = RaylibMath.ForLibrary(eye);
            clear = RaylibMath.ToRay(camera.BackgroundColor);
            // Culling uses the unconverted matrices, view first and then projection; the converted
            // copies above serve drawing only.
            var frustum = new ViewFrustum(eye * perspective);
            foreach (var renderer in renderers)
            {
                // The frustum test comes first, so the cache is never asked for a mesh on behalf
                // of a renderer out of view. A renderer whose mesh the cache cannot supply is left
                // out of the count too.
                if (frustum.Intersects(renderer.Mesh!.Bounds, renderer.Transform.LocalToWorldMatrix) && uploads.TryGetMesh(renderer.Mesh, out var gpu))
                {
                    items.Add((gpu, RaylibMath.ForLibrary(renderer.Transform.LocalToWorldMatrix), renderer.SharedMaterial!.Color.ToVector4()));
                }
            }

            shader = BenchShaders.LoadLit();
            baseColor = RaylibApi.GetShaderLocation(shader, "baseColor");
            // Uniform values persist in the shader program, so these two are set once and only the
            // base colour changes per primitive.
            RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "lit"), 1, ShaderUniformDataType.Int);
            RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "ambientLight"), new Vector3(0.45f), ShaderUniformDataType.Vec3);
            material = RaylibApi.LoadMaterialDefault();
            material.Shader = shader;
        }

        public int Drawn => items.Count;

        public void Frame(int width, int height)
        {
            // The returned projection must reach EndFrame, which restores it before the 2D
            // drawing.
            var previous = replay.BeginFrame(clear, this.width, this.height, projection, view);
            for (var i = 0; i < items.Count; i++)
            {
                var (mesh, transform, color) = items[i];
                // Must precede the draw call, which uses whatever colour the program holds at that
                // moment.
                RaylibApi.SetShaderValue(shader, baseColor, color, ShaderUniformDataType.Vec4);
                RaylibApi.DrawMesh(mesh, material, transform);
            }

            replay.SkyBehind(projection, view);
            replay.EndFrame(previous, this.width, this.height);
        }

        /// <summary>
        /// Frees what this class created; the replay is borrowed and is disposed by Run.
        /// </summary>
        public void Dispose()
        {
            unsafe
            {
                // The shader is unloaded below; only the material's map array is its own.
                RaylibApi.MemFree(material.Maps);
            }

            RaylibApi.UnloadShader(shader);
            uploads.Dispose();
        }
    }
}
