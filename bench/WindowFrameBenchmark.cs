using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Raylib_cs;
using BlendMode = Platform.Rendering.BlendMode;
using Camera = Platform.Rendering.Camera;
using Material = Platform.Rendering.Material;
using RaylibApi = Raylib_cs.Raylib;
using RayMaterial = Raylib_cs.Material;
using RayMesh = Raylib_cs.Mesh;

namespace Bench;

/// <summary>
/// The game in its window on the busiest level of the season, replayed by the built-in player on a
/// fixed 1/60 s step, against a bare loop of library calls that draws the same meshes the game's
/// frame drew after culling (the same two tests: out of view, or wholly under the fog; the same
/// vertex data, transforms, camera and draw order, one library material per distinct material of
/// the game's, one lit program as the game's meshes use), the
/// same sky through the same sky program, and the same screen shapes and text (see
/// <see cref="ScreenReplay"/>), in the same window. Blocks of game frames and bare frames
/// alternate; before each bare block the game's frame is taken again, so both sides draw the same
/// field. Vsync is off and the frame rate uncapped, so a frame's time is its work. The frames
/// around a level change are reported on their own, against the median steady frame.
/// Needs a display (run under a virtual screen): <c>dotnet run -c Release --project bench -- window [frames]</c>.
/// </summary>
internal static class WindowFrameBenchmark
{
    private const float Step = 1f / 60f;
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 600;
    private const int BlockFrames = 60;

    /// <summary>Runs the benchmark; without a display says so in one line and returns 1.</summary>
    public static int RunOrRefuse(int frames)
    {
        try
        {
            return Run(frames);
        }
        catch (InvalidOperationException e)
        {
            // An InvalidOperationException raised anywhere inside Run ends here as one line and
            // exit code 1; other exception types go on to the caller.
            Console.Error.WriteLine($"error: window benchmark: {e.Message}");
            return 1;
        }
    }

