namespace Platform.Input;

/// <summary>What one scripted finger operation does.</summary>
public enum InputOpKind
{
    Press,
    Move,
    Release,
}
