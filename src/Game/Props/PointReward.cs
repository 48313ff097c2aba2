using System.Numerics;
using Platform.Core;
using Platform.Haptics;
using Vozazuzirev.Assistance;

/// <summary>
/// What a point scored in the field pays through: the score, the "+1" over the spot and a buzz.
/// The scene's managers are bound once, when the scoring object is created, so no frame looks
/// for them; the builders check they are there.
/// </summary>
internal readonly struct PointReward
{
    private readonly ScoreManager? scores;
    private readonly EffectsManager? effects;
    private readonly HapticManager? haptics;

    private PointReward(ScoreManager? scores, EffectsManager? effects, HapticManager? haptics)
    {
        this.scores = scores;
        this.effects = effects;
        this.haptics = haptics;
    }

    /// <summary>The scene's managers as they are now.</summary>
    public static PointReward Bind() => new(ScoreManager.Instance, EffectsManager.Instance, HapticManager.Instance);

    /// <summary>
    /// One point for <paramref name="who"/>, its "+1" shown at <paramref name="at"/> and a <paramref name="buzz"/>.
    /// With <paramref name="allNeeded"/> the text and the buzz are needed too; without, they are left out when their managers are.
    /// </summary>
    /// <exception cref="InvalidOperationException">A needed manager was missing when the object was created; the message names it.</exception>
    public void Pay(EngineObject who, Vector3 at, HapticKind buzz, bool allNeeded)
    {
        Wiring.Need(scores, who).Score += 1;
        if (allNeeded || haptics.Exists())
        {
            Wiring.Need(haptics, who).Vibrate(buzz);
        }

        if (allNeeded || effects.Exists())
        {
            Wiring.Need(effects, who).ShowText("+1", at);
        }
    }
}
