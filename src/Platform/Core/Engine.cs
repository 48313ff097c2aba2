using Platform.Storage;

namespace Platform.Core;

/// <summary>
/// The engine: scenes, the frame loop (<see cref="Step"/>), behaviour lifecycle, routines, deferred
/// destroys, time and the services the game expects. One engine is current at a time; creating a
/// new one empties every registered static first, so each run (and each test) starts clean.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private static readonly object ResetGate = new();
    private static readonly List<Action> Resets = [];
    private static Engine? current;

    private readonly List<Scene> scenes = [];
    private readonly Dictionary<Type, object> services = [];
    private long sequence;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        if (!double.IsFinite(Options.ClockStart) || Options.ClockStart < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), Options.ClockStart, "The clock must start at a finite number of seconds, 0 or more.");
        }

        Clock = new FrameClock();
        Clock.StartAt(Options.ClockStart);
        current = this;
        RunResets();

        DataDirectory = Options.DataDirectory;
        Store = DataDirectory is null ? new PersistentStore() : new PersistentStore(Path.Combine(DataDirectory, PersistentStoreFileName));
        PersistentScene = new Scene(this, "DontDestroyOnLoad");
        ActiveScene = new Scene(this, "Untitled");
        scenes.Add(ActiveScene);
    }

    /// <summary>Name of the store's file inside the data directory.</summary>
    public const string PersistentStoreFileName = "prefs.json";

    /// <summary>The current engine. Throws when none was created.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running: create an Engine first.");

    /// <summary>The current engine, or null.</summary>
    public static Engine? CurrentOrNull => current;

    public EngineOptions Options { get; }

    /// <summary>The folder of the player's saves, or null when they live in memory only.</summary>
    public string? DataDirectory { get; }

    /// <summary>The player's key-value store, flushed at the end of every frame that changed it and at quit.</summary>
    public PersistentStore Store { get; }

    /// <summary>Where new objects go.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that survives scene loads (see <see cref="EngineObject.DontDestroyOnLoad"/>).</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes in load order, the persistent scene not included.</summary>
    public IReadOnlyList<Scene> Scenes => scenes;

    public IEngineBackend? Backend => Options.Backend;

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True from the start of <see cref="Quit"/> on.</summary>
    public bool IsQuitting { get; private set; }

    internal FrameClock Clock { get; }

    /// <summary>
    /// Registers an action that empties a static (singleton storage, caches, recorded data) whenever a
    /// new engine starts, before any scene exists. Safe to call from static constructors.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (ResetGate)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Ends the run: every created behaviour gets <see cref="Behaviour.OnApplicationQuit"/>, then the
    /// store is saved. Runs once; later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        var all = new List<Behaviour>();
        foreach (var scene in AllScenes())
        {
            scene.FindObjectsOfType(all, includeInactive: true);
        }

        foreach (var behaviour in all)
        {
            if (behaviour.Created && !behaviour.IsDestroyed)
            {
                try
                {
                    behaviour.CallApplicationQuit();
                }
                catch (Exception e) when (ReportHookException(e, behaviour, "OnApplicationQuit"))
                {
                }
            }
        }

        Store.FlushIfDirty();
    }

    /// <summary>Quits, then tears the scenes down (disable and destroy hooks), disposes the library state that is disposable and stops being current.</summary>
    public void Dispose()
    {
        Quit();
        foreach (var scene in AllScenes())
        {
            DestroyScene(scene);
        }

        scenes.Clear();

        // Library state may hold native resources (the physics world's buffers); it ends with the engine.
        foreach (var service in services.Values)
        {
            (service as IDisposable)?.Dispose();
        }

        services.Clear();
        Store.FlushIfDirty();
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>
    /// Loads a scene made by <paramref name="build"/>, which creates its objects with
    /// <c>new SceneObject(..)</c> while the new scene is active. Single mode unloads the other
    /// scenes first (objects marked to survive loads stay); additive mode keeps them and the
    /// previously active scene stays active.
    /// </summary>
    public Scene LoadScene(string name, Action<Scene>? build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in scenes.ToArray())
            {
                UnloadScene(old);
            }
        }

        var scene = new Scene(this, name);
        scenes.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene;
        build?.Invoke(scene);
        if (mode == LoadSceneMode.Additive && previous.IsLoaded)
        {
            ActiveScene = previous;
        }

        return scene;
    }

    /// <summary>Destroys every object of the scene now and removes it. The last scene leaves an empty active scene behind.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == PersistentScene || !scenes.Remove(scene))
        {
            return;
        }

        DestroyScene(scene);
        scene.IsLoaded = false;
        if (ActiveScene == scene)
        {
            ActiveScene = scenes.Count > 0 ? scenes[^1] : AddEmptyScene();
        }
    }

    /// <summary>Makes a loaded scene the one new objects go into.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !scenes.Contains(scene))
        {
            throw new ArgumentException($"{scene} is not loaded.", nameof(scene));
        }

        ActiveScene = scene;
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes, the persistent one last.</summary>
    public T? FindFirstObjectOfType<T>()
        where T : class
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            var found = scenes[i].FindFirstObjectOfType<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return PersistentScene.FindFirstObjectOfType<T>();
    }

    /// <summary>
    /// This engine's instance of a library's per-engine state (the physics world, the UI event
    /// system, the tween runner...), made by <paramref name="create"/> on first use. Libraries hook
    /// their per-frame work in from there with <see cref="AddSystem"/>.
    /// </summary>
    internal T GetService<T>(Func<Engine, T> create)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>The library state made by <see cref="GetService{T}"/>, or null when nothing asked for it yet.</summary>
    internal T? FindService<T>()
        where T : class => services.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>Appends every library state made so far that is a <typeparamref name="T"/>.</summary>
    internal void GetServices<T>(List<T> results)
        where T : class
    {
        foreach (var service in services.Values)
        {
            if (service is T match)
            {
                results.Add(match);
            }
        }
    }

    internal long NextSequence() => ++sequence;

    internal void MoveToPersistentScene(SceneObject root)
    {
        if (root.Scene != PersistentScene && root.Scene is not null)
        {
            root.MoveToScene(PersistentScene);
        }
    }

    /// <summary>
    /// Decides what happens to an exception thrown by game code: logged with the object's name
    /// (the frame goes on for the others), or rethrown when the options ask for it.
    /// </summary>
    internal bool ReportHookException(Exception e, Component source, string hook)
    {
        if (Options.RethrowExceptions)
        {
            return false;
        }

        Log.Error($"{hook} of {source.GetType().Name} on '{source.Name}' threw {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        return true;
    }

    private Scene AddEmptyScene()
    {
        var scene = new Scene(this, "Untitled");
        scenes.Add(scene);
        return scene;
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in scenes.ToArray())
        {
            yield return scene;
        }

        yield return PersistentScene;
    }

    private static void DestroyScene(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            root.DestroyHierarchy();
        }
    }

    private static void RunResets()
    {
        Action[] resets;
        lock (ResetGate)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
