using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// The component at the root of a scene: the scene loader calls <see cref="InitScene"/> and then
/// <see cref="StartScene"/> once the scene is loaded. Work the scene starts runs on its cancellation token,
/// which is cancelled when the root is destroyed.
/// </summary>
public abstract class SceneRoot : Behaviour
{
    private readonly CancellationTokenSource _cancellation = new();

    /// <summary>The services the scene's objects take theirs from.</summary>
    public ServiceCollection SceneServices { get; set; } = new();

    public CancellationToken SceneCancellationToken => _cancellation.Token;

    public abstract void InitScene();

    public abstract void StartScene();

    protected override void OnDestroyed()
    {
        _cancellation.Cancel();
        _cancellation.Dispose();
    }
}
