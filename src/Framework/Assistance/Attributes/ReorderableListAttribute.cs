namespace Vozazuzirev.Assistance;

/// <summary>Shows a list field in the authoring tools as a list whose items can be dragged into a new order.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class ReorderableListAttribute : MultiSupportPropertyAttribute
{
}
