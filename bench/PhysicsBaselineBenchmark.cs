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
/// pose, joints; kinematic limbs whose colliders are off while they are animated count too, as the
/// world moves them every step) together with the time step and time scale. The baseline then builds the same bodies in a
/// fresh engine of its own, through the engine's own physics components, with no behaviours at
/// all, and steps it frame by frame with the kinematic and static bodies put where the game had
/// them, bodies joining and leaving when they did in the game. The engine's physics world (not the
/// physics library alone) is the floor because the game's triggers, kinematic sweeps and layer
/// filter are features of that world: a bare library loop would skip work the game cannot.
/// Run with <c>dotnet run -c Release --project bench -- physics [frames]</c>; with the environment
/// variable <c>BENCH_PROFILE</c> set it also prints where the game's frames go, phase by phase.
/// </summary>
internal static class PhysicsBaselineBenchmark
{
    private const float Step = 1f / 60f;

    // Frames of play before recording, so the runtime's optimised code and the pools are warm.
    private const int WarmUpFrames = 1200;

    /// <summary>Set (to anything) to also print where the game's frames go, phase by phase.</summary>
    public const string ProfileVariable = "BENCH_PROFILE";

    public static int Run(int frames)
    {
        Log.WriteToConsole = false;
        var season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);
        var busiest = BusiestLevel(season);
        var level = season[busiest];
        Compare(frames, busiest + 1, replay: true, "physics-level",
            $"level {busiest + 1} '{level.Name}' ({level.TeamMates.Count} team-mates, {level.Interceptors.Count} interceptors, {level.Fences.Count} fences, {level.Coins.Count} coins) replayed");
        Compare(frames, 1, replay: false, "physics-season", "the season from level 1");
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

    private static void Compare(int frames, int startLevel, bool replay, string name, string what)
    {
        var recording = new Recording(frames);
        var game = PlayGame(frames, startLevel, replay, recording);
        recording.ResolveJoints();

        // Once untimed in an engine of its own, so the baseline's code is as warm as the game's.
        ReplayPhysics(recording);
        var physics = ReplayPhysics(recording);

        // The built-in player's planning is a person's thinking: timed on its own, shown apart, and
        // taken out of the game's frames it happened in.
        var played = new double[game.Times.Length];
        for (var i = 0; i < played.Length; i++)
        {
            played[i] = game.Times[i] - game.Planning[i];
        }

        var changeFrames = 0;
        double changeTime = 0, changePhysics = 0;
        for (var i = 0; i < played.Length; i++)
        {
            if (game.Changing[i])
            {
                changeFrames++;
                changeTime += played[i];
                changePhysics += physics[i];
            }
        }

        var whole = Sum(played) / Sum(physics);
        Console.WriteLine($"physics: headless game against its physics alone, {what}, {frames} frames of 1/60 s after {WarmUpFrames} warm-up frames, level changes included");
        Console.WriteLine($"  bodies: {recording.Bodies.Count} seen ({recording.MostPresent} at most at once; {recording.Describe()}; {recording.JointCount()} joints), {game.Won} levels won, {game.Lost} lost while measuring");
        Console.WriteLine("  baseline: a fresh engine stepping the same bodies frame by frame (kinematic and static ones put where the game had them, joining and leaving when they did), no behaviours");
        Print("game", played);
        Print("physics only", physics);
        Console.WriteLine($"  built-in player's planning (apart, not in the game's figures): {Sum(game.Planning):0.0} ms in all, {Sum(game.Planning) / frames * 1000.0:0.0} us a frame on average, worst frame {Max(game.Planning):0.000} ms");
        Console.WriteLine($"  level changes: {changeFrames} frames of them (result card to skin blend) took {changeTime:0.0} ms of the game's {Sum(played):0.0} ms ({(changePhysics > 0 ? changeTime / changePhysics : 0):0.00}x their physics)");
        Console.WriteLine($"  ratio: whole run {whole:0.00}x (the headline), median frame {Median(played) / Median(physics):0.00}x, p99 frame {Percentile(played, 0.99) / Percentile(physics, 0.99):0.00}x");
        Verdict.Print(name, "whole-run<=1.50x", FormattableString.Invariant($"{Sum(physics):0.0}ms"), FormattableString.Invariant($"{Sum(played):0.0}ms,ratio={whole:0.00}x"), whole <= 1.5);
        Console.WriteLine();
    }

    private static void Print(string label, double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var fps = times.Length / (Sum(times) / 1000.0);
        Console.WriteLine($"  {label + ":",-14} {fps,8:0} frames per second   frame median {sorted[sorted.Length / 2] * 1000.0,6:0} us, p99 {sorted[(int)(sorted.Length * 0.99)] * 1000.0,6:0} us");
    }

