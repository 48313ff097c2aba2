namespace Vozazuzirev.Assistance;

/// <summary>Shows a message box with a field in the authoring tools instead of the field's own editor.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class HelpBoxAttribute : MultiSupportPropertyAttribute
{
    public const string INFO_BUTTON_LABEL = "?";
    public const string WARNING_BUTTON_LABEL = "!";

    public readonly string _message;
    public readonly HelpBoxType _helpBoxType;
    public readonly bool _wide;

    /// <summary>"!" for warnings and errors, "?" for anything else.</summary>
    public readonly string _label;

    public HelpBoxAttribute(string message, HelpBoxType helpBoxType, bool wide)
        : base(drawMain: false)
    {
        _message = message;
        _helpBoxType = helpBoxType;
        _wide = wide;
        _label = helpBoxType is HelpBoxType.Warning or HelpBoxType.Error ? WARNING_BUTTON_LABEL : INFO_BUTTON_LABEL;
    }

    /// <summary>How serious the message is.</summary>
    public enum HelpBoxType
    {
        None = 0,
        Info = 1,
        Warning = 2,
        Error = 3,
    }
}
