using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Fanfares;

/// <summary>A celebratory card-upgrade animation the fanfare panel plays: set up, played, ticked until finished, released.</summary>
public interface IFanfareSequence
{
    void Setup(FanfareSequenceContext context);

    void OnStarted();

    void Play();

    void Tick(float deltaTime);

    bool IsFinished();

    void OnEnded();

    void Release();

    SceneObject GetSceneObject();
}
