using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Base of the collision shapes. A trigger reports overlaps and never pushes; a solid collider
/// takes part in contacts. Shapes and the physics bridge derive from this.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports enter/exit overlaps instead of colliding.</summary>
    public bool IsTrigger;
}
