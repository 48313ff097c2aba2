using Platform.Storage;

/// <summary>
/// Keeps the player's coin total in the persistent store under <see cref="coinsKey"/> and tells
/// listeners after every write.
/// </summary>
public sealed class CoinsManager : ComponentSingleton<CoinsManager>
{
    /// <summary>The persistent key of the coin total. Authored; the shipped scene keeps the default.</summary>
    public string coinsKey = "Coins";

    /// <summary>Raised after every write of <see cref="Coins"/>, the new value already stored.</summary>
    public event Action OnCoinsChange = static () => { };

    /// <summary>
    /// The stored total (0 when the key is absent). A write stores the value (written to disk at the
    /// end of the frame, with the rest of the store) and then raises <see cref="OnCoinsChange"/>.
    /// </summary>
    public int Coins
    {
        get => Prefs.GetInt(coinsKey, 0);
        set
        {
            Prefs.SetInt(coinsKey, value);
            OnCoinsChange();
        }
    }
}
