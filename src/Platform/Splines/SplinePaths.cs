using Platform.Core;
using Platform.Rendering;

namespace Platform.Splines;

/// <summary>One engine's enabled path renderers, in the order they were enabled, for the backend's 3D pass.</summary>
internal sealed class SplinePaths
{
    private readonly List<SplinePathRenderer> renderers = [];

    public IReadOnlyList<SplinePathRenderer> Renderers => renderers;

    /// <summary>This engine's path renderers, whose drawing joins the world passes on first use.</summary>
    public static SplinePaths For(Engine engine) => engine.GetService(static e =>
    {
        var paths = new SplinePaths();
        RenderWorld.Of(e).AddWorldPass(new SplinePathPass(paths), RenderPasses.PathOrder);
        return paths;
    });

    public void Add(SplinePathRenderer renderer)
    {
        if (!renderers.Contains(renderer))
        {
            renderers.Add(renderer);
        }
    }

    public void Remove(SplinePathRenderer renderer) => renderers.Remove(renderer);
}
