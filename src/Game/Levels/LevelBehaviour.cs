using Platform.Core;

/// <summary>The marker a level template carries on or under its root; the level controller remembers the generated one.</summary>
public sealed class LevelBehaviour : Behaviour
{
}
