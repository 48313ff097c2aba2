using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// The instant replay of a loss. While a level is played it records, every frame, the poses of
/// what moves — the frisbee, every team-mate and guard with all their bones (so dives and limp
/// ragdolls too) — into a ring of fixed size, made when the level starts, so recording allocates
/// nothing per frame. When the level is lost it records <see cref="AfterSeconds"/> more, then
/// plays the last <see cref="WindowSeconds"/> before the loss (and those few after it; from just
/// before the throw when that came later) again at <see cref="Speed"/>, seen from the side of the
/// frisbee's line through <see cref="Camera"/>, with the line flown so far dotted in
/// <see cref="Line"/>, and holds the moment of the loss briefly. A press skips it. The replay only
/// shows: the recorded poses are put on the bodies after the frame's late updates and the live
/// poses given back at the end of the frame, before the next physics step, so nothing the game
/// simulates sees them.
/// </summary>
public sealed class InstantReplay : ComponentSingleton<InstantReplay>, IOriginShiftListener
{
    /// <summary>Seconds before the loss that are played again.</summary>
    public const float WindowSeconds = 1.5f;

    /// <summary>Seconds after the loss still recorded and played, so the contact itself is seen.</summary>
    public const float AfterSeconds = 0.25f;

    /// <summary>Playback speed of the replay, a share of real speed.</summary>
    public const float Speed = 0.5f;

    /// <summary>Seconds of the replay before the frisbee leaves the hand, when the throw began within the window.</summary>
    public const float ThrowLead = 0.15f;

    /// <summary>Seconds the replay holds the last recorded moment before it ends.</summary>
    public const float HoldSeconds = 0.35f;

    /// <summary>Shortest scaled time between two recorded samples: frames closer than this are not recorded.</summary>
    public const float SampleInterval = 1f / 61f;

    /// <summary>Samples the ring holds: a little over two seconds at 60 frames a second, more than the window and the tail need.</summary>
    public const int SampleCapacity = 128;

    /// <summary>Fewest world units between the replay camera and the frisbee's line.</summary>
    public const float MinCameraDistance = 5.5f;

    /// <summary>Most world units between the replay camera and the frisbee's line.</summary>
    public const float MaxCameraDistance = 16f;

    /// <summary>Least the replay camera looks down the field, as a share of its distance from the line (about 18 degrees).</summary>
    public const float MinForwardLook = 0.26f;

    /// <summary>Fewest world units the replay camera stands ahead of where the replayed throw left from.</summary>
    public const float ThrowerClearance = 2f;

    /// <summary>The view of the replay, live only while it plays; its transform is placed here. Authored.</summary>
    public VirtualCamera? Camera;

    /// <summary>The dotted line the frisbee has flown so far in the replay, shown only while it plays; may be absent. Authored.</summary>
    public LineRenderer? Line;

    private readonly List<Skeleton> rigs = [];
    private readonly List<Renderer> eyeRenderers = [];
    private readonly List<Renderer> hidden = [];
    private Transform[] tracked = [];
    private Vector3[] positions = [];
    private Quaternion[] rotations = [];
    private Vector3[] livePositions = [];
    private Quaternion[] liveRotations = [];
    private readonly float[] times = new float[SampleCapacity];
    private readonly bool[] inFlight = new bool[SampleCapacity];
    private FrisbeeController? frisbee;
    private int trackedCount;
    private int head;
    private int samples;
    private float clock;
    private float lastSample = float.NegativeInfinity;
    private bool gathered;
    private Phase phase;
    private float lossTime;
    private float playhead;
    private float windowStart;
    private float windowEnd;
    private float held;
    private bool restorePending;
    private Vector3 lineFrom;
    private Vector3 lineTo;
    private Vector3 side;
    private Vector3 cameraPosition;
    private bool cameraPlaced;
    private TrailRenderer? trail;
    private bool trailWasEmitting;
    private Action? onStart;
    private Action? onLose;
    private Action? onComplete;
    private Action<Vector2>? onPress;
    private bool listensToPress;

