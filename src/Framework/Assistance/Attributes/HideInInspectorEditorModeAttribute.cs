namespace Vozazuzirev.Assistance;

/// <summary>Hides a field from the authoring tools while the game is not running.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class HideInInspectorEditorModeAttribute : HideInInspectorBaseAttribute
{
}
