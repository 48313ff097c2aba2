using System.Numerics;

namespace Platform.Input;

/// <summary>One finger on the screen as the current frame sees it. Positions are screen pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
