using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.World;

/// <summary>A part of a scene object. Lookups are forwarded to the scene object it belongs to.</summary>
// Cloning makes and copies components by their run-time types, and animations find their floats by name: a trimmed
// build keeps those members of every component type.
[DynamicallyAccessedMembers(Content.CopyRecipe.ReadMembers | Timeline.AnimatedProperty.AnimatedMembers)]
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private CancellationTokenSource? _destroySource;
    private bool _destroyTokenCancelled;

    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException("The component has not been added to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The object, or null while the component is still being added to one.</summary>
    internal SceneObject? SceneObjectIfAdded => _sceneObject;

    /// <summary>The host of the object the component is on: its modules are the component's services.</summary>
    public Loop.EngineHost Host => SceneObject.Host;

    /// <summary>A component shares the name of its scene object.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>
    /// Cancelled during the destroy flush, right after this component's destruction hook returns;
    /// already cancelled when the component is dead.
    /// </summary>
    public CancellationToken DestroyToken
    {
        get
        {
            if (_destroyTokenCancelled || !IsAlive)
            {
                return new CancellationToken(canceled: true);
            }
            _destroySource ??= new CancellationTokenSource();
            return _destroySource.Token;
        }
    }

    internal override ObjectWorld OwningWorld => SceneObject.OwningWorld;

    internal bool IsAttached => _sceneObject is not null;

    private protected override bool IsLive => IsAlive && _sceneObject is not null && _sceneObject.IsAlive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> into) where T : class => SceneObject.GetComponents(into);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(into, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// On a fresh clone, after every authored field of the whole clone was copied and before its
    /// hooks run: carry over state that fields do not hold. <paramref name="map"/> pairs the
    /// source subtree with the clone.
    /// </summary>
    protected virtual void OnCloned(Content.CloneMap map)
    {
    }

    internal void RunCloned(Content.CloneMap map)
    {
        try { OnCloned(map); }
        catch (Exception e) { OwningWorld.ReportException(e, this); }
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void CancelDestroyToken()
    {
        if (_destroyTokenCancelled)
        {
            return;
        }
        _destroyTokenCancelled = true;
        try
        {
            _destroySource?.Cancel();
        }
        catch (AggregateException e)
        {
            foreach (var inner in e.InnerExceptions)
            {
                OwningWorld.ReportException(inner, this);
            }
        }
    }
}
