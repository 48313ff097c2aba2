using System.Numerics;

namespace Vozazuzirev.Core;

/// <summary>A pointer event of the input panel: its one argument is a position or a movement in inches.</summary>
[Serializable]
public sealed class InputEvent : SerializableEvent<Vector2>
{
}
