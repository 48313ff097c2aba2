using Platform.UI.Panels;

namespace FrisbeeRelay.Demos;

/// <summary>The always-open top and bottom of the UI demo: title, progress, timer, coins, button.</summary>
internal sealed class UiDemoHudPanel : Panel
{
}
