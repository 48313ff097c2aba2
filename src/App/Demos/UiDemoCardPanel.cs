using Platform.UI.Panels;

namespace FrisbeeRelay.Demos;

/// <summary>The card of the UI demo: a panel with no behaviour of its own, opened and closed with its fades.</summary>
internal sealed class UiDemoCardPanel : Panel
{
}
