using System.Globalization;
using Platform.Storage;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>Shows the stored coin total and refreshes it at every change, from its init for as long as it lives.</summary>
public sealed class CoinsPanel : Panel
{
    /// <summary>The coin total, plain digits. Authored.</summary>
    public TextLabel? CoinsText;

    /// <summary>The coins manager's change: refreshes the text.</summary>
    public void OnCoinsChange() => UpdateLayout();

    /// <summary>Writes the total stored under the coins manager's key (0 when absent).</summary>
    public void UpdateLayout() =>
        Wiring.Need(CoinsText, this, nameof(CoinsText)).Text =
            Prefs.GetInt(Wiring.Need(CoinsManager.Instance, this).coinsKey, 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>Follows the coin total; never unsubscribed, as the panel lives as long as the UI.</summary>
    /// <exception cref="InvalidOperationException">There is no coins manager.</exception>
    protected override void OnInit() => Wiring.Need(CoinsManager.Instance, this).OnCoinsChange += OnCoinsChange;

    protected override void OnOpen() => UpdateLayout();
}
