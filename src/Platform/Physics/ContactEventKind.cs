namespace Platform.Physics;

/// <summary>Which callback a recorded contact event becomes.</summary>
internal enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
