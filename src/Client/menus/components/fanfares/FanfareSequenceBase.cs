using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>The contract every fanfare the fanfare panel plays fulfils; it holds no state.</summary>
public abstract class FanfareSequenceBase : Behaviour, IFanfareSequence, IServiceUser
{
    public abstract void ProvideServicesUsing(ServiceCollection sc);

    public abstract void Setup(FanfareSequenceContext context);

    // The engine's start hook has the same name, so the sequence's own goes by another.
    void IFanfareSequence.OnStarted() => OnSequenceStarted();

    public abstract void OnSequenceStarted();

    public abstract void Play();

    public abstract void Stop();

    public abstract void Tick(float deltaTime);

    public abstract bool IsFinished();

    public abstract void OnEnded();

    public abstract void Release();

    public abstract SceneObject GetSceneObject();
}
