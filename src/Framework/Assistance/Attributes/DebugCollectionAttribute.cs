namespace Vozazuzirev.Assistance;

/// <summary>Shows the items of a collection field in the authoring tools' debug view.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DebugCollectionAttribute : MultiSupportAttribute
{
    public readonly DebugAttribute.DebugType _debugType;

    public DebugCollectionAttribute(DebugAttribute.DebugType debugType)
    {
        _debugType = debugType;
    }
}
