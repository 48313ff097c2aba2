using System.Numerics;

namespace Platform.UI;

/// <summary>
/// One pointer (a finger, or the mouse) as the UI sees it while it is pressed. The event system
/// keeps one per pressed pointer and reuses it: read it inside the handler, do not keep it.
/// Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id of a touch, or -1 for the mouse.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press (zero at the press).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The top-most pointer target under <see cref="Position"/> when the event was raised, or null.</summary>
    public Graphic? Hit { get; internal set; }
}
