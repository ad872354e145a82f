/*
 * Presents a whole applied reward on one screen and finishes when the player clicks continue.
 * SetAppliedReward turns the reward into goodies, fills the smorgasbord and reveals the screen,
 * while Setup applies the visibility that matches whether a reward has already arrived. The
 * sequence reports itself ready from that same flag, and a click on the button raises the done
 * flag.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>All goodies of the applied reward at once, then a continue button that ends the sequence.</summary>
public sealed class SimpleRewardSequence : RewardSequenceBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? rewardsRoot;
    [Authored] public UIGenericButton? continueButton;
    [Authored] public GoodieSmorgasbord? smorgasbord;
    [Authored] public GoodieConfigCollection? goodieConfig;
#pragma warning restore IDE1006

    public override void ProvideServicesUsing(Kestrune.Core.Services.ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        smorgasbord?.ProvideServicesUsing(sc);
    }

    public override void Setup(IPanelMainNavigationBar? navigationBar)
    {
        base.Setup(navigationBar);
        // Keeps the root and the button hidden while no reward has been set, and visible if one
        // came before this call.
        ShowRewards(_gotAppliedReward);
    }

    public override void SetAppliedReward(AppliedReward appliedReward)
    {
        base.SetAppliedReward(appliedReward);
        var goodies = GoodieContent.CreateFromData_AppliedReward(appliedReward, goodieConfig?.ExpansionOptions);
        // The goodies are laid out before ShowRewards turns the root on, so it appears already
        // filled.
        smorgasbord?.Setup(goodies.Select(goodie => (IGoodieContent)goodie), goodieConfig, GoodieProceduralOptions.None, null);
        ShowRewards(true);
    }

    public override bool ReadyToShow() => _gotAppliedReward;

    public override SceneObject? GetMenuRewardSequencePanelElementUiFunc(TargetElement.Types.MenuRewardSequencePanelUi element) => null;

    public override void CleanUp() => smorgasbord?.Clear();

    protected override void OnCreated()
    {
        if (continueButton is not null)
        {
            // Clearing first leaves OnClickContinue as the button's one listener, so a click isn't
            // handled twice.
            continueButton.OnClick.RemoveAllListeners();
            continueButton.OnClick.AddListener(OnClickContinue);
        }
    }

    private void OnClickContinue() => _isDone = true;

    private void ShowRewards(bool show)
    {
        rewardsRoot?.SetActive(show);
        continueButton?.SceneObject.SetActive(show);
    }
}
