/*
 * Adds a line as each event arrives, so a test can compare the whole sequence.
 */
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Handles every pointer event and writes "name.Event" into a shared log.</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    /// <summary>
    /// Private to this handler at first; lines from several objects interleave once they are given
    /// the same list.
    /// </summary>
    public List<string> Log = [];

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}.Click");

    public void OnDrag(PointerEventData eventData) => Log.Add($"{Name}.Drag");
}
