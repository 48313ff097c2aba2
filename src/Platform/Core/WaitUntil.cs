namespace Platform.Core;

/// <summary>Resume in the first frame (from the next one on) where the condition holds.</summary>
public sealed class WaitUntil : CustomWait
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition)
    {
        this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public override bool IsDone => condition();
}
