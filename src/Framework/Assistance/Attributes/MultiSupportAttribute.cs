namespace Vozazuzirev.Assistance;

/// <summary>Base of the authoring tools' marks on fields and methods that take no part in drawing the field itself.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public class MultiSupportAttribute : Attribute
{
}
