using Platform.Core;

/// <summary>Which template a confetti type plays: an authored pair in <see cref="EffectsManager.confettis"/>.</summary>
[Serializable]
public struct Confetti
{
    [Serialized]
    private EffectsManager.ConfettiType confettiType;

    [Serialized]
    private SceneObject? template;

    public Confetti(EffectsManager.ConfettiType confettiType, SceneObject template)
    {
        this.confettiType = confettiType;
        this.template = template;
    }

    public readonly EffectsManager.ConfettiType ConfettiType => confettiType;

    /// <summary>The template object a burst copies (its own particle settings decide how long a copy lives).</summary>
    public readonly SceneObject? Template => template;
}
