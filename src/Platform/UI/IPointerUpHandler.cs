namespace Platform.UI;

/// <summary>Implemented by components that want the release of a pointer whose press they (their object) received, wherever it lifts.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