    private enum Phase
    {
        Idle,
        Recording,
        AfterLoss,
        Playing,
    }

    /// <summary>The loss is being shown again, or about to be: what ends the level waits for it.</summary>
    public bool IsShowing => phase is Phase.AfterLoss or Phase.Playing;

    /// <summary>The replay is on screen.</summary>
    public bool IsPlaying => phase == Phase.Playing;

    /// <summary>Transforms recorded each frame for the level being played.</summary>
    public int TrackedCount => trackedCount;

    /// <summary>The frisbee whose flight is recorded, the first transform tracked; absent before the level's first recorded frame.</summary>
    public Transform? TrackedFrisbee => trackedCount > 0 ? tracked[0] : null;

    /// <summary>Samples held in the ring now (at most <see cref="SampleCapacity"/>).</summary>
    public int SampleCount => samples;

    /// <summary>Ends the replay at once (a press does this); the lose screen then comes.</summary>
    public void Skip()
    {
        if (phase is Phase.AfterLoss or Phase.Playing)
        {
            EndReplay();
        }
    }

    /// <summary>Every recorded world position moves with the world.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        // Only the frisbee's poses are kept in the world; the rest ride on their parents.
        for (var slot = 0; trackedCount > 0 && slot < SampleCapacity; slot++)
        {
            positions[slot * trackedCount] += offset;
        }

