using Platform.Core;

/// <summary>
/// Base of the shifters: nudge the object's transform once by a random amount, at creation and/or
/// on the first frame, and then remove themselves (the component, not the object). Shifters on a
/// template shift each copy as it is placed.
/// </summary>
public abstract class TransformShifter : Behaviour
{
    /// <summary>Shift on the component's first frame.</summary>
    public bool shiftOnStart = true;

    /// <summary>Shift when the component is created.</summary>
    public bool shiftOnAwake = true;

    /// <summary>Remove this component right after a shift.</summary>
    public bool autoDestroyOnshift = true;

    // Set once removal is requested: a shifter that already removed itself does not shift again on
    // its first frame, even when that frame comes before the removal takes effect.
    private bool removalRequested;

    /// <summary>Applies one random nudge; other code may call it again.</summary>
    public abstract void Shift();

    /// <summary>At creation: the shift when <see cref="shiftOnAwake"/>, then the removal when <see cref="autoDestroyOnshift"/>.</summary>
    protected override void OnCreate()
    {
        if (shiftOnAwake)
        {
            ShiftThenMaybeRemove();
        }
    }

    /// <summary>First frame: the shift when <see cref="shiftOnStart"/> (and not already removed), then the removal when <see cref="autoDestroyOnshift"/>.</summary>
    protected override void OnStart()
    {
        if (shiftOnStart && !removalRequested)
        {
            ShiftThenMaybeRemove();
        }
    }

    /// <summary>Adds a random offset, in local or world space.</summary>
    protected static void ShiftPosition(Transform transform, RangeVector3 range, bool local)
    {
        if (local)
        {
            transform.LocalPosition += range.GetRandom();
        }
        else
        {
            transform.Position += range.GetRandom();
        }
    }

    /// <summary>Rotates by random Euler angles (degrees) about the own or the world axes.</summary>
    protected static void ShiftRotation(Transform transform, RangeVector3 range, Space space) => transform.Rotate(range.GetRandom(), space);

    /// <summary>Adds to the local scale: one point on the corners' diagonal when uniform, else each axis drawn apart.</summary>
    protected static void ShiftScale(Transform transform, RangeVector3 range, bool uniformScaling) =>
        transform.LocalScale += uniformScaling ? range.GetRandomPointOnLine() : range.GetRandom();

    private void ShiftThenMaybeRemove()
    {
        Shift();
        if (autoDestroyOnshift)
        {
            removalRequested = true;
            Destroy(this);
        }
    }
}
