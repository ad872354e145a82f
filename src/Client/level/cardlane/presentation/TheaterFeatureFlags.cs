using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Enums;
using Kestrune.Core.Services;
using Kestrune.Utils.Runtime;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// Per feature of the presentation whether it is disabled, the highest requester deciding. Every change applies the
/// feature at once and tells the registry's listeners, also when the outcome stayed as it was.
/// </summary>
public class TheaterFeatureFlags : TheaterSystem
{
    private readonly Dictionary<TheaterFeature, OperatorPriorityGate<FeatureFlagsOperator, bool>> _disableFeatureGates = [];
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private ServiceRef<TavroTopBarService>? _topBar;
    private int _topBarCloakTicket;

    public TheaterFeatureFlags()
    {
        foreach (TheaterFeature feature in EnumTools.GetValues<TheaterFeature>())
        {
            var gate = new OperatorPriorityGate<FeatureFlagsOperator, bool>(false);
            gate.Open(FeatureFlagsOperator.DefaultValue, false);
            _disableFeatureGates[feature] = gate;
        }
    }

    public bool IsFeatureDisabled(TheaterFeature featureId) => _disableFeatureGates.TryGetValue(featureId, out var gate) && gate.Value;

    public void SetFeatureDisabled(TheaterFeature featureId, FeatureFlagsOperator featureFlagsOperator, bool disable)
    {
        if (_disableFeatureGates.TryGetValue(featureId, out var gate))
        {
            gate.Open(featureFlagsOperator, disable);
            ApplyFlag(featureId);
        }
    }

    public void RemoveFeatureDisabledRequest(TheaterFeature featureId, FeatureFlagsOperator featureFlagsOperator)
    {
        if (_disableFeatureGates.TryGetValue(featureId, out var gate))
        {
            gate.Close(featureFlagsOperator);
            ApplyFlag(featureId);
        }
    }

    public void ApplyAllFlags()
    {
        foreach (TheaterFeature feature in EnumTools.GetValues<TheaterFeature>())
        {
            ApplyFlag(feature);
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry, true);
        sc.FulfillService(ref _topBar, true);
    }

    public override void DestroySystem()
    {
        if (_topBarCloakTicket != 0 && _topBar?.Get() is { } topBar)
        {
            topBar.PopLayoutConfig(ref _topBarCloakTicket);
        }
    }

    /// <summary>The feature's effect on what this system reaches, then the registry's feature-state event.</summary>
    protected virtual void ApplyFlag(TheaterFeature feature)
    {
        bool enabled = !IsFeatureDisabled(feature);
        TheaterRegistry? registry = _theaterRegistry?.Get();
        TheaterUi? ui = registry?.TheaterUi;
        switch (feature)
        {
            case TheaterFeature.Undo:
                registry?.InteractionSystem?.OnFeatureFlagUndoChanged();
                break;
            case TheaterFeature.DashUi:
                // The reminder follows its own switch only here: switching the reminder alone waits for the dash UI's next apply.
                ui?.DashLaneSelectorUi?.SetFeatureEnabled(enabled);
                ui?.DashReminder?.SetFeatureEnabled(enabled && !IsFeatureDisabled(TheaterFeature.DashReminderUi));
                break;
            case TheaterFeature.PlayerHealthUi:
                ui?.PlayersHeader?.ShowLocalPlayerScoreUi(enabled);
                break;
            case TheaterFeature.OpponentHealthUi:
                ui?.PlayersHeader?.ShowOpponentPlayerScoreUi(enabled);
                break;
            case TheaterFeature.HoldToSpeedUp:
                // The feature's own switch: the join and playback states turn the widget's Enable on and off, and
                // would otherwise switch a disabled feature back on.
                ui?.SpeedUp?.SetFeatureEnabled(enabled);
                break;
            case TheaterFeature.Reminder:
                registry?.ReminderSystem?.SetFeatureEnabled(enabled);
                break;
            case TheaterFeature.LanePowerIndicators when registry is not null:
                foreach (HalfLane halfLane in registry.GetHalfLanes())
                {
                    halfLane.SetFeatureEnabled(enabled);
                }

                break;
            case TheaterFeature.CardShieldUi when registry is not null:
                foreach (var card in registry.AllCards)
                {
                    card.SetShieldShowable(enabled);
                }

                break;
        }

        registry?.OnFeatureStateChanged(feature, enabled);
    }
}
