using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The current engine's physics settings and queries: gravity, which layers collide, raycasts.
/// Each engine has its own world, so settings made in one run never reach the next.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast": what a raycast looks at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Acceleration of every body that uses gravity, units/s² (default 0, -9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    private static PhysicsWorld World => PhysicsWorld.For(Engine.Current);

    private static int CheckedLayer(int layer) => (uint)layer < Layers.Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");

    /// <summary>
    /// Makes colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> pass through
    /// each other and ignore each other's triggers (or, with <paramref name="ignore"/> false, touch
    /// again). All layers touch at first. Takes effect from the next physics step.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.SetLayerCollision(layerA, layerB, !ignore);

    /// <summary>True when the two layers have been set to ignore each other.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => (World.CollisionMask(layerA) & (1 << CheckedLayer(layerB))) == 0;

    /// <summary>The layers that colliders on <paramref name="layer"/> touch, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => World.CollisionMask(layer);

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but
    /// zero) and reports the nearest collider on a layer of <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/> units; triggers are skipped unless <paramref name="hitTriggers"/>.
    /// Colliders are where the last physics step left them. A ray that starts inside a collider hits
    /// it at distance 0.
    /// </summary>
    /// <returns>True with <paramref name="hit"/> filled in when something was hit.</returns>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>, when only whether something is hit matters.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, false, out _);
}
