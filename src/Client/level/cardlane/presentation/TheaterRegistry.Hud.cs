/*
 * Connects the match HUD to the interactions, the match rules and the feature flags.
 * SetupTheaterWithMatchConfig calls the partial steps in order: interactions, their start, the
 * zone bonus, the dash lanes and finally the match HUD, which subscribes to the registry's events.
 * The half lanes must be registered and the local player set beforehand, because the own side's
 * lanes are found through both. Missing widgets or systems are skipped, so a reduced HUD still
 * sets up.
 */
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Interactions;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.TheaterFeatureFlags;
using Theater.ProtoExtensions;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public sealed partial class TheaterRegistry
{
    /// <summary>The controls get their interactions; every own half lane the card move, for bringing cards back.</summary>
    partial void SetupInteractions()
    {
        if (InteractionSystem is not { } interactions)
        {
            return;
        }

        if (TheaterUi is { } ui)
        {
            if (interactions.EndTurn is { } endTurn)
            {
                ui.EndTurnButton?.SetInteraction(endTurn);
            }

            if (interactions.DashLaneSelector is { } dashLanes)
            {
                ui.DashLaneSelectorUi?.SetInteraction(dashLanes);
            }

            if (interactions.SpeedUp is { } speedUp)
            {
                ui.SpeedUp?.SetInteraction(speedUp);
            }

            if (interactions.CardMove is { } cardMove)
            {
                ui.UndoCardPlays?.SetInteraction(cardMove);
            }
        }

        if (LocalPlayer?.Team is { } team)
        {
            foreach (Field.HalfLane halfLane in GetHalfLanes(team.Side))
            {
                // Unlike the widgets above, the half lanes are handed the card move even when it
                // is null.
                halfLane.SetCardMoveInteraction(interactions.CardMove);
            }
        }
    }

    /// <summary>
    /// Runs after the hand has had its configuration and the cards have been reflected onto the
    /// board.
    /// </summary>
    partial void InitInteractions() => InteractionSystem?.Init();

    partial void SetupZoneBonusHud(BonusRuleData? bonusRule)
    {
        if (TheaterUi is not { } ui)
        {
            return;
        }

        ui.ZoneBonus?.Setup(ZoneData, bonusRule, false);
        ui.ZoneBonus?.Enable(true);
        // The bar needs a bonus rule and a flag that is not disabled. Without a flags system the
        // comparison is null != true, which holds, so the rule alone decides.
        ui.ZoneBonus?.SetFeatureEnabled(bonusRule is not null && TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.ZoneBonusUi) != true);
        ui.BonusRuleCallout?.Setup(bonusRule);
        // The callout gets its rule now but stays off at set-up.
        ui.BonusRuleCallout?.Enable(false);
    }

    /// <summary>The dash lanes' controls, then the debug overlay's zone bonuses (with or without a dash selector).</summary>
    partial void SetupDashLaneHud()
    {
        SetupDashLanes();
        TheaterUi?.DebugUi.AddZoneBonusesData(ZoneData, MatchRulesData);
    }

    /// <summary>
    /// One dash toggle per lane, as many on at once as the rules let a player dash (any number when the rules set no
    /// limit), and the dash buttons of the own half lanes in lane order.
    /// </summary>
    private void SetupDashLanes()
    {
        if (InteractionSystem?.DashLaneSelector is not { } group || MatchRulesData is not { } rules)
        {
            return;
        }

        // A limit of 0 leaves the group's present maximum untouched. Otherwise 2 stays 2, while -1
        // becomes 0, the group's value for no limit.
        if (rules.UsesDashButtons() && rules.ManualControlMaxLanes != 0)
        {
            group.MaxConcurrentToggles = rules.ManualControlMaxLanes < 0 ? 0 : rules.ManualControlMaxLanes;
        }

        // Clearing first keeps a repeated set-up from adding a second set of toggles to the old
        // one.
        group.UnregisterAllToggleInteraction();
        // Lanes count from 1 to NumLanes inclusive, so three lanes register three toggles.
        for (int lane = 1; lane <= rules.NumLanes; lane++)
        {
            group.RegisterToggleInteraction(new ToggleInteraction());
        }

        var buttons = new List<DashLaneButton>();
        if (LocalPlayer?.Team is { } team)
        {
            foreach (Field.HalfLane halfLane in GetHalfLanes(team.Side))
            {
                if (halfLane.SceneObject.GetComponentInChildren<DashLaneButton>(true) is { } button)
                {
                    buttons.Add(button);
                }
            }
        }

        // Buttons found on the half lanes win; with none found, or no local team, the HUD's own
        // DashLaneButtons are used.
        TheaterUi?.DashLaneSelectorUi?.Setup(buttons.Count > 0 ? buttons : TheaterUi.DashLaneButtons);
    }

    /// <summary>The in-match loot counter hidden, the damage overlay on, and the widgets follow the feature flags from now on.</summary>
    partial void SetupMatchHud()
    {
        TheaterUi?.MatchLootUi?.Enable(false);
        TheaterUi?.DamageOverlayUi?.Enable(true);
        // Removing a handler that is not subscribed does nothing, so this remove-then-add pair
        // leaves one subscription however often the set-up runs.
        FeatureStateChangedEvent -= ApplyFeatureToHud;
        FeatureStateChangedEvent += ApplyFeatureToHud;
        EndBattleModeApiCompletedEvent -= ShowEndBattleResultOnHud;
        EndBattleModeApiCompletedEvent += ShowEndBattleResultOnHud;
    }

    private void ShowEndBattleResultOnHud(Protomsg.Player.Gameresult.ResolvedGameResult result, ulong summaryAssetId) =>
        TheaterUi?.MatchResultUi?.OnEndBattleModeApiCompleted(result, summaryAssetId, null);

    /// <summary>
    /// Switches the widget that belongs to a feature; features without a case here change nothing
    /// on the HUD.
    /// </summary>
    private void ApplyFeatureToHud(TheaterFeature feature, bool enabled)
    {
        TheaterUi? ui = TheaterUi;
        switch (feature)
        {
            case TheaterFeature.Undo:
                ui?.UndoCardPlays?.SetFeatureEnabled(enabled);
                break;
            case TheaterFeature.ZoneBonusUi:
                ui?.ZoneBonus?.SetFeatureEnabled(enabled);
                break;
            case TheaterFeature.EndTurnButtonUi:
                ui?.EndTurnButton?.SetFeatureEnabled(enabled);
                break;
            case TheaterFeature.NoActionsRemainingUi:
                ui?.EndTurnButton?.SetNoActionsRemainingUiFeatureEnabled(enabled);
                break;
            case TheaterFeature.TurnNumberUi:
                ui?.TurnCounterUi?.SetIsShowable(enabled);
                break;
            case TheaterFeature.LootUi:
                // This widget takes a disabled flag, hence the negation: enabled true arrives as
                // false.
                ui?.MatchLootUi?.SetFeatureDisabled(!enabled);
                break;
        }
    }
}
