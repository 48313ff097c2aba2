namespace Vozazuzirev.Assistance;

/// <summary>Hides a field from the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class HideInInspector : HideInInspectorBaseAttribute
{
}
