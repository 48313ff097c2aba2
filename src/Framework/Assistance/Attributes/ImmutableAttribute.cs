namespace Vozazuzirev.Assistance;

/// <summary>Shows a field in the authoring tools without letting it be changed there.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class ImmutableAttribute : MultiSupportPropertyAttribute
{
}