    private static int Run(int frames)
    {
        Log.WriteToConsole = false;
        var season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);
        var busiest = PhysicsBaselineBenchmark.BusiestLevel(season);
        var level = season[busiest];
        var data = Directory.CreateTempSubdirectory("bench-window-");
        try
        {
            using var window = new RaylibWindow("window benchmark", Width, Height, vsync: false);
            using var backend = new RaylibBackend(window, withAudio: false);
            using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName, Backend = backend, SavesOffFrameThread = true });
            engine.Store.SetInt("Level", busiest + 1);
            MainScene.Build(engine);
            LevelManager.Instance!.GoToNextLevelOnLevelWin = false;
            new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
            var frame = 0;
            var span = new LevelChangeFrames(LevelManager.Instance, () => frame);
            for (; frame < WarmUpFrames; frame++)
            {
                // The level manager asks for 60 frames per second on its first frame; no pacing here.
                Time.TargetFrameRate = 100_000;
                engine.Step(Step);
            }

            using var bare = new BareLoop(backend.FontPath);

            // The view a changed level opens on (the start screen over the whole new field), taken
            // a few frames after the init, so its frames can be set beside the same drawing done bare.
            using var startView = new BareLoop(backend.FontPath);
            var startViewTaken = false;
            var startViewFrames = new List<double>();
            var startViewDrawn = 0;
            var startViewUnderFog = 0;
            var ours = new List<double>(frames);
            var changing = new List<double>();
            var changeWhere = new List<(double Ms, string At)>();
            var theirs = new List<double>(frames);
            var theirsInView = new List<double>(frames);
            var skipped = 0;
            var skyBehind = 0;
            var bareWarm = false;
            while (ours.Count < frames)
            {
                for (var i = 0; i < BlockFrames; i++, frame++)
                {
                    var start = Stopwatch.GetTimestamp();
                    engine.Step(Step);
                    var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (span.Includes(frame))
                    {
                        skipped++;
                        if (bareWarm)
                        {
                            changing.Add(elapsed);
                            var after = frame - span.LastInit;
                            changeWhere.Add((elapsed, after is >= 0 and <= LevelChangeFrames.AfterInit ? $"init+{after}" : "card"));
                            if (frame - span.LastInit is >= 2 and <= 30)
                            {
                                startViewFrames.Add(elapsed);
                                if (!startViewTaken && frame - span.LastInit == 5)
                                {
                                    startViewTaken = true;
                                    startView.Take(engine, window.Width, window.Height, backend.SkyDrawnBehind);
                                    startViewDrawn = backend.MeshesDrawn;
                                    startViewUnderFog = backend.MeshesUnderFog;
                                }
                            }
                        }
                    }
                    else
                    {
                        ours.Add(elapsed);
                        skyBehind += backend.SkyDrawnBehind ? 1 : 0;
                    }
                }

                bare.Take(engine, window.Width, window.Height, backend.SkyDrawnBehind);
                for (var i = 0; i < BlockFrames; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    bare.Frame(inViewOnly: false);
                    theirs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }

                for (var i = 0; i < BlockFrames; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    bare.Frame(inViewOnly: true);
                    theirsInView.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }

                // The first bare blocks warm the library's path before anything of them is counted.
                if (!bareWarm)
                {
                    bareWarm = true;
                    theirs.Clear();
                    theirsInView.Clear();
                }
            }

            // The start view bare, and the same with the meshes the fog covers drawn as well (the
            // view test alone, as the renderer culled before the fog test), in alternating blocks:
            // what leaving them out saves, measured side by side.
            var startViewBare = new List<double>();
            var startViewBareWithFogged = new List<double>();
            if (startViewTaken)
            {
                for (var block = 0; block < 8; block++)
                {
                    var withFogged = block % 2 == 1;
                    for (var i = 0; i < BlockFrames / 2; i++)
                    {
                        var start = Stopwatch.GetTimestamp();
                        startView.Frame(inViewOnly: true, withFogCovered: withFogged);
                        if (block >= 2)
                        {
                            (withFogged ? startViewBareWithFogged : startViewBare).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                        }
                    }
                }
            }

            ours.Sort();
            theirs.Sort();
            theirsInView.Sort();
            changing.Sort();
            startViewFrames.Sort();
            startViewBare.Sort();
            startViewBareWithFogged.Sort();
            var steadyMedian = Percentile(ours, 0.5);
            var bareMedian = Percentile(theirsInView, 0.5);
            var worstChange = changing.Count > 0 ? changing[^1] : 0;
            Console.WriteLine($"window: level {busiest + 1} '{level.Name}' ({level.TeamMates.Count} team-mates, {level.Interceptors.Count} interceptors, {level.Fences.Count} fences, {level.Coins.Count} coins), built-in player, {window.Width} x {window.Height}, vsync off, no frame cap");
            Console.WriteLine($"  draw list: {bare.Meshes} meshes listed of {bare.Vertices} vertices, {bare.Materials} distinct materials, 1 lit program; the game's frame drew {backend.MeshesDrawn} meshes after culling (view and fog, {backend.MeshesUnderFog} in view left out wholly under the fog) and ran {backend.PostProcessPasses} post-processing passes; sky drawn behind the meshes in {skyBehind} of {ours.Count} steady frames");
            Console.WriteLine($"  baseline: a bare library loop drawing the {bare.MeshesInView} meshes in view and not wholly under the fog (the game's culling, so what the game drew; {bare.UnderFog} left out under the fog), the sky through the same sky program, and the screen's {bare.ScreenOperations} shapes and texts ({bare.ScreenTexts} texts) through the backend's 2D surface; not the game's particles, trails, shadows or world-space texts");
            Console.WriteLine($"  game frame (step, render, present): median {steadyMedian,7:0.000} ms   p99 {Percentile(ours, 0.99),7:0.000} ms   ({ours.Count} steady frames)");
            Console.WriteLine($"  bare library loop, meshes in view:  median {bareMedian,7:0.000} ms   p99 {Percentile(theirsInView, 0.99),7:0.000} ms   ({theirsInView.Count} frames)");
            Console.WriteLine($"  ratio: median {steadyMedian / bareMedian:0.00}x   p99 {Percentile(ours, 0.99) / Percentile(theirsInView, 0.99):0.00}x");
            Console.WriteLine($"  for comparison, the bare loop drawing every listed mesh ({bare.Meshes}, culling none): median {Percentile(theirs, 0.5),7:0.000} ms; ratio median {steadyMedian / Percentile(theirs, 0.5):0.00}x");
            Console.WriteLine(changing.Count > 0
                ? $"  frames of level changes (reported apart, {changing.Count} of them, from the result card to {LevelChangeFrames.AfterInit} frames after the next level's init): median {Percentile(changing, 0.5),7:0.000} ms, worst {worstChange:0.000} ms = {worstChange / steadyMedian:0.00}x the steady median"
                : "  frames around level changes: none in the measured blocks");
            if (changeWhere.Count > 0)
            {
                // Where the slow frames of a change fall, and how the change's tail compares with steady play's own.
                var worst = changeWhere.OrderByDescending(c => c.Ms).Take(8).Select(c => FormattableString.Invariant($"{c.At} {c.Ms:0.0}"));
                var overGoal = changeWhere.Where(c => c.Ms > 1.5 * steadyMedian).ToList();
                Console.WriteLine($"  change frames over 1.5x the steady median: {overGoal.Count} of {changeWhere.Count} ({overGoal.Count(c => c.At == "card")} on the result card, {overGoal.Count(c => c.At != "card")} from the init on), p90 {Percentile(changing, 0.9):0.000} ms against the steady p90 {Percentile(ours, 0.9):0.000} ms; the worst (where, ms): {string.Join(", ", worst)}");
            }

            if (startViewTaken && startViewFrames.Count > 0)
            {
                Console.WriteLine($"  of them, the start view after a change (frames 2 to 30 after the init, {startViewFrames.Count}): median {Percentile(startViewFrames, 0.5):0.000} ms with {startViewDrawn} meshes drawn ({startViewUnderFog} in view left out under the fog); the bare loop drawing that view ({startView.MeshesInView} meshes after the same culling, {startView.UnderFog} under the fog, its sky and screen): median {Percentile(startViewBare, 0.5):0.000} ms, ratio {Percentile(startViewFrames, 0.5) / Percentile(startViewBare, 0.5):0.00}x; the same bare loop also drawing the {startView.UnderFog} under the fog: median {Percentile(startViewBareWithFogged, 0.5):0.000} ms (leaving them out saves {Percentile(startViewBareWithFogged, 0.5) - Percentile(startViewBare, 0.5):0.000} ms)");
            }

            Verdict.Ratio("window", 1.15, bareMedian, steadyMedian);
            if (changing.Count > 0)
            {
                Verdict.Print("window-level-change", "worst<=1.50x-steady-median", FormattableString.Invariant($"{steadyMedian:0.000}ms"),
                    FormattableString.Invariant($"{worstChange:0.000}ms,{worstChange / steadyMedian:0.00}x"), worstChange <= 1.5 * steadyMedian);
            }

            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Nearest-position percentile without interpolation; the list must be sorted and not empty.
    /// With 120 samples the median is element 60 and the 99th percentile is element 118 (118.8 cut
    /// down). The Min keeps a share of 1 on the last element.
    /// </summary>
    private static double Percentile(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

    /// <summary>One mesh of the game's draw list, in the library's terms.</summary>
    private readonly record struct Item(RayMesh Mesh, int Material, Matrix4x4 Transform, Vector4 Color, Vector3 Emission, bool Lit, bool DoubleSided, bool Blended)
    {
        /// <summary>Order in which the game's list held the mesh, to pick the ones in view.</summary>
        public int Index { get; init; }
    }

    /// <summary>The game's meshes drawn straight through the library: the floor the game's frame is measured against.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly GpuCache uploads = new();
        private readonly Shader shader;
        private readonly int baseColor;
        private readonly int emission;
        private readonly int lit;
        private readonly List<RayMaterial> materials = [];
        private readonly Dictionary<Material, int> materialIndex = new(ReferenceEqualityComparer.Instance);
        private readonly List<Item> items = [];
        private readonly List<Item> inView = [];
        private readonly List<Item> inViewWithFogCovered = [];
        private readonly Vector3[] lightDirections = new Vector3[2];
        private readonly Vector3[] lightColors = new Vector3[2];
        private Matrix4x4 projection;
        private Matrix4x4 view;
        private Raylib_cs.Color clear;
        private readonly ScreenReplay screenReplay;
        private int width;
        private int height;

        public BareLoop(string? fontPath)
        {
            screenReplay = new ScreenReplay(fontPath);
            shader = BenchShaders.LoadLit();
            baseColor = RaylibApi.GetShaderLocation(shader, "baseColor");
            emission = RaylibApi.GetShaderLocation(shader, "emission");
            lit = RaylibApi.GetShaderLocation(shader, "lit");
        }

        public int Meshes => items.Count;

        /// <summary>
        /// Counted from the index, not from the materials list, which may still hold slots from an
        /// earlier, larger Take.
        /// </summary>
        public int Materials => materialIndex.Count;

        public int MeshesInView => inView.Count;

        /// <summary>Meshes in view that the fog covers wholly: left out, as the game's renderer leaves them out.</summary>
        public int UnderFog { get; private set; }

        /// <summary>
        /// Summed per renderer over the whole taken list, so a mesh shared by three renderers
        /// counts three times.
        /// </summary>
        public long Vertices { get; private set; }

        public int ScreenOperations => screenReplay.Operations;

        public int ScreenTexts => screenReplay.Texts;

        /// <summary>Takes the game's current draw list, camera and lights; uploads what it has not seen yet. Outside the timing.</summary>
        public void Take(Engine engine, int width, int height, bool skyBehind)
        {
            this.width = width;
            this.height = height;
            screenReplay.Take(engine, width, height, skyBehind);
            var world = RenderWorld.Of(engine);
            var settings = RenderSettings.Of(engine);
            var camera = world.MainCamera!;
            projection = RaylibMath.ForLibrary(RaylibMath.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane));
            view = RaylibMath.ForLibrary(RaylibMath.EyeFromWorld(camera));
            clear = RaylibMath.ToRay(camera.BackgroundColor);
            items.Clear();
            inView.Clear();
            inViewWithFogCovered.Clear();
            materialIndex.Clear();
            Vertices = 0;
            var mask = camera.CullingMask.Value;
            var opaque = new List<Item>();
            var blended = new List<(float Distance, Item Item)>();
            var worldToClip = RaylibMath.EyeFromWorld(camera) * RaylibMath.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
            var frustum = new ViewFrustum(worldToClip);
            var fogCover = new FogCover(settings, camera.Transform.Position);
            UnderFog = 0;
            var visible = new HashSet<int>();
            var inViewOrFogged = new HashSet<int>();
            var eye = camera.Transform.Position;
            for (var i = 0; i < world.Meshes.Count; i++)
            {
                var renderer = world.Meshes[i];
                if (!renderer.Mesh.Exists() || (mask & (1 << renderer.SceneObject.Layer)) == 0 || !uploads.TryGetMesh(renderer.Mesh, out var gpu, out var bounds, out _))
                {
                    continue;
                }

                var material = renderer.SharedMaterial;
                var index = -1;
                if (material.Exists() && !materialIndex.TryGetValue(material, out index))
                {
                    index = materialIndex.Count;
                    materialIndex.Add(material, index);
                    while (materials.Count <= index)
                    {
                        var made = RaylibApi.LoadMaterialDefault();
                        made.Shader = shader;
                        materials.Add(made);
                    }
                }

                var item = new Item(
                    gpu,
                    Math.Max(0, index),
                    RaylibMath.ForLibrary(renderer.Transform.LocalToWorldMatrix),
                    material.Exists() ? material.Color.ToVector4() : Vector4.One,
                    material.Exists() ? RaylibMath.Rgb(material.EmissionColor) : Vector3.Zero,
                    !material.Exists() || material.Shader != Shaders.Unlit,
                    material.Exists() && material.DoubleSided,
                    material.Exists() && material.Blend != BlendMode.Opaque);
                Vertices += renderer.Mesh.VertexCount;
                // The same two tests as the game's renderer: in the camera's view, and not wholly under the fog.
                ViewFrustum.WorldBox(bounds, renderer.Transform.LocalToWorldMatrix, out var center, out var extents);
                if (frustum.Intersects(center, extents))
                {
                    inViewOrFogged.Add(opaque.Count + blended.Count);
                    if (fogCover.Hides(center, extents))
                    {
                        UnderFog++;
                    }
                    else
                    {
                        visible.Add(opaque.Count + blended.Count);
                    }
                }

                item = item with { Index = opaque.Count + blended.Count };
                if (item.Blended)
                {
                    blended.Add((Vector3.DistanceSquared(eye, renderer.Transform.Position), item));
                }
                else
                {
                    opaque.Add(item);
                }
            }

            if (materials.Count == 0)
            {
                var made = RaylibApi.LoadMaterialDefault();
                made.Shader = shader;
                materials.Add(made);
            }

            blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            items.AddRange(opaque);
            foreach (var (_, item) in blended)
            {
                items.Add(item);
            }

            foreach (var item in items)
            {
                if (visible.Contains(item.Index))
                {
                    inView.Add(item);
                }

                if (inViewOrFogged.Contains(item.Index))
                {
                    inViewWithFogCovered.Add(item);
                }
            }

            SetFrameUniforms(world, settings, camera);
        }

        /// <summary>
        /// One frame of the taken list: every mesh, or only those the game drew (in the camera's
        /// view and not wholly under the fog), or with <paramref name="withFogCovered"/> those in
        /// view including the ones the fog covers.
        /// </summary>
        public void Frame(bool inViewOnly, bool withFogCovered = false)
        {
            var items = !inViewOnly ? this.items : withFogCovered ? inViewWithFogCovered : inView;
            var previous = screenReplay.BeginFrame(clear, width, height, projection, view);
            var blending = false;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Blended && !blending)
                {
                    screenReplay.SkyBehind(projection, view);
                    blending = true;
                    RaylibApi.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                }

                RaylibApi.SetShaderValue(shader, baseColor, item.Color, ShaderUniformDataType.Vec4);
                RaylibApi.SetShaderValue(shader, emission, item.Emission, ShaderUniformDataType.Vec3);
                RaylibApi.SetShaderValue(shader, lit, item.Lit ? 1 : 0, ShaderUniformDataType.Int);
                if (item.DoubleSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                RaylibApi.DrawMesh(item.Mesh, materials[item.Material], item.Transform);
                if (item.DoubleSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }

            if (blending)
            {
                RaylibApi.EndBlendMode();
            }
            else
            {
                screenReplay.SkyBehind(projection, view);
            }

            screenReplay.EndFrame(previous, width, height);
        }

        public void Dispose()
        {
            foreach (var material in materials)
            {
                unsafe
                {
                    // The shader is unloaded once below; only each material's map array is its own.
                    RaylibApi.MemFree(material.Maps);
                }
            }

            RaylibApi.UnloadShader(shader);
            uploads.Dispose();
            screenReplay.Dispose();
        }

        /// <summary>The same lights, ambient and fog as the game's lit program gets, so both sides shade alike.</summary>
        private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Camera camera)
        {
            var ambient = RaylibMath.Rgb(settings.AmbientLight);
            var slot = 0;
            Array.Clear(lightColors);
            // Slots left without a light keep a black colour, so they add nothing, and a unit
            // direction instead of a zero vector.
            Array.Fill(lightDirections, -Vector3.UnitY);
            for (var i = 0; i < world.Lights.Count; i++)
            {
                var light = world.Lights[i];
                if (light.Type == LightType.Ambient)
                {
                    // Ambient lights take no slot; they add to the scene's ambient colour. A
                    // channel of 0.2 in the settings plus a light of 0.5 at intensity 0.4 gives
                    // 0.4.
                    ambient += RaylibMath.Rgb(light.Color) * light.Intensity;
                }
                else if (slot < 2)
                {
                    lightDirections[slot] = light.Transform.Forward;
                    lightColors[slot] = RaylibMath.Rgb(light.Color) * light.Intensity;
                    slot++;
                }
            }

            // The first component selects the fog formula: 0 for none, 2 for exponential, 3 for
            // exponential squared and 1 for any other mode. Start, end and density follow in that
            // order.
            var fog = settings.Fog
                ? new Vector4(settings.FogMode switch { FogMode.Exponential => 2f, FogMode.ExponentialSquared => 3f, _ => 1f }, settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity)
                : Vector4.Zero;
            // Uniform values stay with the shader program until they are set again, so setting
            // these once per Take serves all the bare frames that follow.
            RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "cameraPosition"), camera.Transform.Position, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "fogColor"), RaylibMath.Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "fogParams"), fog, ShaderUniformDataType.Vec4);
            RaylibApi.SetShaderValue(shader, RaylibApi.GetShaderLocation(shader, "ambientLight"), ambient, ShaderUniformDataType.Vec3);
            // The count of 2 must match the length of both arrays and the number of slots filled
            // above.
            RaylibApi.SetShaderValueV(shader, RaylibApi.GetShaderLocation(shader, "lightDirection"), lightDirections, ShaderUniformDataType.Vec3, 2);
            RaylibApi.SetShaderValueV(shader, RaylibApi.GetShaderLocation(shader, "lightColor"), lightColors, ShaderUniformDataType.Vec3, 2);
        }
    }
}
