namespace Platform.UI;

/// <summary>Implemented by components that want a click: a press and a release both over them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
