using Platform.Core;

namespace Platform.Splines;

/// <summary>One engine's enabled path renderers, in the order they were enabled, for the backend's 3D pass.</summary>
internal sealed class SplinePaths
{
    private readonly List<SplinePathRenderer> renderers = [];

    public IReadOnlyList<SplinePathRenderer> Renderers => renderers;

    public static SplinePaths For(Engine engine) => engine.GetService(static _ => new SplinePaths());

    public void Add(SplinePathRenderer renderer)
    {
        if (!renderers.Contains(renderer))
        {
            renderers.Add(renderer);
        }
    }

    public void Remove(SplinePathRenderer renderer) => renderers.Remove(renderer);
}
