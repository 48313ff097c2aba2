using Platform.Core;

namespace Platform.UI.Panels;

/// <summary>
/// One engine's panel framework: the known panels, in the order they became known, and the
/// per-frame pass that runs right after the UI's pointer dispatch (frame step 5): first-time
/// initialisation, fades, then each opening or open panel's update. Panels make themselves known
/// at creation and when enabled; panels that start out inactive are found by a search of the
/// loaded scenes at the first pass and whenever a lookup by type misses. A panel may also be
/// deferred: its builder is known but runs only when a lookup by type first asks for it, so a
/// screen nobody opens costs nothing at start-up.
/// </summary>
internal sealed class PanelSystem
{
    private readonly Engine engine;
    private readonly List<Panel> panels = [];
    private readonly List<Panel> found = [];
    private readonly List<SceneObject> roots = [];
    private readonly List<Deferred> deferred = [];
    private bool searched;

    private PanelSystem(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>This engine's panel framework, hooked in after the UI dispatch on first use.</summary>
    public static PanelSystem For(Engine engine) => engine.GetService(static e =>
    {
        // The UI registers its step first, so pointer dispatch always comes before panel updates.
        UI.UISystem.For(e);
        var system = new PanelSystem(e);
        e.AddSystem(FramePhase.Update, system.Update);
        return system;
    });

    public void Register(Panel panel)
    {
        if (!panels.Contains(panel))
        {
            panels.Add(panel);
        }
    }

    /// <summary>Knows <paramref name="build"/> as the maker of a <paramref name="type"/> panel, run at the first lookup that wants one while <paramref name="owner"/> lives.</summary>
    public void Defer(Type type, SceneObject owner, Func<Panel> build) => deferred.Add(new Deferred(type, owner, build));

    /// <summary>The first known panel of type <typeparamref name="T"/> (searching the scenes on a miss, then building a deferred one), or null.</summary>
    public T? Find<T>()
        where T : Panel
    {
        var built = FindBuilt<T>();
        return built.Exists() ? built : BuildDeferred<T>();
    }

    /// <summary>As <see cref="Find{T}"/>, but a deferred panel stays unbuilt: null then.</summary>
    public T? FindBuilt<T>()
        where T : Panel
    {
        var known = FindKnown<T>();
        if (known.Exists())
        {
            return known;
        }

        SearchScenes();
        return FindKnown<T>();
    }

    private T? BuildDeferred<T>()
        where T : Panel
    {
        for (var i = 0; i < deferred.Count; i++)
        {
            var entry = deferred[i];
            if (entry.Owner.IsDestroyed)
            {
                deferred.RemoveAt(i--);
                continue;
            }

            if (!typeof(T).IsAssignableFrom(entry.Type))
            {
                continue;
            }

            // Taken off the list first: a builder that looks its own type up finds nothing to build twice.
            deferred.RemoveAt(i);
            var panel = entry.Build();

            // It takes its start state now (closed panels switch off), as the panels built with the scene did at their first pass.
            Register(panel);
            panel.Initialize();
            return (T)panel;
        }

        return null;
    }

    private T? FindKnown<T>()
        where T : Panel
    {
        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i] is T match && !match.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    private void Update()
    {
        if (!searched)
        {
            searched = true;
            SearchScenes();
        }

        panels.RemoveAll(static p => p.IsDestroyed);
        var dt = Time.UnscaledDeltaTime;

        // Panels that become known during the pass wait for the next one.
        var count = panels.Count;
        for (var i = 0; i < count && i < panels.Count; i++)
        {
            var panel = panels[i];
            if (panel.IsDestroyed)
            {
                continue;
            }

            if (!panel.IsInitialized)
            {
                panel.Initialize();
                continue;
            }

            panel.Tick(dt);
        }
    }

    private void SearchScenes()
    {
        var scenes = engine.Scenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            SearchScene(scenes[i]);
        }

        SearchScene(engine.PersistentScene);
    }

    private void SearchScene(Scene scene)
    {
        roots.Clear();
        scene.GetRootObjects(roots);
        for (var i = 0; i < roots.Count; i++)
        {
            found.Clear();
            roots[i].GetComponentsInChildren(found, includeInactive: true);
            for (var j = 0; j < found.Count; j++)
            {
                Register(found[j]);
            }
        }

        roots.Clear();
        found.Clear();
    }

    private readonly record struct Deferred(Type Type, SceneObject Owner, Func<Panel> Build);
}
