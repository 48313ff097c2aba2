using System.Numerics;
using Jitter2.Collision;
using Platform.Core;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre? rayFilter;
    private int rayMask;
    private bool rayHitsTriggers;

    /// <summary>
    /// The nearest collider along a ray, among those on layers of <paramref name="layerMask"/>
    /// (triggers only when asked), no farther than <paramref name="maxDistance"/>. Sees the poses of
    /// the last physics step and every collider that joined since.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !IsFinite(origin))
        {
            return false;
        }

        FlushHomeless();
        var unit = direction / length;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayFilter ??= AcceptsRay;
        var tree = world.DynamicTree;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), rayFilter, null, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Owner, origin + (unit * lambda), normal.ToNumerics(), lambda);
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape &&
        (rayHitsTriggers || !shape.Owner.IsTrigger) &&
        LayerMask.IsLayerInMask(shape.Owner.SceneObject.Layer, rayMask);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
