namespace Vozazuzirev.Assistance;

/// <summary>Shows a property (or a field the tools would skip) in the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class ExposeAttribute : MultiSupportPropertyAttribute
{
    public readonly ExposeMode _exposeMode;

    public ExposeAttribute(ExposeMode exposeMode)
        : this(exposeMode, drawMain: true)
    {
    }

    public ExposeAttribute(ExposeMode exposeMode, bool drawMain)
        : base(drawMain)
    {
        _exposeMode = exposeMode;
    }

    /// <summary>Who draws the exposed member.</summary>
    public enum ExposeMode
    {
        /// <summary>The framework's own drawer.</summary>
        Custom = 0,

        /// <summary>The tools' standard drawer for the member's type.</summary>
        Native = 1,
    }
}
