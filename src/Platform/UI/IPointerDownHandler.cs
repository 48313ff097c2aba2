namespace Platform.UI;

/// <summary>Implemented by components that want the press of a pointer that lands on them or on a target below them.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
