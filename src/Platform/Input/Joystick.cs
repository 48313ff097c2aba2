using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Input;

/// <summary>
/// A floating on-screen joystick. A press anywhere over its rectangle (give its object a pointer
/// target such as a <see cref="RaycastArea"/>) shows the <see cref="Background"/> centred under
/// the finger; dragging moves the <see cref="Handle"/> with it, up to <see cref="Radius"/>, and
/// gives the axes as the offset over the radius (each −1..1, the pair never longer than 1);
/// releasing hides it and zeroes them. The arrow keys and A/D add to the axes (left/right and A/D
/// horizontal, up/down vertical), clamped to −1..1, so a desktop player can steer without it.
/// Its press and release are passed on through <see cref="PointerDown"/> and <see cref="PointerUp"/>.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Shown at the finger while pressed, hidden otherwise; the handle is normally its child.</summary>
    public RectTransform? Background;

    /// <summary>Follows the finger within the radius.</summary>
    public RectTransform? Handle;

    /// <summary>Finger travel, in canvas units, that gives a full axis.</summary>
    public float Radius = 150f;

    private int pointerId;
    private Vector2 center;
    private Vector2 stick;

    /// <summary>Raised after the joystick took a press, with that press.</summary>
    public event Action<PointerEventData>? PointerDown;

    /// <summary>Raised after the joystick let go of its press, with the release.</summary>
    public event Action<PointerEventData>? PointerUp;

    /// <summary>A finger holds the joystick.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Sideways axis, −1 (left) .. 1 (right): the finger's offset plus the keys.</summary>
    public float Horizontal => Math.Clamp(stick.X + KeyAxis(Key.Right, Key.D, Key.Left, Key.A), -1f, 1f);

    /// <summary>Up-down axis, −1 (down) .. 1 (up): the finger's offset plus the keys.</summary>
    public float Vertical => Math.Clamp(stick.Y + KeyAxis(Key.Up, Key.Up, Key.Down, Key.Down), -1f, 1f);

    /// <summary>Both axes.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsPressed)
        {
            return;
        }

        IsPressed = true;
        pointerId = eventData.PointerId;
        center = eventData.Position;
        stick = Vector2.Zero;
        if (Background.Exists())
        {
            Background.SceneObject.SetActive(true);
            Background.Position = new Vector3(center, Background.Position.Z);
        }

        PlaceHandle();
        PointerDown?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsPressed || eventData.PointerId != pointerId)
        {
            return;
        }

        var radius = RadiusInPixels();
        var offset = radius > 0f ? (eventData.Position - center) / radius : Vector2.Zero;
        stick = offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset;
        PlaceHandle();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed || eventData.PointerId != pointerId)
        {
            return;
        }

        Release();
        PointerUp?.Invoke(eventData);
    }

    protected override void OnCreate() => HideBackground();

    protected override void OnDisable()
    {
        if (IsPressed)
        {
            Release();
        }
    }

    private void Release()
    {
        IsPressed = false;
        stick = Vector2.Zero;
        HideBackground();
    }

    private void HideBackground()
    {
        if (Background.Exists() && Background.SceneObject != SceneObject)
        {
            Background.SceneObject.SetActive(false);
        }
    }

    private void PlaceHandle()
    {
        if (Handle.Exists())
        {
            Handle.Position = new Vector3(center + (stick * RadiusInPixels()), Handle.Position.Z);
        }
    }

    /// <summary>The radius on the screen: canvas units times the canvas's scale at this object.</summary>
    private float RadiusInPixels() => Radius * MathF.Abs(Transform.LossyScale.X);

    private static float KeyAxis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        var axis = 0f;
        if (Input.GetKey(positive) || Input.GetKey(positiveAlt))
        {
            axis += 1f;
        }

        if (Input.GetKey(negative) || Input.GetKey(negativeAlt))
        {
            axis -= 1f;
        }

        return axis;
    }
}
