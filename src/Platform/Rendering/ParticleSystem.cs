using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Emits, moves and ages small camera-facing particles. A cycle lasts <see cref="Duration"/>
/// seconds (repeating when <see cref="Looping"/>); during it particles are emitted at
/// <see cref="EmissionRate"/> per second plus the <see cref="Bursts"/>. Simulation runs after the
/// late hooks (scaled time unless <see cref="UseUnscaledTime"/>), headless too, with its own
/// random sequence so it never disturbs the game's <see cref="Random"/>. Drawn with its material:
/// base colour tint, blend mode (alpha or additive), main texture (a soft dot when none).
/// </summary>
public sealed class ParticleSystem : Renderer, IOriginShiftListener
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public float Duration = 5f;
    public bool Looping = true;

    /// <summary>Start playing on the first frame.</summary>
    public bool PlayOnStart = true;

    public MinMaxFloat StartLifetime = 2f;
    public MinMaxFloat StartSpeed = 3f;
    public MinMaxFloat StartSize = 0.2f;

    /// <summary>Roll at birth, degrees.</summary>
    public MinMaxFloat StartRotation = 0f;

    /// <summary>Roll speed, degrees per second.</summary>
    public MinMaxFloat AngularVelocity = 0f;

    /// <summary>Colour at birth (times the material's base colour when drawn).</summary>
    public Color StartColor = Color.White;

    /// <summary>When set, each particle's start colour is this gradient at a random time instead of <see cref="StartColor"/> (confetti of many colours).</summary>
    public Gradient? StartColorGradient;

    /// <summary>Multiplier of the world's gravity (9.81 units/s² down).</summary>
    public float GravityModifier;

    /// <summary>Share of speed lost per second (0 = none).</summary>
    public float Drag;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public int MaxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    public List<ParticleBurst> Bursts = [];

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.5f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle = 25f;

    public Vector3 ShapeBoxSize = Vector3.One;

    public ParticleColorOverLifetime ColorOverLifetime = new();
    public ParticleColorBySpeed ColorBySpeed = new();
    public ParticleSizeOverLifetime SizeOverLifetime = new();

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>Stretched mode: length = size × <see cref="LengthScale"/> + speed × <see cref="VelocityScale"/>.</summary>
    public float LengthScale = 1f;

    public float VelocityScale = 0.1f;

    public bool UseUnscaledTime;
    public ParticleStopAction StopAction = ParticleStopAction.None;

    /// <summary>Seed of the system's own random sequence; 0 derives one from the instance.</summary>
    public uint RandomSeed;

    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private bool cycleStarted;
    private uint random;

    /// <summary>Playing: emitting, or stopped with particles still alive.</summary>
    public bool IsPlaying => playing;

    /// <summary>Emitting new particles (between <see cref="Play"/> and <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Particles simulated in the world move with it; local ones already ride on the transform.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        if (SimulationSpace != ParticleSimulationSpace.World)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            particles[i].Position += offset;
        }
    }

    /// <summary>Starts a new cycle (keeping live particles). Bursts at time 0 fire on the next step.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        cycleStarted = false;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
        }

        if (count == 0)
        {
            Finish();
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            if (!EmitOne())
            {
                break;
            }
        }

        if (count > 0)
        {
            playing = true;
        }
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: emission, motion, ageing, colours and sizes.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || !playing)
        {
            return;
        }

        if (emitting)
        {
            AdvanceCycle(deltaTime);
        }

        Age(deltaTime);
        if (!emitting && count == 0)
        {
            Finish();
        }
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnLateUpdate() => Simulate(UseUnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime);

    private protected override Material CreateDefaultMaterial() => Material.Create(Color.White, Shaders.Unlit, BlendMode.Transparent);

    private protected override void Register(RenderWorld world) => world.Particles.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Particles.Remove(this);

    private void AdvanceCycle(float deltaTime)
    {
        var duration = Math.Max(0.0001f, Duration);
        var from = cycleTime;
        var to = cycleTime + deltaTime;
        var first = !cycleStarted;
        cycleStarted = true;
        emitDebt += Math.Max(0f, EmissionRate) * deltaTime;
        var rated = (int)emitDebt;
        emitDebt -= rated;
        Emit(rated);
        FireBursts(from, Math.Min(to, duration), first);
        while (to >= duration)
        {
            if (!Looping)
            {
                emitting = false;
                cycleTime = duration;
                return;
            }

            to -= duration;
            FireBursts(0f, Math.Min(to, duration), includeStart: true);
        }

        cycleTime = to;
    }

    // Bursts whose time lies in (from, to], or [from, to] at the start of a cycle.
    private void FireBursts(float from, float to, bool includeStart)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if ((burst.Time > from || (includeStart && burst.Time >= from)) && burst.Time <= to)
            {
                Emit(burst.Count);
            }
        }
    }

    private void Age(float deltaTime)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocalMatrix);
        }

        var drag = Math.Clamp(1f - (Drag * deltaTime), 0f, 1f);
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * deltaTime)) * drag;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            Shade(ref p);
            i++;
        }
    }

    private void Shade(ref Particle p)
    {
        var life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
        var color = p.StartColor;
        if (ColorOverLifetime.Enabled && ColorOverLifetime.Color is { } overLife)
        {
            color *= overLife.Evaluate(life);
        }

        if (ColorBySpeed.Enabled && ColorBySpeed.Color is { } bySpeed)
        {
            var range = ColorBySpeed.SpeedRange;
            var span = range.Max - range.Min;
            var t = span > 0f ? (p.Velocity.Length() - range.Min) / span : 0f;
            color *= bySpeed.Evaluate(t);
        }

        p.Color = color;
        p.Size = SizeOverLifetime.Enabled
            ? p.StartSize * (SizeOverLifetime.StartScale + ((SizeOverLifetime.EndScale - SizeOverLifetime.StartScale) * life))
            : p.StartSize;
    }

    private bool EmitOne()
    {
        var max = Math.Max(0, MaxParticles);
        if (count >= max)
        {
            return false;
        }

        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(max, Math.Max(16, particles.Length * 2)));
        }

        ShapePoint(out var position, out var direction);
        if (SimulationSpace == ParticleSimulationSpace.World && SceneObject.Scene is not null)
        {
            var toWorld = Transform.LocalToWorldMatrix;
            position = Vector3.Transform(position, toWorld);
            direction = Vector3.Normalize(Vector3.TransformNormal(direction, toWorld));
        }

        ref var p = ref particles[count++];
        p.Position = position;
        p.Velocity = direction * StartSpeed.Lerp(Next());
        p.Age = 0f;
        p.Lifetime = Math.Max(0.001f, StartLifetime.Lerp(Next()));
        p.StartSize = StartSize.Lerp(Next());
        p.StartColor = StartColorGradient is { } gradient ? gradient.Evaluate(Next()) : StartColor;
        p.Rotation = StartRotation.Lerp(Next());
        p.AngularVelocity = AngularVelocity.Lerp(Next());
        Shade(ref p);
        return true;
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                direction = UnitVector();
                if (Shape == ParticleShape.Hemisphere && direction.Z < 0f)
                {
                    direction.Z = -direction.Z;
                }

                position = direction * (ShapeRadius * MathF.Cbrt(Next()));
                break;
            case ParticleShape.Cone:
                {
                    var angle = Next() * MathF.Tau;
                    var r = ShapeRadius * MathF.Sqrt(Next());
                    var across = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                    position = across * r;
                    var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
                    var outward = ShapeRadius > 0f ? r / ShapeRadius : Next();
                    direction = Vector3.Normalize(new Vector3(0f, 0f, 1f) + (across * (spread * outward)));
                    break;
                }

            case ParticleShape.Box:
                position = new Vector3((Next() - 0.5f) * ShapeBoxSize.X, (Next() - 0.5f) * ShapeBoxSize.Y, (Next() - 0.5f) * ShapeBoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = UnitVector();
                break;
        }
    }

    private Vector3 UnitVector()
    {
        // Uniform on the sphere: uniform height and uniform angle around it.
        var z = (Next() * 2f) - 1f;
        var angle = Next() * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    // xorshift32: the system's own stream, so drawing particles never moves the game's generator.
    private float Next()
    {
        if (random == 0)
        {
            random = RandomSeed != 0 ? RandomSeed : (uint)InstanceId * 2654435761u;
            if (random == 0)
            {
                random = 1;
            }
        }

        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }

    private void Finish()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(SceneObject);
                break;
        }
    }
}
