using Platform.Core;
using Platform.Haptics;

/// <summary>
/// A bowling pin that scores once when it is knocked over: a point, a "+1" over it and a light
/// buzz the first time it leans past <see cref="FallenUp"/>. Needs the score manager in the scene;
/// the effects and haptic managers are used when present.
/// </summary>
public sealed class PinScore : Behaviour, IWired
{
    /// <summary>The pin counts as down once its up axis points lower than this (the cosine of 60°).</summary>
    public const float FallenUp = 0.5f;

    private bool scored;

    /// <summary>True once the pin has fallen and scored.</summary>
    public bool Scored => scored;

    protected override void OnUpdate()
    {
        if (scored || Transform.Up.Y >= FallenUp)
        {
            return;
        }

        scored = true;
        reward.Pay(this, Transform.Position, HapticKind.LightImpact, allNeeded: false);
    }

    // The scene's managers, bound at creation; the builders check the score manager is there.
    private PointReward reward;

    protected override void OnCreate() => reward = PointReward.Bind();

    public void CheckWiring(ICollection<string> lacks)
    {
    }

    public void CheckServices(ICollection<string> lacks) => Wiring.Expect(lacks, ScoreManager.Instance, "a ScoreManager in the scene");
}
