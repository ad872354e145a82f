using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Scenes;

/// <summary>An unload of a loaded scene: applied at the end of the frame (step 9), or at once between frames.</summary>
public sealed class SceneUnload : ContentOperation<Scene>
{
    private Action<SceneUnload>? _completed;

    internal SceneUnload(ContentCatalog catalog, Scene scene)
        : base(catalog)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public override float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once, on the main thread, when the scene is unloaded (or the unload failed).</summary>
    public event Action<SceneUnload> Completed
    {
        add => AddCompletedHandler(ref _completed, value, this);
        remove => _completed -= value;
    }

    private protected override void RaiseCompleted() => RaiseCompletedHandlers(ref _completed, this);
}
