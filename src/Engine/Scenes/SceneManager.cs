using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// Loads scenes from the catalog's scene builders, activates and unloads them. A load completes
/// no earlier than the next frame begin (plus the catalog's latency), when the scene is built
/// dormant; an activation or an unload asked for during a frame is applied at its end (step 9),
/// one asked for between frames at once. The rules of activation are in docs/engine.md.
/// </summary>
public sealed class SceneManager
{
    private readonly FrameState _frame;
    private readonly EngineTime _time;
    private readonly EngineLog _log;
    private readonly ContentCatalog _content;
    private readonly ObjectWorld _world;
    private readonly List<Action> _requested = new();

    internal SceneManager(FrameState frame, EngineTime time, EngineLog log, ContentCatalog content, ObjectWorld world)
    {
        _frame = frame;
        _time = time;
        _log = log;
        _content = content;
        _world = world;
    }

    /// <summary>Raised when the active scene changes, with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveChanged;

    /// <summary>Raised when a scene has been activated, after its creation and enable hooks.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised when a scene has been unloaded, after its objects were destroyed.</summary>
    public event Action<Scene>? Unloaded;

    public Scene Active => _world.ActiveScene;

    /// <summary>The loaded scenes in load order; the persistent scene is not among them.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _world.LoadedScenes;

    public Scene Persistent => _world.PersistentScene;

    /// <summary>
    /// Loads the scene registered under <paramref name="addressOrPath"/> (a path or an alias). Loads
    /// due at the same frame begin are built by descending <paramref name="priority"/>. An unknown
    /// or refused key fails the load with a <see cref="ContentLoadException"/>, at the time it
    /// would have been built.
    /// </summary>
    public SceneLoad Load(string addressOrPath, LoadMode mode = LoadMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        ArgumentNullException.ThrowIfNull(addressOrPath);
        _content.CheckMainThread();
        var load = new SceneLoad(_content, this, addressOrPath, mode, activateOnLoad, priority);
        var entry = _content.Resolve(addressOrPath, out var failure);
        if (entry is not null and not SceneEntry)
        {
            failure = new ContentLoadException(addressOrPath, $"The content at \"{addressOrPath}\" is not a scene.");
        }
        var build = new SceneBuild(this, load, entry as SceneEntry, failure) { Priority = priority };
        load.Building = build;
        _content.Queue(build);
        return load;
    }

    /// <summary>Unloads a loaded scene: its objects are destroyed with their hooks. The last loaded scene cannot be unloaded.</summary>
    public SceneUnload Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _content.CheckMainThread();
        if (scene.IsPersistent || !scene.IsLoaded)
        {
            throw new ArgumentException($"The scene \"{scene.Name}\" is not a loaded scene.", nameof(scene));
        }
        if (_world.LoadedScenes.Count == 1)
        {
            throw new InvalidOperationException($"\"{scene.Name}\" is the last loaded scene: it cannot be unloaded.");
        }
        var unload = new SceneUnload(_content, scene);
        Request(() => ApplyUnload(unload));
        return unload;
    }

    /// <summary>Makes a loaded scene the active one, at once; false for a scene that is not loaded (or is the persistent one).</summary>
    public bool SetActive(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _content.CheckMainThread();
        if (scene.IsPersistent || !scene.IsLoaded || scene.IsDormant)
        {
            return false;
        }
        var previous = _world.ActiveScene;
        if (previous != scene)
        {
            _world.SetActiveScene(scene);
            Raise(ActiveChanged, previous, scene);
        }
        return true;
    }

    /// <summary>Step 9: the activations and unloads asked for during the frame, in the order asked, also those asked meanwhile.</summary>
    internal void ApplyRequested()
    {
        if (_requested.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _requested.Count; i++)
        {
            try
            {
                _requested[i]();
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
        _requested.Clear();
    }

    internal void RequestActivation(SceneLoad load) => Request(() => Activate(load));

    /// <summary>Frame begin: builds the scene dormant; the activation follows when allowed.</summary>
    internal void Build(SceneLoad load, SceneEntry entry)
    {
        var scene = new Scene(Path.GetFileNameWithoutExtension(entry.Key), isPersistent: false, path: entry.Key, isDormant: true);
        var previousTarget = _world.BuildTarget;
        _world.BuildTarget = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            _world.BuildTarget = previousTarget;
            _world.DestroyRootsOf(scene);
            load.Fail(new ContentLoadException(load.AddressOrPath, $"Building the scene \"{entry.Key}\" failed: {e.Message}", e));
            return;
        }
        finally
        {
            _world.BuildTarget = previousTarget;
        }
        load.Scene = scene;
        if (load.ActivateOnLoad)
        {
            RequestActivation(load);
        }
    }

    private void Request(Action apply)
    {
        if (_frame.InFrame)
        {
            _requested.Add(apply);
        }
        else
        {
            apply();
        }
    }

    private void Activate(SceneLoad load)
    {
        if (load.IsDone)
        {
            return;
        }
        var scene = load.Scene!;
        var previous = _world.ActiveScene;
        if (load.Mode == LoadMode.Single)
        {
            var replaced = _world.LoadedScenes.ToArray();
            DestroyObjectsOf(replaced);
            foreach (var old in replaced)
            {
                _world.RemoveLoadedScene(old);
            }
            // Objects that the handlers below make without a parent land in the new scene and are
            // created with it.
            _world.AddLoadedScene(scene);
            _world.SetActiveScene(scene);
            _time.MarkLevelLoaded();
            foreach (var old in replaced)
            {
                Raise(Unloaded, old);
            }
            Raise(ActiveChanged, previous, scene);
        }
        else
        {
            _world.AddLoadedScene(scene);
        }
        _world.Wake(scene);
        Raise(Loaded, scene);
        load.Succeed(scene);
    }

    private void ApplyUnload(SceneUnload unload)
    {
        var scene = unload.Scene;
        if (!scene.IsLoaded || _world.LoadedScenes.Count == 1)
        {
            unload.Fail(new InvalidOperationException($"The scene \"{scene.Name}\" could not be unloaded: it is not loaded or it is the last one."));
            return;
        }
        DestroyObjectsOf([scene]);
        bool wasActive = _world.ActiveScene == scene;
        _world.RemoveLoadedScene(scene);
        if (wasActive)
        {
            _world.SetActiveScene(_world.LoadedScenes[0]);
        }
        Raise(Unloaded, scene);
        if (wasActive)
        {
            Raise(ActiveChanged, scene, _world.ActiveScene);
        }
        unload.Succeed(scene);
    }

    /// <summary>Destroys every object of the scenes with their hooks, until the hooks stop making new ones there.</summary>
    private void DestroyObjectsOf(Scene[] scenes)
    {
        bool destroyedAny;
        do
        {
            destroyedAny = false;
            foreach (var scene in scenes)
            {
                if (scene.Roots.Exists(static root => root.IsAlive && !root.IsBeingDestroyed))
                {
                    _world.DestroyRootsOf(scene);
                    destroyedAny = true;
                }
            }
        }
        while (destroyedAny);
    }

    private void Raise(Action<Scene>? handlers, Scene scene)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
    }

    private void Raise(Action<Scene, Scene>? handlers, Scene previous, Scene next)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene, Scene>)handler)(previous, next);
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
    }
}
