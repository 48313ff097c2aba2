using Platform.Core;
using Platform.Rendering;

/// <summary>Keeps the object turned away from the camera: after every frame's updates its forward axis points along the line from the camera through it.</summary>
public sealed class LookAtCamera : Behaviour
{
    /// <summary>The camera's transform; when not authored, the main camera's is taken on the first frame.</summary>
    public Transform? CameraTransform;

    private Transform? thisTransform;

    protected override void OnCreate() => thisTransform = Transform;

    /// <exception cref="InvalidOperationException">No camera is authored and the scene has no main camera.</exception>
    protected override void OnStart()
    {
        if (CameraTransform.Exists())
        {
            return;
        }

        var main = Camera.Main;
        CameraTransform = main.Exists()
            ? main.Transform
            : throw new InvalidOperationException($"{nameof(LookAtCamera)} on '{Name}' needs a camera: none is authored and the scene has no main camera.");
    }

    protected override void OnLateUpdate()
    {
        if (!CameraTransform.Exists() || !thisTransform.Exists())
        {
            return;
        }

        var position = thisTransform.Position;
        thisTransform.LookAt(position + (position - CameraTransform.Position));
    }
}
