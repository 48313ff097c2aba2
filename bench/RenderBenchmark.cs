/*
 * Measures what the engine and its window backend add to the cost of drawing a scene that does not
 * move. Run opens the window, has BuildScene fill it with objects, and hands their world matrices
 * to BareLoop, so both sides place the primitives alike. It then alternates blocks of engine
 * frames and bare frames, drops the first block of each, and prints both medians, their ratio and
 * the bytes an engine frame allocates. The window has to be open from before BareLoop is built
 * until after it is disposed, because its meshes and shader live in the window's graphics context.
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
/// library calls drawing the same meshes with the same shader, alternating blocks of frames in
/// one window. Needs a display (run under a virtual screen): <c>dotnet run -c Release --project bench -- render</c>.
/// </summary>
internal static class RenderBenchmark
{
    private const int Count = 2000;
    private const int Columns = 50;
    private const int BlockFrames = 60;
    /// <summary>
    /// Has to be at least 2, since block 0 is discarded: 8 blocks of 60 frames leave 7 x 60 = 420
    /// samples a side, while a single block would leave Median an empty list to index.
    /// </summary>
    private const int Blocks = 8;

    /// <summary>
    /// Both sides pick colours by index modulo 8, the engine through one material per entry and the
    /// bare loop through a uniform, so primitive i has the same colour in each.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(0.95f, 0.36f, 0.28f), new(1f, 0.8f, 0.2f), new(0.22f, 0.5f, 0.95f), new(0.62f, 0.36f, 0.9f),
        new(0.15f, 0.8f, 0.75f), new(1f, 0.45f, 0.7f), new(0.4f, 0.85f, 0.35f), new(0.98f, 0.6f, 0.2f),
    ];

    public static int Run()
    {
        Log.WriteToConsole = false;
        // The usings unwind in reverse, so the engine goes first, then the backend, and the window
        // they draw to last.
        using var window = new RaylibWindow("render benchmark", 540, 960);
        using var backend = new RaylibBackend(window, withAudio: false);
        using var engine = new Engine(new EngineOptions { Backend = backend });
        Time.TargetFrameRate = 100_000; // no pacing: measure the work, not the wait
        var transforms = BuildScene();
        var bare = new BareLoop(transforms);

        var ours = new List<double>();
        var theirs = new List<double>();
        long allocated = 0;
        long sampledFrames = 0;
        // Alternating short blocks spreads any drift in the machine's speed over both sides
        // instead of charging it to one.
        for (var block = 0; block < Blocks; block++)
        {
            for (var i = 0; i < BlockFrames; i++)
            {
                // Counts this thread's allocations only, and is read outside the timed span so
                // that reading it adds nothing to the frame time.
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

        // Released by hand here, while the window is still open.
        bare.Dispose();
        var oursMedian = Median(ours);
        var theirsMedian = Median(theirs);
        Console.WriteLine($"render benchmark: {Count} lit primitives, {window.Width} x {window.Height}, {ours.Count} frames each, medians");
        Console.WriteLine($"  engine + backend: {oursMedian,8:0.000} ms/frame   {(double)allocated / sampledFrames,8:0.0} bytes allocated per frame   ({backend.MeshesDrawn} meshes drawn)");
        Console.WriteLine($"  bare library loop: {theirsMedian,7:0.000} ms/frame");
        Console.WriteLine($"  ratio:            {oursMedian / theirsMedian,8:0.00}x");
        return 0;
    }

    private static Matrix4x4[] BuildScene()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 14f, -20f);
        eye.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        eye.AddComponent<Camera>().FarClipPlane = 200f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.8f;

        Mesh[] meshes = [Mesh.CreateCube(), Mesh.CreateSphere(1f, 12, 8)];
        var materials = new Material[Palette.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = Material.Create(Palette[i]);
        }

        var transforms = new Matrix4x4[Count];
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Primitive");
            // Integer arithmetic lays out 40 rows of 50: i = 51 is column 1, row 1, giving x = (1
            // - 25) * 1.2 = -28.8 and z = 1.2.
            obj.Transform.Position = new Vector3(((i % Columns) - (Columns / 2)) * 1.2f, 0.5f, (i / Columns) * 1.2f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i % meshes.Length];
            renderer.SharedMaterial = materials[i % materials.Length];
            // Read after the position is set; a later move of the object would not reach the bare
            // loop.
            transforms[i] = obj.Transform.LocalToWorldMatrix;
        }

        return transforms;
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper of the two middle values when the count
    /// is even: index 210 of 420.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The same meshes and shader driven straight through the library: the floor our backend is measured against.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly Matrix4x4[] transforms;
        private readonly Raylib_cs.Mesh[] meshes;
        private readonly Shader shader;
        private readonly int baseColor;
        private readonly int lit;
        private Raylib_cs.Material material;

        public BareLoop(Matrix4x4[] transforms)
        {
            this.transforms = transforms;
            meshes = [RaylibApi.GenMeshCube(1f, 1f, 1f), RaylibApi.GenMeshSphere(0.5f, 8, 12)];
            shader = BenchShaders.LoadLit();
            baseColor = RaylibApi.GetShaderLocation(shader, "baseColor");
            lit = RaylibApi.GetShaderLocation(shader, "lit");
            // Uniform values stay with the shader program, so those that are the same for each
            // primitive are set once here rather than in Frame.
            RaylibApi.SetShaderValue(shader, lit, 1, ShaderUniformDataType.Int);
            RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "ambientLight"), new Vector3(0.45f), ShaderUniformDataType.Vec3);
            material = RaylibApi.LoadMaterialDefault();
            material.Shader = shader;
        }

        public void Frame(int width, int height)
        {
            var camera = new Camera3D(new Vector3(0f, 14f, -20f), new Vector3(0f, 0f, 10f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(new Raylib_cs.Color(150, 200, 240, 255));
            RaylibApi.BeginMode3D(camera);
            for (var i = 0; i < transforms.Length; i++)
            {
                var c = Palette[i % Palette.Length];
                // The primitives share one shader, so the colour has to be set before each draw or
                // the previous one's would carry over.
                RaylibApi.SetShaderValue(shader, baseColor, new Vector4(c.R, c.G, c.B, 1f), ShaderUniformDataType.Vec4);
                // System.Numerics keeps the translation in the fourth row, while raylib's matrix
                // lays it out transposed in memory.
                RaylibApi.DrawMesh(meshes[i % meshes.Length], material, Matrix4x4.Transpose(transforms[i]));
            }

            RaylibApi.EndMode3D();
            RaylibApi.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var mesh in meshes)
            {
                RaylibApi.UnloadMesh(mesh);
            }

            RaylibApi.UnloadShader(shader);
        }
    }
}