        lineFrom += offset;
        lineTo += offset;
        cameraPosition += offset;
    }

    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            onStart ??= OnLevelStart;
            onLose ??= OnLevelLose;
            onComplete ??= OnLevelComplete;
            levels.OnLevelStart += onStart;
            levels.OnLevelLose += onLose;
            levels.OnLevelComplete += onComplete;
        }

        var input = InputManager.Instance;
        if (input.Exists())
        {
            onPress ??= OnPress;
            input.OnInputStart += onPress;
            listensToPress = true;
        }

        SetCameraLive(false);
        SetLineShown(false);
    }

    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && onStart is not null && onLose is not null && onComplete is not null)
        {
            levels.OnLevelStart -= onStart;
            levels.OnLevelLose -= onLose;
            levels.OnLevelComplete -= onComplete;
        }

        var input = InputManager.Instance;
        if (listensToPress && input.Exists() && onPress is not null)
        {
            input.OnInputStart -= onPress;
        }

        listensToPress = false;
        RestoreLivePoses();
        phase = Phase.Idle;
    }

    protected override void OnStart() => StartRoutine(GiveBackAtEndOfFrame());

    protected override void OnLateUpdate()
    {
        switch (phase)
        {
            case Phase.Recording:
                Record();
                break;
            case Phase.AfterLoss:
                Record();
                if (clock >= lossTime + AfterSeconds)
                {
                    BeginPlaying();
                }

                break;
            case Phase.Playing:
                Play();
                break;
        }
    }

    private void OnLevelStart()
    {
        EndReplay();
        phase = Phase.Recording;
        gathered = false;
        trackedCount = 0;
        samples = 0;
        head = 0;
        clock = 0f;
        lastSample = float.NegativeInfinity;
    }

    private void OnLevelLose()
    {
        if (phase != Phase.Recording)
        {
            return;
        }

        // The frame of the loss is recorded in this frame's late update, after the loss.
        lossTime = clock + Time.DeltaTime;
        phase = Phase.AfterLoss;
    }

    private void OnLevelComplete()
    {
        EndReplay();
        phase = Phase.Idle;
        trackedCount = 0;
        samples = 0;
        gathered = false;
        eyeRenderers.Clear();
    }

    private void OnPress(Vector2 position) => Skip();

    private void Record()
    {
        clock += Time.DeltaTime;

        // A level restarted in one frame is still the old one for that frame; once the old
        // frisbee is gone, what moves is gathered again from the level now in place.
        if (gathered && (trackedCount == 0 || !tracked[0].Exists()))
        {
            gathered = false;
            trackedCount = 0;
            samples = 0;
            head = 0;
            lastSample = float.NegativeInfinity;
        }

        if (!gathered)
        {
            Gather();
        }

        if (trackedCount == 0 || clock - lastSample < SampleInterval)
        {
            return;
        }

        lastSample = clock;
        var slot = (head + samples) % SampleCapacity;
        if (samples == SampleCapacity)
        {
            head = (head + 1) % SampleCapacity;
        }
        else
        {
            samples++;
        }

        times[slot] = clock;
        inFlight[slot] = frisbee.Exists() && frisbee.IsFlying;
        var offset = slot * trackedCount;
        // The frisbee changes hands (the thrower's, the flight's, a guard's), so its pose is kept in
        // the world; everything else keeps its parent for the level's life, so its own pose will do.
        var frisbeeRoot = tracked[0];
        if (frisbeeRoot.Exists())
        {
            positions[offset] = frisbeeRoot.Position;
            rotations[offset] = frisbeeRoot.Rotation;
        }

        for (var i = 1; i < trackedCount; i++)
        {
            var t = tracked[i];
            if (t.Exists())
            {
                positions[offset + i] = t.LocalPosition;
                rotations[offset + i] = t.LocalRotation;
            }
        }
    }

    // What moves in this level: the frisbee (its body first, then its spinning disc) and every
    // person, root, model and bones.
    // Runs once a level, at its first recorded frame; the arrays grow only when a level needs more.
    private void Gather()
    {
        var targets = TargetsContainer.Instance;
        if (!targets.Exists() || !targets.Transform.Parent.Exists())
        {
            return;
        }

        gathered = true;
        var count = 0;
        frisbee = targets.FrisbeeController;
        rigs.Clear();
        targets.Transform.Parent.SceneObject.GetComponentsInChildren(rigs, includeInactive: true);
        var needed = 2;
        for (var i = 0; i < rigs.Count; i++)
        {
            needed += 2 + rigs[i].BoneCount;
        }

        Reserve(needed);
        if (frisbee.Exists())
        {
            tracked[count++] = frisbee.Transform;
            if (frisbee.FrisbeeMeshTransform.Exists())
            {
                tracked[count++] = frisbee.FrisbeeMeshTransform;
            }

            trail = frisbee.GetComponent<TrailRenderer>();
        }

        for (var i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (rig.Transform.Parent.Exists())
            {
                tracked[count++] = rig.Transform.Parent;
            }

            tracked[count++] = rig.Transform;
            for (var b = 0; b < rig.BoneCount; b++)
            {
                tracked[count++] = rig.GetBone(b);
            }
        }

        rigs.Clear();
        trackedCount = count;

        // The first-person hands belong to the player's eyes; seen from outside they would float.
        eyeRenderers.Clear();
        var views = targets.Transform.Parent.GetComponent<LevelViews>();
        if (views.Exists() && views.PlayerView.Exists())
        {
            views.PlayerView.SceneObject.GetComponentsInChildren(eyeRenderers);
        }
    }

    private void HideEyes()
    {
        hidden.Clear();
        for (var i = 0; i < eyeRenderers.Count; i++)
        {
            var renderer = eyeRenderers[i];
            var carried = frisbee.Exists() && renderer.Exists() && renderer.Transform.IsChildOf(frisbee.Transform);
            if (renderer.Exists() && renderer.Enabled && !carried)
            {
                renderer.Enabled = false;
                hidden.Add(renderer);
            }
        }
    }

    private void ShowEyes()
    {
        for (var i = 0; i < hidden.Count; i++)
        {
            if (hidden[i].Exists())
            {
                hidden[i].Enabled = true;
            }
        }

        hidden.Clear();
    }

    private void Reserve(int transforms)
    {
        if (tracked.Length >= transforms)
        {
            return;
        }

        tracked = new Transform[transforms];
        positions = new Vector3[transforms * SampleCapacity];
        rotations = new Quaternion[transforms * SampleCapacity];
        livePositions = new Vector3[transforms];
        liveRotations = new Quaternion[transforms];
    }

    private void BeginPlaying()
    {
        if (samples < 2)
        {
            EndReplay();
            return;
        }

        windowEnd = times[Slot(samples - 1)];
        windowStart = ThrowStart(Math.Max(times[head], lossTime - WindowSeconds));
        playhead = windowStart;
        held = 0f;
        lineFrom = FrisbeeAt(windowStart);
        lineTo = FrisbeeAt(Math.Min(lossTime, windowEnd));
        side = SideOfLine();
        cameraPlaced = false;
        phase = Phase.Playing;
        PauseTrail();
        HideEyes();
        SetCameraLive(true);
        SetLineShown(true);
        Play();
    }

    // A throw made less than the window before the loss is replayed from just before its release,
    // not from the aiming before it.
    private float ThrowStart(float earliest)
    {
        for (var i = 0; i < samples; i++)
        {
            var slot = Slot(i);
            if (times[slot] >= earliest && inFlight[slot])
            {
                return Math.Max(earliest, times[slot] - ThrowLead);
            }
        }

        return earliest;
    }

    private void Play()
    {
        if (playhead >= windowEnd)
        {
            held += Time.DeltaTime;
            if (held >= HoldSeconds)
            {
                EndReplay();
                return;
            }
        }

        PutPoses(playhead);
        var frisbeeNow = FrisbeeAt(playhead);
        DrawLine(frisbeeNow);
        PlaceCamera(frisbeeNow);
        playhead = Math.Min(windowEnd, playhead + (Time.DeltaTime * Speed));
    }

    // The recorded poses at time t, blended between the two samples around it, on every body.
    private void PutPoses(float t)
    {
        var (a, b, f) = Bracket(t);
        var offsetA = a * trackedCount;
        var offsetB = b * trackedCount;
        if (!restorePending)
        {
            for (var i = 0; i < trackedCount; i++)
            {
                var live = tracked[i];
                if (live.Exists())
                {
                    livePositions[i] = live.LocalPosition;
                    liveRotations[i] = live.LocalRotation;
                }
            }

            restorePending = true;
        }

        for (var i = 0; i < trackedCount; i++)
        {
            var target = tracked[i];
            if (target.Exists())
            {
                var position = Vector3.Lerp(positions[offsetA + i], positions[offsetB + i], f);
                var rotation = Quaternion.Slerp(rotations[offsetA + i], rotations[offsetB + i], f);
                if (i == 0)
                {
                    target.SetPositionAndRotation(position, rotation);
                }
                else
                {
                    target.SetLocalPositionAndRotation(position, rotation);
                }
            }
        }
    }

    // The recorded frisbee positions from the start of the replay to the playhead, then the frisbee itself.
    private void DrawLine(Vector3 frisbeeNow)
    {
        if (!Line.Exists())
        {
            return;
        }

        if (Line.PositionCount < SampleCapacity + 1)
        {
            Line.PositionCount = SampleCapacity + 1;
        }

        var count = 0;
        for (var i = 0; i < samples; i++)
        {
            var slot = Slot(i);
            if (times[slot] >= windowStart && times[slot] < playhead && inFlight[slot])
            {
                Line.SetPosition(count++, positions[slot * trackedCount]);
            }
        }

        Line.SetPosition(count++, frisbeeNow);
        Line.PositionCount = count;
    }

    // From the side of the line the frisbee flew (and behind), opposite the guard that took it, far enough out
    // to keep the frisbee and the point of the loss in the (narrow, portrait) picture at once, and
    // closing in as the frisbee comes to it.
    private void PlaceCamera(Vector3 frisbee)
    {
        if (!Camera.Exists())
        {
            return;
        }

        var focus = Vector3.Lerp(frisbee, lineTo, 0.5f);
        var spread = Vector3.Distance(new Vector3(frisbee.X, 0f, frisbee.Z), new Vector3(lineTo.X, 0f, lineTo.Z));
        var distance = Math.Clamp(3.5f + (spread * 1.9f), MinCameraDistance, MaxCameraDistance);
        var along = Flat(lineTo - lineFrom);
        // Three-quarters from the side and behind, so the long field ahead, not its edge, is behind the action.
        // Three-quarters from the side and behind, so the long field ahead, not its edge, is behind
        // the action; never behind where the throw left from (the grass of a level starts there),
        // and so, for a loss close to the throw, straight from the side.
        var back = Math.Clamp(Vector3.Dot(focus - lineFrom, along) - ThrowerClearance, 0f, distance * 0.5f);
        var wanted = focus + (side * (distance * 0.8f)) - (along * back) + new Vector3(0f, 1.2f + (distance * 0.1f), 0f);
        cameraPosition = cameraPlaced ? Vector3.Lerp(cameraPosition, wanted, Math.Clamp(Time.DeltaTime * 3f, 0f, 1f)) : wanted;
        cameraPlaced = true;
        // Never looking less than a little down the field, so the field's start never fills the picture's edge.
        var look = focus + (along * Math.Max(0f, (distance * MinForwardLook) - back)) - cameraPosition;
        var transform = Camera.Transform;
        transform.Position = cameraPosition;
        if (look.LengthSquared() > 1e-6f)
        {
            transform.Rotation = Rotations.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
    }

    private Vector3 SideOfLine()
    {
        var along = Flat(lineTo - lineFrom);
        var right = new Vector3(along.Z, 0f, -along.X);
        var guard = EnemyController.EnemyIntercept;
        if (guard.Exists())
        {
            // The camera stands across the line from the guard, so the guard dives toward it.
            var toGuard = guard.Transform.Position - lineTo;
            return Vector3.Dot(toGuard, right) > 0f ? -right : right;
        }

        return right;
    }

    private Vector3 FrisbeeAt(float t)
    {
        if (trackedCount == 0)
        {
            return Vector3.Zero;
        }

        var (a, b, f) = Bracket(t);
        return Vector3.Lerp(positions[a * trackedCount], positions[b * trackedCount], f);
    }

    // The ring slots of the samples just before and after t, and how far t lies between them.
    private (int A, int B, float F) Bracket(float t)
    {
        var last = samples - 1;
        if (t <= times[head] || last <= 0)
        {
            return (head, head, 0f);
        }

        for (var i = 1; i <= last; i++)
        {
            var b = Slot(i);
            if (times[b] >= t)
            {
                var a = Slot(i - 1);
                var span = times[b] - times[a];
                return (a, b, span > 0f ? (t - times[a]) / span : 1f);
            }
        }

        var end = Slot(last);
        return (end, end, 0f);
    }

    private int Slot(int index) => (head + index) % SampleCapacity;

    private void EndReplay()
    {
        var wasPlaying = phase == Phase.Playing;
        if (phase is Phase.AfterLoss or Phase.Playing)
        {
            phase = Phase.Idle;
        }

        SetCameraLive(false);
        SetLineShown(false);
        ShowEyes();
        if (wasPlaying)
        {
            ResumeTrail();
        }
    }

    // The live trail would smear the replayed and the live frisbee together: it rests while the
    // replay plays (the dotted line shows the flight) and starts clean after.
    private void PauseTrail()
    {
        if (trail.Exists())
        {
            trailWasEmitting = trail.Emitting;
            trail.Emitting = false;
            trail.Clear();
        }
    }

    private void ResumeTrail()
    {
        if (trail.Exists())
        {
            trail.Clear();
            trail.Emitting = trailWasEmitting;
        }
    }

    private void SetLineShown(bool shown)
    {
        if (Line.Exists() && Line.Enabled != shown)
        {
            Line.Enabled = shown;
        }
    }

    private void SetCameraLive(bool live)
    {
        if (Camera.Exists() && Camera.Enabled != live)
        {
            Camera.Enabled = live;
        }
    }

    // At the end of every frame the replay drew, the bodies get their live poses back.
    private IEnumerator GiveBackAtEndOfFrame()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            RestoreLivePoses();
        }
    }

    private void RestoreLivePoses()
    {
        if (!restorePending)
        {
            return;
        }

        restorePending = false;
        for (var i = 0; i < trackedCount; i++)
        {
            var live = tracked[i];
            if (live.Exists())
            {
                live.SetLocalPositionAndRotation(livePositions[i], liveRotations[i]);
            }
        }
    }

    private static Vector3 Flat(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
