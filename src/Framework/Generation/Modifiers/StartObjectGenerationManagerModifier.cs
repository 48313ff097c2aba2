using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Places its template as the very first piece: hooked into the manager's first generation of any
/// kind, it detaches itself and generates its own piece before the one asked for. Once per manager.
/// </summary>
public sealed class StartObjectGenerationManagerModifier : ObjectGenerationManagerModifier
{
    [Serialized]
    private bool _generateAutomatically = true;

    private readonly Action generate;

    public StartObjectGenerationManagerModifier()
    {
        generate = Generate;
    }

    /// <summary>When set (the default), the start object comes with the manager's first generation; otherwise only when <see cref="Generate"/> is called.</summary>
    public bool GenerateAutomatically
    {
        get => _generateAutomatically;
        set => _generateAutomatically = value;
    }

    /// <summary>Detaches from the manager's first-generation hook (when automatic), then places the start object.</summary>
    public override void Generate()
    {
        if (_generateAutomatically)
        {
            RequireManager().OnBeforeGenerate -= generate;
        }

        base.Generate();
    }

    /// <summary>Finds the manager, then hooks into its next generation when automatic.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (_generateAutomatically)
        {
            RequireManager().OnBeforeGenerate += generate;
        }
    }
}
