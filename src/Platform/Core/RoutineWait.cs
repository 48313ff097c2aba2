namespace Platform.Core;

/// <summary>What a suspended <see cref="Routine"/> is waiting for.</summary>
internal enum RoutineWait
{
    None,
    NextFrame,
    Scaled,
    Realtime,
    EndOfFrame,
    Custom,
    Routine,
}
