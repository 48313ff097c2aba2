using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Cameras;

/// <summary>
/// Sits on the engine camera's object and shows the live virtual camera: every frame, after the
/// virtual cameras have moved, it picks the enabled one with the highest priority and writes its
/// view to <see cref="Target"/> (this object's transform unless set): the pose to the transform,
/// the lens to the <see cref="Camera"/> on that object, if any. When another camera goes live
/// it blends from the view shown so far to the new one with the new camera's own
/// <see cref="VirtualCamera.BlendIn"/>, else <see cref="DefaultBlend"/> (ease in and out, 2 s
/// unless changed); the first camera it ever shows, it cuts to. With no enabled
/// camera the last view stays.
/// </summary>
public sealed class CameraBrain : Behaviour, IOriginShiftListener
{
    /// <summary>Blend used whenever the live camera changes.</summary>
    public CameraBlend DefaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blend on real time instead of scaled time.</summary>
    public bool IgnoreTimeScale;

    /// <summary>The transform the view is written to; absent: this object's own.</summary>
    public Transform? Target;

    private bool hasShown;
    private CameraState blendFrom;
    private CameraBlend blend;
    private float blendElapsed;

    /// <summary>The camera being shown (or blended to), or null before the first.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    /// <summary>True while a blend to <see cref="ActiveCamera"/> runs.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>How far the running blend is, 0..1 after easing; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? blend.Evaluate(blendElapsed) : 1f;

    /// <summary>The view written last.</summary>
    public CameraState OutputState { get; private set; }

    protected override void OnEnable() => CameraSystem.For(Engine.Current).Add(this);

    protected override void OnDisable() => CameraSystem.For(Engine.Current).Remove(this);

    /// <summary>One frame: choose, blend, write. Called by the camera step after every virtual camera moved.</summary>
    internal void UpdateBrain(VirtualCamera? live, float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (!live.Exists())
        {
            IsBlending = false;
            return;
        }

        if (live != ActiveCamera)
        {
            var chosen = live.BlendIn ?? DefaultBlend;
            var cut = !hasShown || chosen.IsCut;
            blendFrom = OutputState;
            blend = chosen;
            blendElapsed = 0f;
            IsBlending = !cut;
            ActiveCamera = live;
        }
        else if (IsBlending)
        {
            blendElapsed += IgnoreTimeScale ? unscaledDeltaTime : scaledDeltaTime;
            // The small slack keeps a blend that rounding left a hair short from taking one more frame.
            if (blendElapsed >= blend.Time - 1e-5f)
            {
                IsBlending = false;
            }
        }

        var state = IsBlending ? CameraState.Lerp(blendFrom, live.State, blend.Evaluate(blendElapsed)) : live.State;
        Write(state);
    }

    /// <summary>The view blended from and the view shown move with the world, so a running blend goes on where it was.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        blendFrom = blendFrom.MovedBy(offset);
        OutputState = OutputState.MovedBy(offset);
    }

    private void Write(in CameraState state)
    {
        OutputState = state;
        hasShown = true;
        var target = Target.Exists() ? Target : Transform;
        target.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = target.GetComponent<Camera>();
        if (camera.Exists())
        {
            camera.FieldOfView = Math.Clamp(state.FieldOfView, 1f, 179f);
        }
    }
}
