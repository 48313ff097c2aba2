using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>Places one authored template through the manager as the next piece, and can remove that copy again.</summary>
public class ObjectGenerationManagerModifier : GenerationManagerModifier, IGenerator
{
    [Serialized]
    private SceneObject? _template;

    private EngineObject? _generatedObject;

    /// <summary>The template placed by <see cref="Generate"/> (authored).</summary>
    public SceneObject? Template
    {
        get => _template;
        set => _template = value;
    }

    /// <summary>The copy made last, or null before the first <see cref="Generate"/>.</summary>
    public EngineObject? GeneratedObject => _generatedObject;

    /// <summary>The manager places a copy of the template as the next piece, with its events.</summary>
    public virtual void Generate() => _generatedObject = RequireManager().Generate(_template);

    /// <summary>Removes the last copy from the collector and destroys it, if the collector holds it.</summary>
    public virtual void Clear() => RequireManager().Clear(_generatedObject);
}
