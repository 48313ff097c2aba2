using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Copies a target's world position (and, when <see cref="FollowRotation"/> is set, its rotation)
/// onto this object after all per-frame updates, axis by axis: a locked axis keeps this object's
/// own value. The target is the target manager's unless <see cref="UseTargetManager"/> is off; an
/// absent target leaves the object where it is. Cameras follow this object.
/// </summary>
public sealed class CameraTarget : Behaviour
{
    /// <summary>Follow <see cref="TargetManager.Target"/> instead of <see cref="Target"/>.</summary>
    public bool UseTargetManager = true;

    /// <summary>The explicit target.</summary>
    public Transform? Target;

    public bool LockX;

    public bool LockY;

    public bool LockZ;

    public bool LockRotationX;

    public bool LockRotationY;

    public bool LockRotationZ;

    /// <summary>Copy the rotation at all.</summary>
    public bool FollowRotation;

    /// <summary>Moves onto <paramref name="target"/> (nothing when it is absent), keeping the locked axes.</summary>
    public void UpdatePosition(Transform? target)
    {
        if (!target.Exists())
        {
            return;
        }

        var own = Transform.Position;
        var to = target.Position;
        Transform.Position = new Vector3(LockX ? own.X : to.X, LockY ? own.Y : to.Y, LockZ ? own.Z : to.Z);
        if (FollowRotation)
        {
            var ownAngles = Transform.EulerAngles;
            var toAngles = target.EulerAngles;
            Transform.EulerAngles = new Vector3(
                LockRotationX ? ownAngles.X : toAngles.X,
                LockRotationY ? ownAngles.Y : toAngles.Y,
                LockRotationZ ? ownAngles.Z : toAngles.Z);
        }
    }

    /// <summary>After all per-frame updates: follows the chosen target.</summary>
    /// <exception cref="InvalidOperationException">The target manager is to be followed but the scene has none.</exception>
    protected override void OnLateUpdate()
    {
        if (!UseTargetManager)
        {
            UpdatePosition(Target);
            return;
        }

        var manager = TargetManager.Instance;
        if (!manager.Exists())
        {
            throw new InvalidOperationException("CameraTarget follows the TargetManager, and the scene has none.");
        }

        UpdatePosition(manager.Target);
    }
}
