using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>Base of the components that decide when the generation manager on the same object generates or clears.</summary>
public abstract class GenerationManagerModifier : Behaviour
{
    /// <summary>The manager on the same scene object, found at creation.</summary>
    protected IGenerationManager? generationManager;

    /// <summary>Finds the <see cref="IGenerationManager"/> on the same scene object.</summary>
    protected override void OnCreate() => generationManager = GetComponent<IGenerationManager>();

    /// <summary>The manager, or a configuration error naming this modifier.</summary>
    protected IGenerationManager RequireManager() =>
        GenerationChecks.Present(generationManager)
            ? generationManager!
            : throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a generation manager on the same object.");
}
