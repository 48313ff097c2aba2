namespace Vozazuzirev.Assistance;

/// <summary>Hides a field from the authoring tools in classes derived from the one that declares it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class HideInDerivedInspectorAttribute : HideInInspectorBaseAttribute
{
}
