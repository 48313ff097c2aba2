namespace Platform.UI;

/// <summary>Implemented by components that follow a pointer pressed on them: called in each frame the pointer moved until it lifts.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
