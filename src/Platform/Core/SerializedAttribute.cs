namespace Platform.Core;

/// <summary>
/// Marks a non-public field as authored data: <see cref="EngineObject.Instantiate{T}(T)"/> copies it
/// and the JSON utility reads and writes it, as it does public fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
