using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Utils;

/// <summary>
/// Relays the engine's frame, late-frame, pause and disable callbacks to plain services, which own the object
/// carrying it. The frame events receive the unscaled frame time; subscribers run in subscription order.
/// </summary>
public sealed class EngineFrameHooks : Behaviour
{
    private Action<float>? _onUpdate;
    private Action<float>? _onLateUpdate;
    private Action<bool>? _onApplicationPause;
    private Action? _onDisable;

    /// <summary>Once per frame.</summary>
    public event Action<float>? OnUpdateDelegate
    {
        add => _onUpdate += value;
        remove => _onUpdate -= value;
    }

    /// <summary>Once per frame, after every frame callback of the frame.</summary>
    public event Action<float>? OnLateUpdateDelegate
    {
        add => _onLateUpdate += value;
        remove => _onLateUpdate -= value;
    }

    /// <summary>True when the application is paused, false when it resumes.</summary>
    public event Action<bool>? OnApplicationPauseDelegate
    {
        add => _onApplicationPause += value;
        remove => _onApplicationPause -= value;
    }

    /// <summary>When the component is disabled, or destroyed while enabled.</summary>
    public event Action? OnDisableDelegate
    {
        add => _onDisable += value;
        remove => _onDisable -= value;
    }

    protected override void OnFrame() => _onUpdate?.Invoke(UnscaledDeltaTime);

    protected override void OnLateFrame() => _onLateUpdate?.Invoke(UnscaledDeltaTime);

    protected override void OnAppPause(bool paused) => _onApplicationPause?.Invoke(paused);

    protected override void OnDisabled() => _onDisable?.Invoke();

    private float UnscaledDeltaTime => Host.Time.UnscaledDeltaTime;
}
