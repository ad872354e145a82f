using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>How the reward-sequence panel drives one reward presentation, which may start before its reward has arrived.</summary>
public interface IRewardSequence : IServiceUser
{
    SceneObject SceneObject { get; }

    void Setup(IPanelMainNavigationBar? navigationBar);

    bool ReadyToShow();

    void OnShown();

    void OnHidden();

    void SetExpectedReward(ExpectedTransaction expected);

    /// <summary>Starts the run; answers whether it can be shown now.</summary>
    bool Play();

    void Pause(bool paused);

    void SetAppliedReward(AppliedReward appliedReward);

    bool IsDone();

    void CleanUp();

    /// <summary>The applied rewards came and none was this sequence's: it ends, showing nothing more.</summary>
    void OnRewardFailedToArrive();
}
