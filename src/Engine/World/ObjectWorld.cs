using Kestrune.Engine.Anim;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.World;

/// <summary>
/// All scene objects of one host: the loaded scenes and the persistent scene, the lists the frame
/// passes walk, and the lifecycle rules that move behaviours through their hooks.
/// </summary>
public sealed partial class ObjectWorld
{
    private readonly EngineLog _log;
    private readonly Stack<List<Component>> _spareLists = new();
    private readonly List<Scene> _loadedScenes = new();

    // The active scene, the other loaded scenes in load order, then the persistent scene: the order
    // of world-wide lookups and of drawing. Rebuilt when scenes change, never per frame.
    private readonly List<Scene> _liveScenes = new();
    private Scene? _cloneScene;

    internal ObjectWorld(EngineLog log, EngineRandom random, AnimationStep animation, ParticleStep particles, AudioSystem audio)
    {
        _log = log;
        Random = random;
        Animation = animation;
        Particles = particles;
        Audio = audio;
        ActiveScene = new Scene("Main", isPersistent: false);
        PersistentScene = new Scene("Persistent", isPersistent: true);
        _loadedScenes.Add(ActiveScene);
        Order = new SceneOrder(this);
        RebuildLiveScenes();
    }

    /// <summary>The live scenes' drawables, render items and sorting groups in hierarchy order, kept between frames.</summary>
    internal SceneOrder Order { get; }

    /// <summary>
    /// Moves whenever an object that is not active in the hierarchy gains or loses a child or a component or
    /// has its children reordered (see <see cref="SceneObject.MarkShapeChanged"/>): a template's objects are
    /// never active, so while this stays its plan still fits its tree.
    /// </summary>
    internal int InactiveShapeVersion { get; set; }

    /// <summary>The scene that objects created without a parent join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene changes.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The loaded scenes in the order they were loaded; the persistent scene is not among them.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loadedScenes;

    // What the world's components join or draw from when they play: the host's game random, animation and particle
    // steps and audio.
    internal EngineRandom Random { get; }

    internal AnimationStep Animation { get; }

    internal ParticleStep Particles { get; }

    internal AudioSystem Audio { get; }

    /// <summary>The active scene, the other loaded scenes in load order, then the persistent scene: the order world-wide walks take.</summary>
    internal IReadOnlyList<Scene> LiveScenes => _liveScenes;

    /// <summary>While a scene or a template is being built, objects made without a parent land in it.</summary>
    internal Scene? BuildTarget { get; set; }

    /// <summary>Where an object made now without a parent becomes a root.</summary>
    internal Scene RootTarget => BuildTarget ?? ActiveScene;

    /// <summary>The tables the last clone was made with, kept for the next one; null while a clone uses them.</summary>
    internal Content.CloneTables? SpareCloneTables { get; set; }

    /// <summary>
    /// A dormant scene to build a clone in: the world's own when it is empty, a new one when a clone
    /// is being made inside another.
    /// </summary>
    internal Scene RentCloneScene()
    {
        _cloneScene ??= new Scene("Clone", isPersistent: false, isDormant: true);
        return _cloneScene.Roots.Count == 0 ? _cloneScene : new Scene("Clone", isPersistent: false, isDormant: true);
    }

    /// <summary>The first component of type T in the live scenes (see <see cref="LoadedScenes"/>), depth first over the roots in scene order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _liveScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with every component of type T in the live scenes.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var scene in _liveScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.AppendComponentsInChildren(into, includeInactive);
            }
        }
    }

    internal void SetActiveScene(Scene scene)
    {
        ActiveScene = scene;
        RebuildLiveScenes();
    }

    /// <summary>The scene joins the loaded ones; it stays dormant until <see cref="Wake"/>.</summary>
    internal void AddLoadedScene(Scene scene)
    {
        scene.IsLoaded = true;
        _loadedScenes.Add(scene);
        RebuildLiveScenes();
    }

    /// <summary>A dormant scene comes alive: the creation and enable passes run over its roots in root order.</summary>
    internal void Wake(Scene scene)
    {
        scene.IsDormant = false;
        ActivateRoots(scene.Roots.ToArray());
    }

    internal void RemoveLoadedScene(Scene scene)
    {
        scene.IsLoaded = false;
        _loadedScenes.Remove(scene);
        RebuildLiveScenes();
    }

    /// <summary>
    /// Makes a root object a root of <paramref name="scene"/> (the last one); when that changes
    /// whether it is active in the hierarchy, its hooks run as for <see cref="SceneObject.SetActive"/>.
    /// </summary>
    internal void MoveRootToScene(SceneObject root, Scene scene)
    {
        bool wasActive = root.ActiveInHierarchy;
        if (MoveRootOnly(root, scene))
        {
            UpdateActivation(root, wasActive);
        }
    }

    /// <summary><see cref="MoveRootToScene"/> without the activation that follows it: false when the root is in that scene already.</summary>
    internal bool MoveRootOnly(SceneObject root, Scene scene)
    {
        var from = root.RootScene!;
        if (from == scene)
        {
            return false;
        }
        from.Roots.Remove(root);
        root.RootScene = scene;
        scene.Roots.Add(root);
        Order.MarkChanged();
        return true;
    }

    internal void ReportException(Exception exception, EngineObject? context) => _log.WriteException(exception, context);

    /// <summary>Writes a warning to the host's log.</summary>
    internal void ReportWarning(string text, EngineObject? context) => _log.Write(LogKind.Warning, text, context);

    internal void CheckUsableParent(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var parentObject = parent.SceneObject;
        if (parentObject.OwningWorld != this)
        {
            throw new ArgumentException("The parent belongs to another engine host.", nameof(parent));
        }
        parentObject.ThrowIfDead();
    }

    internal void Draw(DrawList list)
    {
        // The drawables' places alone, not every entry: pooled and hidden trees hold mostly renderers.
        var entries = Order.Entries;
        var drawables = Order.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            var entry = entries[drawables[i]];
            if (!entry.Object.ActiveInHierarchy || entry.Component is not Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                continue;
            }
            try
            {
                ((IDrawable)behaviour).Draw(list);
            }
            catch (Exception e)
            {
                ReportException(e, behaviour);
            }
        }
    }

    private void RebuildLiveScenes()
    {
        Order.MarkChanged();
        _liveScenes.Clear();
        _liveScenes.Add(ActiveScene);
        foreach (var scene in _loadedScenes)
        {
            if (scene != ActiveScene)
            {
                _liveScenes.Add(scene);
            }
        }
        _liveScenes.Add(PersistentScene);
    }

    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }
}
