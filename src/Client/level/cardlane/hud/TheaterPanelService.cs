using Kestrune.Client.Level.Cardlane.HudV2;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The match scene's panel service: its controller's one stack under the match panel.</summary>
public class TheaterPanelService : TavroPanelService
{
    private IServiceRef<TavroUIModalService>? _modals;

    [field: Authored]
    public TheaterPanelController? Controller { get; set; }

    public override TavroPanelController? PanelController => Controller;

    /// <summary>The open match panel, or none while it is still opening.</summary>
    public TheaterPanel? TheaterPanel => GetOpenPanel((int)PanelId.Theater) as TheaterPanel;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }

    /// <summary>
    /// The back key in the match: a panel over the match panel closes; the emote board closes; over the result it
    /// goes on as the shown button does (the goodies still appearing are hurried first); with nothing open during
    /// the match it opens the in-battle settings, as in every other battle, so the key never does nothing.
    /// </summary>
    public override bool NavigateBack()
    {
        if (base.NavigateBack())
        {
            return true;
        }

        if (!IsServiceReady() || PanelController is not { IsSwitchCompleted: true } || GetCurrentPanel() is not TheaterPanel panel)
        {
            return false;
        }

        GetKnownServices().FulfillService(ref _modals, throwOnMissing: false);
        if (_modals?.Get()?.GetTopModal(includeSystem: true) is not null)
        {
            return false;
        }

        if (panel.GetComponentInChildren<PlayerLocalPopup>() is { IsShowing: true } popup)
        {
            popup.DisplayPopup(false);
            return true;
        }

        if (panel.GetComponentInChildren<HudV2.Misc.MatchResultUi>() is { CurrentState: not HudV2.Misc.MatchResultUi.State.Unspecified } result)
        {
            return BackOverResult(result);
        }

        return TryOpenPanel(PanelId.Settings, new SettingsPanel.ModeContext(SettingsPanel.Mode.Level));
    }

    // The result's back is its shown button: the loot summary's hurry, then its Continue, or the result's own.
    private static bool BackOverResult(HudV2.Misc.MatchResultUi result)
    {
        if (result.MatchLootPanel is { SceneObject.ActiveSelf: true } loot)
        {
            switch (loot.CurrentState)
            {
                case MatchLootResultUi.State.AnimatingLoot:
                    loot.OnClickHurryUpButton();
                    return true;
                case MatchLootResultUi.State.ShowingLoot:
                    loot.OnClickContinueButton();
                    return true;
            }
        }

        if (result.ContinueButton is { SceneObject.ActiveSelf: true })
        {
            result.OnClickContinueButton();
            return true;
        }

        return false;
    }
}
