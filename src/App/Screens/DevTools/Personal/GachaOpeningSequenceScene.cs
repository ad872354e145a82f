using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Core.Services;
using Protomsg.Game.Economypb;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// A scene root for trying the pack-opening sequence: started, it gives the sequence the essential services, sets it
/// up without a context, hands it the made-up reward and plays it.
/// </summary>
public sealed class GachaOpeningSequenceScene : SceneRoot
{
    public PackOpeningSequence? Sequence { get; set; }

    /// <summary>The registry's essential services.</summary>
    public ServiceCollection EssentialCollection { get; set; } = new();

    public AppliedReward? Reward { get; set; }

    public override void InitScene()
    {
    }

    public override void StartScene()
    {
        if (Sequence is not { } sequence || Reward is not { } reward)
        {
            return;
        }
        sequence.ProvideServicesUsing(EssentialCollection);
        sequence.Setup(null);
        sequence.SetAppliedReward(reward);
        sequence.Play();
    }
}
