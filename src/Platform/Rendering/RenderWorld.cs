using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// One engine's drawable things: every enabled camera, light, renderer, particle system and
/// contact shadow (they add themselves when enabled and leave when disabled), and the extra world
/// and screen passes in their order. The backend walks these lists each frame; nothing here draws.
/// </summary>
internal sealed class RenderWorld
{
    private readonly List<PassEntry<IWorldPass>> worldPasses = [];
    private readonly List<PassEntry<IScreenPass>> screenPasses = [];

    public Registry<Camera> Cameras { get; } = new();

    public Registry<Light> Lights { get; } = new();

    public Registry<MeshRenderer> Meshes { get; } = new();

    public Registry<SpriteRenderer> Sprites { get; } = new();

    public Registry<TrailRenderer> Trails { get; } = new();

    public Registry<LineRenderer> Lines { get; } = new();

    public Registry<ParticleSystem> Particles { get; } = new();

    public Registry<ContactShadow> Shadows { get; } = new();

    public int WorldPassCount => worldPasses.Count;

    public int ScreenPassCount => screenPasses.Count;

    public static RenderWorld Of(Engine engine) => engine.GetService(static _ => new RenderWorld());

    public static RenderWorld Current => Of(Engine.Current);

    /// <summary>The world of the engine that owns <paramref name="component"/>'s scene (the current engine for templates).</summary>
    public static RenderWorld For(Component component) => Of(component.SceneObject.Scene?.Engine ?? Engine.Current);

    public IWorldPass WorldPass(int index) => worldPasses[index].Pass;

    public IScreenPass ScreenPass(int index) => screenPasses[index].Pass;

    /// <summary>The enabled camera with the highest depth; among equals, the one created first. Null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (best is null || camera.Depth > best.Depth || (camera.Depth == best.Depth && camera.Sequence < best.Sequence))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    public void AddWorldPass(IWorldPass pass, int order) => Insert(worldPasses, pass, order);

    public bool RemoveWorldPass(IWorldPass pass) => Remove(worldPasses, pass);

    public void AddScreenPass(IScreenPass pass, int order) => Insert(screenPasses, pass, order);

    public bool RemoveScreenPass(IScreenPass pass) => Remove(screenPasses, pass);

    private static void Insert<T>(List<PassEntry<T>> list, T pass, int order)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(pass);
        Remove(list, pass);

        // After every pass of the same order: equal orders draw in the order they were added.
        var at = list.Count;
        while (at > 0 && list[at - 1].Order > order)
        {
            at--;
        }

        list.Insert(at, new PassEntry<T>(pass, order));
    }

    private static bool Remove<T>(List<PassEntry<T>> list, T pass)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Pass, pass))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    private readonly record struct PassEntry<T>(T Pass, int Order);
}
