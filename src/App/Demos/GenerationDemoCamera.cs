using System.Numerics;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Demo only: keeps the camera behind and above the target, looking down the track ahead of it.</summary>
internal sealed class GenerationDemoCamera : Behaviour
{
    public Transform? Target;

    /// <summary>Camera position relative to the target, world units.</summary>
    public Vector3 Offset = new(0f, 4f, -10f);

    /// <summary>Point looked at, relative to the target.</summary>
    public Vector3 LookAhead = new(0f, 0.4f, 10f);

    protected override void OnLateUpdate()
    {
        if (!Target.Exists())
        {
            return;
        }

        // Only the distance along the track is followed: the view stays centred on the lane.
        var along = new Vector3(0f, 0f, Target.Position.Z);
        Transform.Position = along + Offset;
        Transform.LookAt(along + LookAhead);
    }
}
