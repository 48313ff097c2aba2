namespace Vozazuzirev.Assistance;

/// <summary>Shows the value of a field in the authoring tools' debug view, to the given depth of nested objects.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DebugAttribute : MultiSupportPropertyAttribute
{
    public readonly DebugType _debugType;
    public readonly int _depth;

    public DebugAttribute(DebugType debugType, int depth)
        : base(drawMain: true)
    {
        _debugType = debugType;
        _depth = depth;
    }

    /// <summary>Which members the debug view lists.</summary>
    public enum DebugType
    {
        /// <summary>Every member.</summary>
        Full = 0,

        /// <summary>Only the members the tools would show anyway.</summary>
        Visible = 1,
    }
}
