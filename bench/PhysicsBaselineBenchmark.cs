using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;
using Platform.Physics;

namespace Bench;

/// <summary>
/// The whole game headless against the floor under it: a loop that only steps a physics world
/// holding the same bodies. The game plays (built-in player, fixed 1/60 s step) on the busiest
/// level of the season, replayed, and then the season from level 1; after every frame, outside the
/// timing, each body in its physics world is written down (shapes, trigger flags, layers, kind,
/// pose) together with the time step and time scale. The baseline then builds the same bodies in a
/// fresh engine of its own, through the engine's own physics components, with no behaviours at
/// all, and steps it frame by frame with the kinematic and static bodies put where the game had
/// them, bodies joining and leaving when they did in the game. The engine's physics world (not the
/// physics library alone) is the floor because the game's triggers, kinematic sweeps and layer
/// filter are features of that world: a bare library loop would skip work the game cannot.
/// Run with <c>dotnet run -c Release --project bench -- physics [frames]</c>.
/// </summary>
internal static class PhysicsBaselineBenchmark
{
    private const float Step = 1f / 60f;

    // Frames of play before recording, so the runtime's optimised code and the pools are warm.
    private const int WarmUpFrames = 1200;

    public static int Run(int frames)
    {
        Log.WriteToConsole = false;
        var season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);
        var busiest = BusiestLevel(season);
        var level = season[busiest];
        Compare(frames, busiest + 1, replay: true,
            $"level {busiest + 1} '{level.Name}' ({level.TeamMates.Count} team-mates, {level.Interceptors.Count} interceptors, {level.Fences.Count} fences, {level.Coins.Count} coins) replayed");
        Compare(frames, 1, replay: false, "the season from level 1");
        return 0;
    }

    /// <summary>The level with the most people, fences and coins on the field; the longer one on a tie.</summary>
    public static int BusiestLevel(IReadOnlyList<LevelDefinition> season)
    {
        var busiest = 0;
        for (var i = 1; i < season.Count; i++)
        {
            var count = Crowd(season[i]);
            var best = Crowd(season[busiest]);
            if (count > best || (count == best && season[i].Length > season[busiest].Length))
            {
                busiest = i;
            }
        }

        return busiest;
    }

    private static int Crowd(LevelDefinition level) => level.TeamMates.Count + level.Interceptors.Count + level.Fences.Count + level.Coins.Count;

    private static void Compare(int frames, int startLevel, bool replay, string what)
    {
        var recording = new Recording(frames);
        var game = PlayGame(frames, startLevel, replay, recording);

        // Once untimed in an engine of its own, so the baseline's code is as warm as the game's.
        ReplayPhysics(recording);
        var physics = ReplayPhysics(recording);

        Console.WriteLine($"physics: headless game against its physics alone, {what}, {frames} frames of 1/60 s after {WarmUpFrames} warm-up frames");
        Console.WriteLine($"  bodies: {recording.Bodies.Count} seen ({recording.MostPresent} at most at once; {recording.Describe()}), {game.Won} levels won, {game.Lost} lost while measuring");
        Print("game", game.Times);
        Print("physics only", physics);
        Console.WriteLine($"  ratio: median {Median(game.Times) / Median(physics):0.00}x, whole run {Sum(game.Times) / Sum(physics):0.00}x");
        Console.WriteLine();
    }

    private static void Print(string label, double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var fps = times.Length / (Sum(times) / 1000.0);
        Console.WriteLine($"  {label + ":",-14} {fps,8:0} frames per second   frame median {sorted[sorted.Length / 2] * 1000.0,6:0} us, p99 {sorted[(int)(sorted.Length * 0.99)] * 1000.0,6:0} us");
    }

    private static (double[] Times, int Won, int Lost) PlayGame(int frames, int startLevel, bool replay, Recording recording)
    {
        var data = Directory.CreateTempSubdirectory("bench-physics-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName });
            engine.Store.SetInt("Level", startLevel);
            MainScene.Build(engine);
            LevelManager.Instance!.GoToNextLevelOnLevelWin = !replay;
            new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
            for (var i = 0; i < WarmUpFrames; i++)
            {
                engine.Step(Step);
            }

            recording.Begin();
            var times = new double[frames];
            var wonBefore = RunTally.Instance!.Won;
            var lostBefore = RunTally.Instance.Lost;
            for (var frame = 0; frame < frames; frame++)
            {
                // The time step is what the coming frame will use; read before it, as the game may change it while stepping.
                recording.BeginFrame(Time.FixedDeltaTime, Time.TimeScale);
                var start = Stopwatch.GetTimestamp();
                engine.Step(Step);
                times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                recording.EndFrame(engine);
            }

            return (times, RunTally.Instance.Won - wonBefore, RunTally.Instance.Lost - lostBefore);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double[] ReplayPhysics(Recording recording)
    {
        var data = Directory.CreateTempSubdirectory("bench-physics-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName });
            recording.Setup.Apply();
            var mirror = new Mirror(recording);
            mirror.Prepare();
            var times = new double[recording.FrameCount];
            for (var frame = 0; frame < times.Length; frame++)
            {
                var start = Stopwatch.GetTimestamp();
                mirror.Frame(frame);
                engine.Step(Step);
                times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            return times;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Sum(double[] values)
    {
        double sum = 0;
        foreach (var value in values)
        {
            sum += value;
        }

        return sum;
    }

    /// <summary>Gravity and the layer collision matrix of the game's physics world.</summary>
    private sealed class WorldSetup
    {
        private readonly int[] masks = new int[Layers.Count];
        private Vector3 gravity;

        public void Read()
        {
            gravity = Physics.Gravity;
            for (var layer = 0; layer < masks.Length; layer++)
            {
                masks[layer] = Physics.GetLayerCollisionMask(layer);
            }
        }

        public void Apply()
        {
            Physics.Gravity = gravity;
            for (var a = 0; a < masks.Length; a++)
            {
                for (var b = a; b < masks.Length; b++)
                {
                    Physics.IgnoreLayerCollision(a, b, (masks[a] & (1 << b)) == 0);
                }
            }
        }
    }

    /// <summary>One collider of a recorded body: its shape and where it sits on the body.</summary>
    private sealed record ColliderShot(ShapeKind Kind, int Layer, bool IsTrigger, bool SweepMoves, Vector3 Center, Vector3 Scale, Vector3 Position, Quaternion Rotation)
    {
        public Vector3 Size { get; init; }

        public float Radius { get; init; }

        public float Height { get; init; }

        public CapsuleAxis Axis { get; init; }

        public Vector3[] Points { get; init; } = [];

        public static ColliderShot Of(Collider collider, Vector3 position, Quaternion rotation)
        {
            var scale = Vector3.Abs(collider.Transform.LossyScale);
            var layer = collider.SceneObject.Layer;
            return collider switch
            {
                BoxCollider box => new ColliderShot(ShapeKind.Box, layer, box.IsTrigger, box.SweepMoves, box.Center, scale, position, rotation) { Size = box.Size },
                SphereCollider sphere => new ColliderShot(ShapeKind.Sphere, layer, sphere.IsTrigger, sphere.SweepMoves, sphere.Center, scale, position, rotation) { Radius = sphere.Radius },
                CapsuleCollider capsule => new ColliderShot(ShapeKind.Capsule, layer, capsule.IsTrigger, capsule.SweepMoves, capsule.Center, scale, position, rotation)
                {
                    Radius = capsule.Radius,
                    Height = capsule.Height,
                    Axis = capsule.Axis,
                },
                ConvexMeshCollider convex => new ColliderShot(ShapeKind.Convex, layer, convex.IsTrigger, convex.SweepMoves, convex.Center, scale, position, rotation) { Points = (Vector3[])convex.Points.Clone() },
                _ => throw new InvalidOperationException($"no mirror for a {collider.GetType().Name}"),
            };
        }
    }

    private enum ShapeKind
    {
        Box,
        Sphere,
        Capsule,
        Convex,
    }

    /// <summary>A body of the game's physics world as first seen: its rigid body's settings (none for a static collider) and colliders.</summary>
    private sealed class BodyShot
    {
        public required int Layer { get; init; }

        public required bool HasRigidbody { get; init; }

        public float Mass { get; init; }

        public bool UseGravity { get; init; }

        public RigidbodyInterpolation Interpolation { get; init; }

        public CollisionDetectionMode Detection { get; init; }

        public required ColliderShot[] Colliders { get; init; }
    }

    /// <summary>One body in one frame: which, where, and whether it was kinematic, static or dynamic then.</summary>
    private readonly record struct BodyPose(int Body, Vector3 Position, Quaternion Rotation, MotionType Motion);

    /// <summary>The game's physics world, frame by frame; writing it down allocates only outside the game's timing.</summary>
    private sealed class Recording(int frames)
    {
        private readonly Dictionary<object, int> bodyIndex = new(ReferenceEqualityComparer.Instance);
        private readonly List<Collider> colliders = [];
        private readonly HashSet<object> seenThisFrame = new(ReferenceEqualityComparer.Instance);
        private readonly List<int> frameStarts = new(frames + 1);
        private readonly List<float> fixedSteps = new(frames);
        private readonly List<float> timeScales = new(frames);

        public WorldSetup Setup { get; } = new();

        public List<BodyShot> Bodies { get; } = [];

        public List<BodyPose> Poses { get; } = [];

        public int FrameCount => fixedSteps.Count;

        public int MostPresent { get; private set; }

        public void Begin()
        {
            Setup.Read();
            frameStarts.Add(0);
        }

        public void BeginFrame(float fixedStep, float timeScale)
        {
            fixedSteps.Add(fixedStep);
            timeScales.Add(timeScale);
        }

        public float FixedStep(int frame) => fixedSteps[frame];

        public float TimeScale(int frame) => timeScales[frame];

        public (int Start, int End) Range(int frame) => (frameStarts[frame], frameStarts[frame + 1]);

        public void EndFrame(Engine engine)
        {
            seenThisFrame.Clear();
            var scenes = engine.Scenes;
            for (var s = 0; s < scenes.Count; s++)
            {
                colliders.Clear();
                scenes[s].FindObjectsOfType(colliders);
                foreach (var collider in colliders)
                {
                    var physicsBody = collider.Body;
                    if (physicsBody is null || physicsBody.Removed || !seenThisFrame.Add(physicsBody))
                    {
                        continue;
                    }

                    if (!bodyIndex.TryGetValue(physicsBody, out var index))
                    {
                        index = Bodies.Count;
                        bodyIndex.Add(physicsBody, index);
                        Bodies.Add(Shoot(physicsBody));
                    }

                    var transform = physicsBody.Transform;
                    Poses.Add(new BodyPose(index, transform.Position, transform.Rotation, physicsBody.Body.MotionType));
                }
            }

            MostPresent = Math.Max(MostPresent, seenThisFrame.Count);
            frameStarts.Add(Poses.Count);
        }

        public string Describe()
        {
            int statics = 0, rigid = 0, triggers = 0, shapes = 0;
            foreach (var body in Bodies)
            {
                if (body.HasRigidbody)
                {
                    rigid++;
                }
                else
                {
                    statics++;
                }

                foreach (var collider in body.Colliders)
                {
                    shapes++;
                    triggers += collider.IsTrigger ? 1 : 0;
                }
            }

            return $"{statics} static, {rigid} with a rigid body, {shapes} colliders of which {triggers} triggers";
        }

        private static BodyShot Shoot(PhysicsBody physicsBody)
        {
            var body = physicsBody.Transform;
            var inverse = Quaternion.Conjugate(body.Rotation);
            var shots = new ColliderShot[physicsBody.Colliders.Count];
            for (var i = 0; i < shots.Length; i++)
            {
                var collider = physicsBody.Colliders[i];
                var t = collider.Transform;
                shots[i] = ColliderShot.Of(collider, Vector3.Transform(t.Position - body.Position, inverse), Quaternion.Normalize(inverse * t.Rotation));
            }

            var owner = physicsBody.Owner;
            return owner is null
                ? new BodyShot { Layer = body.SceneObject.Layer, HasRigidbody = false, Colliders = shots }
                : new BodyShot
                {
                    Layer = body.SceneObject.Layer,
                    HasRigidbody = true,
                    Mass = owner.Mass,
                    UseGravity = owner.UseGravity,
                    Interpolation = owner.Interpolation,
                    Detection = owner.CollisionDetectionMode,
                    Colliders = shots,
                };
        }
    }

    /// <summary>The recorded bodies rebuilt from the engine's physics components alone, put where the game had them each frame.</summary>
    private sealed class Mirror(Recording recording)
    {
        private SceneObject[] objects = [];
        private Rigidbody?[] rigidbodies = [];
        private bool[] present = [];
        private int[] lastSeen = [];

        /// <summary>Builds every body inactive, so that joining the world later costs what the game's bodies cost when they appear.</summary>
        public void Prepare()
        {
            var count = recording.Bodies.Count;
            objects = new SceneObject[count];
            rigidbodies = new Rigidbody?[count];
            present = new bool[count];
            lastSeen = new int[count];
            Array.Fill(lastSeen, -1);
            for (var i = 0; i < count; i++)
            {
                var shot = recording.Bodies[i];
                var root = new SceneObject("Body") { Layer = shot.Layer };
                root.SetActive(false);
                objects[i] = root;
                if (shot.HasRigidbody)
                {
                    var rigidbody = root.AddComponent<Rigidbody>();
                    rigidbody.Mass = shot.Mass;
                    rigidbody.UseGravity = shot.UseGravity;
                    rigidbody.Interpolation = shot.Interpolation;
                    rigidbody.CollisionDetectionMode = shot.Detection;
                    rigidbodies[i] = rigidbody;
                }

                foreach (var collider in shot.Colliders)
                {
                    // A static body's collider is the body; on a rigid body each collider sits where it sat on the game's.
                    var host = root;
                    if (shot.HasRigidbody)
                    {
                        host = SceneObject.CreateChild(root.Transform, "Collider");
                        host.Layer = collider.Layer;
                        host.Transform.LocalPosition = collider.Position;
                        host.Transform.LocalRotation = collider.Rotation;
                    }

                    host.Transform.LocalScale = collider.Scale;
                    AddCollider(host, collider);
                }
            }
        }

        /// <summary>Before frame <paramref name="frame"/>'s step: the time step, which bodies are in the world, and the poses of those the game moves.</summary>
        public void Frame(int frame)
        {
            Time.FixedDeltaTime = recording.FixedStep(frame);
            Time.TimeScale = recording.TimeScale(frame);
            var (start, end) = recording.Range(frame);
            var poses = recording.Poses;
            for (var i = start; i < end; i++)
            {
                var pose = poses[i];
                var body = pose.Body;
                lastSeen[body] = frame;
                var rigidbody = rigidbodies[body];
                if (rigidbody is not null && rigidbody.IsKinematic != (pose.Motion != MotionType.Dynamic))
                {
                    rigidbody.IsKinematic = pose.Motion != MotionType.Dynamic;
                }

                if (pose.Motion != MotionType.Dynamic || !present[body])
                {
                    objects[body].Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
                }

                if (!present[body])
                {
                    present[body] = true;
                    objects[body].SetActive(true);
                }
            }

            // Bodies the game no longer had this frame leave the world.
            for (var body = 0; body < present.Length; body++)
            {
                if (present[body] && lastSeen[body] != frame)
                {
                    present[body] = false;
                    objects[body].SetActive(false);
                }
            }
        }

        private static void AddCollider(SceneObject host, ColliderShot shot)
        {
            Collider made;
            switch (shot.Kind)
            {
                case ShapeKind.Box:
                    var box = host.AddComponent<BoxCollider>();
                    box.Size = shot.Size;
                    made = box;
                    break;
                case ShapeKind.Sphere:
                    var sphere = host.AddComponent<SphereCollider>();
                    sphere.Radius = shot.Radius;
                    made = sphere;
                    break;
                case ShapeKind.Capsule:
                    var capsule = host.AddComponent<CapsuleCollider>();
                    capsule.Radius = shot.Radius;
                    capsule.Height = shot.Height;
                    capsule.Axis = shot.Axis;
                    made = capsule;
                    break;
                default:
                    var convex = host.AddComponent<ConvexMeshCollider>();
                    convex.Points = shot.Points;
                    made = convex;
                    break;
            }

            made.Center = shot.Center;
            made.IsTrigger = shot.IsTrigger;
            made.SweepMoves = shot.SweepMoves;
        }
    }
}
