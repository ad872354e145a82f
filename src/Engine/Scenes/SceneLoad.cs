using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// A scene being loaded: built at a frame begin once the catalog's latency has passed (then
/// <see cref="IsReadyToActivate"/>), activated when allowed, and complete once active. Progress
/// climbs to 0.9 while loading, is 0.9 while ready and waiting for <see cref="Activate"/>, and 1 when done.
/// </summary>
public sealed class SceneLoad : ContentOperation<Scene>
{
    private readonly SceneManager _manager;
    private Action<SceneLoad>? _completed;

    internal SceneLoad(ContentCatalog catalog, SceneManager manager, string addressOrPath, LoadMode mode, bool activateOnLoad, int priority)
        : base(catalog)
    {
        _manager = manager;
        AddressOrPath = addressOrPath;
        Mode = mode;
        ActivateOnLoad = activateOnLoad;
        Priority = priority;
    }

    public string AddressOrPath { get; }

    public LoadMode Mode { get; }

    public int Priority { get; }

    /// <summary>Whether the scene is activated as soon as it is ready; <see cref="Activate"/> sets it.</summary>
    public bool ActivateOnLoad { get; private set; }

    /// <summary>The scene once built (dormant until activated); null before.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsReadyToActivate => Scene is not null && !IsDone;

    public override float Progress => IsDone ? 1f : IsReadyToActivate ? 0.9f : 0.9f * (Building?.Fraction(Catalog.Time.FrameCount) ?? 0f);

    /// <summary>Raised once, on the main thread, when the scene is active (or the load failed); a handler added later runs at once.</summary>
    public event Action<SceneLoad> Completed
    {
        add => AddCompletedHandler(ref _completed, value, this);
        remove => _completed -= value;
    }

    internal PendingLoad? Building { get; set; }

    /// <summary>
    /// Allows the activation: a ready scene is activated at the end of this frame (step 9), or at
    /// once between frames; a scene still loading is activated as soon as it is ready.
    /// </summary>
    public void Activate()
    {
        if (IsDone || ActivateOnLoad)
        {
            return;
        }
        ActivateOnLoad = true;
        if (IsReadyToActivate)
        {
            _manager.RequestActivation(this);
        }
    }

    private protected override void RaiseCompleted() => RaiseCompletedHandlers(ref _completed, this);
}
