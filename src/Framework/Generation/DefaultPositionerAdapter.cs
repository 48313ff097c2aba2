namespace Vozazuzirev.Core;

/// <summary>The asset form of <see cref="DefaultGenerator.DefaultPositioner"/>: makes a fresh one when initialised.</summary>
public sealed class DefaultPositionerAdapter : PositionerAdapter<DefaultGenerator.DefaultPositioner, DefaultGenerator.DefaultPositioner.Data, DefaultGenerator>
{
    /// <summary>A fresh positioner, initialised with <paramref name="generator"/>.</summary>
    public override void Initialize(DefaultGenerator generator)
    {
        Positioner = new DefaultGenerator.DefaultPositioner();
        Positioner.Initialize(generator);
    }
}
