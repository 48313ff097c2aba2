using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// One engine's physics: the physics library's world, the bodies of the rigid bodies and static
/// colliders, the layer collision matrix, trigger overlaps and the contact callbacks. Made on first
/// use; it steps inside each fixed step of the frame, after the behaviours' fixed hooks.
/// </summary>
internal sealed partial class PhysicsWorld : IBroadPhaseFilter, IDisposable
{
    private static readonly Func<Engine, PhysicsWorld> Create = static engine => new PhysicsWorld(engine);

    private readonly Engine engine;
    private readonly World world;

    /// <summary>Bit b of entry a: layers a and b touch. Symmetric.</summary>
    private readonly int[] layerCollisions = new int[Layers.Count];

    private PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World
        {
            BroadPhaseFilter = this,

            // The library finds touching pairs by walking a hash set whose hash is seeded anew in
            // every process, and its regular solver takes the contacts in the order they were
            // found: the same run then stacks and topples differently from one process to the
            // next. This mode solves in an order of the shapes' ids instead, so a replay ends
            // where its recording did.
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(layerCollisions, -1);
        engine.AddSystem(FramePhase.Physics, Step);
        engine.AddSystem(FramePhase.Update, Interpolate);
    }

    /// <summary>Downward acceleration of the library's default, in units/s².</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    internal World JitterWorld => world;

    /// <summary>The engine's physics world, made and hooked into the frame on first use.</summary>
    public static PhysicsWorld For(Engine engine) => engine.GetService(Create);

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerCollisions[a] |= 1 << b;
            layerCollisions[b] |= 1 << a;
        }
        else
        {
            layerCollisions[a] &= ~(1 << b);
            layerCollisions[b] &= ~(1 << a);
        }
    }

    public bool LayersCollide(int a, int b) => (layerCollisions[a] & (1 << b)) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> touches, as a mask.</summary>
    public int CollisionMask(int layer)
    {
        CheckLayer(layer);
        return layerCollisions[layer];
    }

    public void Dispose()
    {
        engine.RemoveSystem(FramePhase.Physics, Step);
        engine.RemoveSystem(FramePhase.Update, Interpolate);
        world.Dispose();
    }

    /// <summary>
    /// Decides, for every pair of shapes whose bounds overlap, whether the library may make contacts:
    /// never for triggers (their overlaps are found separately), never across layers the matrix keeps
    /// apart, never between bodies a joint keeps apart.
    /// </summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        var colliderA = a.Owner;
        var colliderB = b.Owner;
        if (colliderA.IsTrigger || colliderB.IsTrigger)
        {
            return false;
        }

        if (!LayersCollide(colliderA.SceneObject.Layer, colliderB.SceneObject.Layer))
        {
            return false;
        }

        return ignoredBodyPairs.Count == 0 || !ignoredBodyPairs.ContainsKey(PairKey(a.RigidBody.RigidBodyId, b.RigidBody.RigidBodyId));
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        }
    }
}
