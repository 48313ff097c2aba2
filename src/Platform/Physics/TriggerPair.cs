namespace Platform.Physics;

/// <summary>A trigger and a collider found overlapping, and the step in which they last were.</summary>
internal struct TriggerPair
{
    public Collider Trigger;
    public Rigidbody? TriggerBody;
    public Collider Other;
    public Rigidbody? OtherBody;
    public int LastSeenStep;
}
