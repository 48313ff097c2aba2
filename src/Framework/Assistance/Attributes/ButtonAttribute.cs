namespace Vozazuzirev.Assistance;

/// <summary>Marks a method that the authoring tools offer as a button, with its height in pixels and its label.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class ButtonAttribute : MultiSupportAttribute
{
    /// <summary>Button height in pixels.</summary>
    public readonly float height = 20f;

    /// <summary>Button text; null for the method's display name.</summary>
    public readonly string? label;

    public ButtonAttribute()
    {
    }

    public ButtonAttribute(float height)
    {
        this.height = height;
    }

    public ButtonAttribute(string labelText)
    {
        label = labelText;
    }
}
