using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A pressable control: while a pointer holds it, its graphic is tinted by <see cref="PressedTint"/>,
/// and a press and release both over it raise <see cref="OnClick"/>. Needs a pointer target (its own
/// graphic or one below it).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>When false, the button neither tints nor clicks.</summary>
    public bool Interactable = true;

    /// <summary>Multiplied into the graphic's colour while pressed.</summary>
    public Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>The graphic that shows the press; the graphic on the button's own object when left empty.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Raised on each click, on the main thread, during the frame's UI dispatch.</summary>
    public event Action? OnClick;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable)
        {
            SetTint(PressedTint);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => SetTint(Color.White);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable)
        {
            OnClick?.Invoke();
        }
    }

    /// <summary>Clicks the button without a pointer (keys, gamepad): <see cref="OnClick"/> when interactable and active; returns whether it clicked.</summary>
    public bool Click()
    {
        if (!Interactable || !Enabled || !SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        OnClick?.Invoke();
        return true;
    }

    protected override void OnDisable() => SetTint(Color.White);

    private void SetTint(Color tint)
    {
        var graphic = TargetGraphic.Exists() ? TargetGraphic : GetComponent<Graphic>();
        if (graphic.Exists())
        {
            graphic.StateTint = tint;
        }
    }
}
