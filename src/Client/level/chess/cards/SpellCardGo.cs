using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.Corvel;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A spell a player plays without a character; it aims from the player.</summary>
public sealed class SpellCardGo : ActivatableCardGo
{
    private SpellCardState? _state;

    public SpellCardState? State => _state;

    private Protomsg.GameData.Chess.SpellSimulation? Simulation => _state?.SpellData?.Simulation;

    public void Setup(SpellCardGoSetupParcel parcel)
    {
        SetupCard(parcel.Id, parcel.Source);
        _state = new SpellCardState(parcel);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _state?.ProvideServicesUsing(sc);
    }

    public void LateSetup()
    {
        _state?.LateSetup();
        CardVisual?.SetEnergyCost(Simulation?.Cost ?? 0);
    }

    public override string GetDebugName() => _state?.SpellData?.Header.GetDebugName() ?? string.Empty;

    public override bool IsValid() => _state?.SpellData is not null;

    public override bool CanTrigger() => true;

    public override bool TryGetSourceAssetId(out ulong assetId)
    {
        assetId = _state?.SpellDataId ?? 0;
        return true;
    }

    public override bool TryGetSourceCharacterId(out CharacterId characterId)
    {
        characterId = CharacterId.Invalid;
        return false;
    }

    /// <summary>Only a cost above 0 counts as a cost.</summary>
    public override bool TryGetEnergyCost(out int cost)
    {
        cost = Simulation?.Cost ?? 0;
        return cost > 0;
    }

    public override bool TryGetRefundBehavior(out ActuationRefundBehavior behaviour)
    {
        behaviour = Simulation?.RefundBehavior ?? ActuationRefundBehavior.Unspecified;
        return true;
    }

    public override bool TryGetAimSource(out AimSource source)
    {
        if (_state is { } state && ChessRegistry is { } registry && ChessLevelObjects.PlayerOfSide(registry, state.Allegiance) is { } player)
        {
            source = AimSource.FromPlayer(player.Side);
            return true;
        }

        source = default;
        return false;
    }

    public override bool TryGetAimAssist(out AimAssist? assist)
    {
        assist = Simulation?.AimAssist;
        return true;
    }

    public override bool TryGetAimRules(out AimRules? rules)
    {
        rules = Simulation?.AimRules;
        return true;
    }

    public override bool TryGetAimPreview(out AimPreview? preview)
    {
        preview = Simulation?.AimPreview;
        return true;
    }

    public override bool TryGetTargetingRules(out TargetingRules? rules)
    {
        rules = Simulation?.TargetingRules;
        return true;
    }

    public override void Activate(Aim aim, AimSource source, uint activationTicket)
    {
        ChessRegistry?.Spells?.TriggerSpell(Simulation, _state!.Allegiance, Id, aim, activationTicket);
        ReportActivation();
    }
}
