using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

namespace Vozazuzirev.Core;

/// <summary>
/// The panel screen-space pop-ups appear in: the panel framework finds it by its type, and its
/// content rectangle is the default container of floating texts. It has no behaviour of its own;
/// keep it open (and above the other panels) for pop-ups to show.
/// </summary>
public sealed class PopUpPanel : Panel
{
    /// <summary>The rectangle pop-ups go into; the panel's own rectangle when not authored.</summary>
    public RectTransform? Content;

    /// <summary>The content rectangle: <see cref="Content"/>, or the panel's own rectangle.</summary>
    public RectTransform? ContentRect => Content.Exists() ? Content : Transform as RectTransform;

    /// <summary>The content of the pop-up panel the framework finds now, or none when there is no such panel.</summary>
    public static RectTransform? FindContent()
    {
        var panel = PanelManager.Get<PopUpPanel>();
        return panel.Exists() ? panel.ContentRect : null;
    }
}
