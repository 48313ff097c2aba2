using System.Globalization;

namespace FrisbeeRelay;

/// <summary>
/// The outcome of a run as the one summary line at exit reports it. The host fills
/// <see cref="Frames"/>; the game fills the rest, and what it does not track stays 0.
/// </summary>
public readonly record struct GameSummary(int Frames, int Won, int Lost, int Level, int Score, int Best, int Coins)
{
    /// <summary>The exit line, e.g. <c>summary: frames=600 won=0 lost=0 level=1 score=0 best=0 coins=0</c>.</summary>
    public string Format() => string.Create(
        CultureInfo.InvariantCulture,
        $"summary: frames={Frames} won={Won} lost={Lost} level={Level} score={Score} best={Best} coins={Coins}");
}
