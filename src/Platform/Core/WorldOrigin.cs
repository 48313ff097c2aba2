using System.Numerics;
using Platform.UI;

namespace Platform.Core;

/// <summary>
/// Moves the whole world rigidly, so a game that travels ever farther from the origin can bring
/// the place it is playing back to it: single-precision positions coarsen with the distance, to
/// half a unit some millions of units out, where a moving object stops moving. Every root of every
/// loaded scene moves by the offset, except UI roots (a <see cref="RectTransform"/> is laid out on
/// the screen, not in the world); then every <see cref="IOriginShiftListener"/> below them, active
/// or not, and every library state that is one (the camera shakes and the moves in flight), moves
/// what it keeps. Physics bodies follow their transforms at the next step, as after any other jump.
/// </summary>
public static class WorldOrigin
{
    /// <summary>Moves every world root of the current engine's scenes by <paramref name="offset"/>.</summary>
    /// <exception cref="ArgumentException">The offset is not finite.</exception>
    public static void Shift(Vector3 offset)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z))
        {
            throw new ArgumentException($"A world shift must be finite, not {offset}.", nameof(offset));
        }

        if (offset == Vector3.Zero)
        {
            return;
        }

        var engine = Engine.Current;
        var roots = new List<SceneObject>();
        foreach (var scene in engine.Scenes)
        {
            scene.GetRootObjects(roots);
        }

        engine.PersistentScene.GetRootObjects(roots);
        var listeners = new List<IOriginShiftListener>();
        foreach (var root in roots)
        {
            if (!root.Exists() || root.Transform is RectTransform)
            {
                continue;
            }

            root.Transform.Position += offset;
            root.GetComponentsInChildren(listeners, includeInactive: true);
        }

        engine.GetServices(listeners);
        foreach (var listener in listeners)
        {
            listener.OnOriginShifted(offset);
        }
    }
}