    private static (double[] Times, double[] Planning, bool[] Changing, int Won, int Lost) PlayGame(int frames, int startLevel, bool replay, Recording recording)
    {
        var data = Directory.CreateTempSubdirectory("bench-physics-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName, SavesOffFrameThread = true });
            engine.Store.SetInt("Level", startLevel);
            MainScene.Build(engine);
            LevelManager.Instance!.GoToNextLevelOnLevelWin = !replay;
            var player = new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();

            // Set up before the warm-up, so a change under way when measuring starts is known as one.
            var measured = int.MinValue / 2;
            var span = new LevelChangeFrames(LevelManager.Instance!, () => measured);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                engine.Step(Step);
            }

            measured = 0;
            var planning = new double[frames];
            var changing = new bool[frames];
            recording.Begin();
            var profile = Environment.GetEnvironmentVariable(ProfileVariable) is not null ? new PhaseProfile(engine, frames) : null;
            var times = new double[frames];
            var wonBefore = RunTally.Instance!.Won;
            var lostBefore = RunTally.Instance.Lost;
            for (var frame = 0; frame < frames; frame++)
            {
                // The time step is what the coming frame will use; read before it, as the game may change it while stepping.
                recording.BeginFrame(Time.FixedDeltaTime, Time.TimeScale);
                var start = Stopwatch.GetTimestamp();
                profile?.BeginFrame(start);
                measured = frame;
                var planned = player.PlanningTicks;
                engine.Step(Step);
                var end = Stopwatch.GetTimestamp();
                times[frame] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                planning[frame] = (player.PlanningTicks - planned) * 1000.0 / Stopwatch.Frequency;
                changing[frame] = span.Includes(frame);
                profile?.EndFrame(end);
                recording.EndFrame(engine);
            }

            profile?.Print(planning);

            return (times, planning, changing, RunTally.Instance.Won - wonBefore, RunTally.Instance.Lost - lostBefore);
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

    private static double Max(double[] values)
    {
        var most = 0.0;
        foreach (var value in values)
        {
            most = Math.Max(most, value);
        }

        return most;
    }

    private static double Percentile(double[] values, double share)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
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

    /// <summary>
    /// Where the game's frames go: a timestamp at the end of each of the engine's system phases
    /// (marks added after the game's own systems), so each span is the work between two marks.
    /// </summary>
    private sealed class PhaseProfile
    {
        private static readonly string[] Names =
        [
            "time, input",
            "fixed steps (fixed hooks, physics, contacts)",
            "starts, update systems (UI, interpolation)",
            "update hooks, routines, tweens",
            "animation",
            "late update hooks, late systems",
            "end of frame routines, destroys, store",
        ];

        private readonly long[] marks = new long[Names.Length];
        private readonly double[][] spans;
        private long start;
        private int frame;

        public PhaseProfile(Engine engine, int frames)
        {
            spans = new double[Names.Length][];
            for (var i = 0; i < spans.Length; i++)
            {
                spans[i] = new double[frames];
            }

            engine.AddSystem(FramePhase.Input, () => marks[0] = Stopwatch.GetTimestamp());
            engine.AddSystem(FramePhase.Physics, () => marks[1] = Stopwatch.GetTimestamp());
            engine.AddSystem(FramePhase.Update, () => marks[2] = Stopwatch.GetTimestamp());
            engine.AddSystem(FramePhase.Tweens, () => marks[3] = Stopwatch.GetTimestamp());
            engine.AddSystem(FramePhase.Animation, () => marks[4] = Stopwatch.GetTimestamp());
            engine.AddSystem(FramePhase.LateUpdate, () => marks[5] = Stopwatch.GetTimestamp());
        }

        public void BeginFrame(long timestamp)
        {
            start = timestamp;
            Array.Clear(marks);
        }

        public void EndFrame(long timestamp)
        {
            marks[^1] = timestamp;
            var previous = start;
            for (var i = 0; i < marks.Length; i++)
            {
                // A frame without a fixed step has no physics mark: its span is empty.
                var mark = marks[i] == 0 ? previous : marks[i];
                spans[i][frame] = Stopwatch.GetElapsedTime(previous, mark).TotalMilliseconds;
                previous = mark;
            }

            frame++;
        }

        public void Print(double[] planning)
        {
            Console.WriteLine("  where the game's frames go (mean and median per frame):");
            for (var i = 0; i < Names.Length; i++)
            {
                var values = spans[i].AsSpan(0, frame).ToArray();
                var mean = Sum(values) / values.Length;
                Array.Sort(values);
                Console.WriteLine($"    {Names[i] + ":",-48} mean {mean * 1000.0,7:0.0} us   median {values[values.Length / 2] * 1000.0,7:0.0} us");
                if (i == 3)
                {
                    // The built-in player plans in its update hook.
                    var planned = planning.AsSpan(0, frame).ToArray();
                    var plannedMean = Sum(planned) / planned.Length;
                    Array.Sort(planned);
                    Console.WriteLine($"      {"of which the built-in player's planning:",-46} mean {plannedMean * 1000.0,7:0.0} us   median {planned[planned.Length / 2] * 1000.0,7:0.0} us");
                }
            }
        }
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

    /// <summary>A joint of a recorded body as first seen; <see cref="Connected"/> is resolved to a body index when the recording is read.</summary>
    private sealed record JointShot(bool Hinge, object? Connected, Vector3 Anchor, bool EnableCollision, Vector3 Axis, bool UseLimits, float Min, float Max, float SwingLimit)
    {
        public int ConnectedIndex { get; set; } = -1;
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

        public JointShot[] Joints { get; init; } = [];
    }

    /// <summary>One body in one frame: which, where, and whether it was kinematic, static or dynamic then.</summary>
    private readonly record struct BodyPose(int Body, Vector3 Position, Quaternion Rotation, MotionType Motion);

    /// <summary>The game's physics world, frame by frame; writing it down allocates only outside the game's timing.</summary>
    private sealed class Recording(int frames)
    {
        private readonly Dictionary<object, int> bodyIndex = new(ReferenceEqualityComparer.Instance);
        private readonly List<Collider> colliders = [];
        private readonly List<Rigidbody> rigidbodies = [];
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
                // Rigid bodies first: a kinematic one may have no collider switched on (a limb
                // while its ragdoll is off) and is still a body the world moves every step.
                rigidbodies.Clear();
                scenes[s].FindObjectsOfType(rigidbodies);
                foreach (var rigidbody in rigidbodies)
                {
                    Write(rigidbody.Body);
                }

                colliders.Clear();
                scenes[s].FindObjectsOfType(colliders);
                foreach (var collider in colliders)
                {
                    Write(collider.Body);
                }
            }

            MostPresent = Math.Max(MostPresent, seenThisFrame.Count);
            frameStarts.Add(Poses.Count);
        }

        private void Write(PhysicsBody? physicsBody)
        {
            if (physicsBody is null || physicsBody.Removed || !seenThisFrame.Add(physicsBody))
            {
                return;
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
            var joints = new List<JointShot>();
            if (owner is not null)
            {
                foreach (var component in owner.SceneObject.Components)
                {
                    switch (component)
                    {
                        case HingeJoint hinge:
                            joints.Add(new JointShot(true, hinge.ConnectedBody?.Body, hinge.Anchor, hinge.EnableCollision, hinge.Axis, hinge.UseLimits, hinge.MinAngle, hinge.MaxAngle, 0f));
                            break;
                        case BallSocketJoint socket:
                            joints.Add(new JointShot(false, socket.ConnectedBody?.Body, socket.Anchor, socket.EnableCollision, socket.TwistAxis, false, socket.MinTwist, socket.MaxTwist, socket.SwingLimit));
                            break;
                    }
                }
            }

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
                    Joints = [.. joints],
                };
        }

        /// <summary>Resolves each joint's connected body to its index; joints to bodies never seen in the world are left out.</summary>
        public void ResolveJoints()
        {
            foreach (var body in Bodies)
            {
                foreach (var joint in body.Joints)
                {
                    joint.ConnectedIndex = joint.Connected is not null && bodyIndex.TryGetValue(joint.Connected, out var index) ? index : -1;
                }
            }
        }

        public int JointCount()
        {
            var count = 0;
            foreach (var body in Bodies)
            {
                foreach (var joint in body.Joints)
                {
                    count += joint.ConnectedIndex >= 0 ? 1 : 0;
                }
            }

            return count;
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

            // Joints last, once every body they connect exists.
            for (var i = 0; i < count; i++)
            {
                foreach (var shot in recording.Bodies[i].Joints)
                {
                    if (shot.ConnectedIndex < 0 || rigidbodies[shot.ConnectedIndex] is not { } connected)
                    {
                        continue;
                    }

                    if (shot.Hinge)
                    {
                        var hinge = objects[i].AddComponent<HingeJoint>();
                        hinge.Axis = shot.Axis;
                        hinge.UseLimits = shot.UseLimits;
                        hinge.MinAngle = shot.Min;
                        hinge.MaxAngle = shot.Max;
                        Connect(hinge, shot, connected);
                    }
                    else
                    {
                        var socket = objects[i].AddComponent<BallSocketJoint>();
                        socket.TwistAxis = shot.Axis;
                        socket.SwingLimit = shot.SwingLimit;
                        socket.MinTwist = shot.Min;
                        socket.MaxTwist = shot.Max;
                        Connect(socket, shot, connected);
                    }
                }
            }
        }

        private static void Connect(Joint joint, JointShot shot, Rigidbody connected)
        {
            joint.Anchor = shot.Anchor;
            joint.EnableCollision = shot.EnableCollision;
            joint.ConnectedBody = connected;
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
