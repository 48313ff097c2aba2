using System.Numerics;

namespace Platform.Input;

/// <summary>One finger operation as queued by scripted input: a press, a move or a release of finger <paramref name="FingerId"/> at <paramref name="Position"/> (screen pixels, origin bottom left; unused for a release).</summary>
public readonly record struct InputOp(InputOpKind Kind, int FingerId, Vector2 Position);
