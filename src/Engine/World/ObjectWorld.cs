using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.World;

/// <summary>
/// All scene objects of one host: the active and the persistent scene, the lists the frame passes
/// walk, and the lifecycle rules that move behaviours through their hooks.
/// </summary>
public sealed partial class ObjectWorld
{
    private readonly EngineLog _log;
    private readonly Stack<List<Component>> _spareLists = new();

    internal ObjectWorld(EngineLog log)
    {
        _log = log;
        ActiveScene = new Scene("Main", isPersistent: false);
        PersistentScene = new Scene("Persistent", isPersistent: true);
    }

    /// <summary>The scene that objects created without a parent join.</summary>
    public Scene ActiveScene { get; }

    /// <summary>The scene of objects that survive scene changes.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The first component of type T in the scenes, depth first over the roots in scene order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class =>
        FindFirstIn<T>(ActiveScene, includeInactive) ?? FindFirstIn<T>(PersistentScene, includeInactive);

    /// <summary>Clears <paramref name="into"/> and fills it with every component of type T in the scenes.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        AppendAll(ActiveScene, into, includeInactive);
        AppendAll(PersistentScene, into, includeInactive);
    }

    internal void ReportException(Exception exception, EngineObject? context) => _log.WriteException(exception, context);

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
        DrawRoots(ActiveScene.Roots, list);
        DrawRoots(PersistentScene.Roots, list);
    }

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void AppendAll<T>(Scene scene, List<T> into, bool includeInactive) where T : class
    {
        foreach (var root in scene.Roots)
        {
            root.AppendComponentsInChildren(into, includeInactive);
        }
    }

    private void DrawRoots(List<SceneObject> roots, DrawList list)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            DrawTree(roots[i], list);
        }
    }

    private void DrawTree(SceneObject sceneObject, DrawList list)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsDrawable: true, IsActiveAndEnabled: true } behaviour)
            {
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
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            DrawTree(transform.GetChild(i).SceneObject, list);
        }
    }

    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }
}
