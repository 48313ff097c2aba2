namespace Platform.UI.Panels;

/// <summary>Where a panel is between closed and open; opening and closing are the fades.</summary>
public enum PanelState
{
    Closed,
    Opening,
    Open,
    Closing,
}
