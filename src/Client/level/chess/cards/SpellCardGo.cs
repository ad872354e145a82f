/*
 * Makes a spell playable as a card by answering the base card's questions about terms, cost and
 * aim from its SpellCardState. Setup builds that state from the parcel; the spell data arrives
 * only with the state's LateSetup, and until then IsValid is false and the terms are default.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.Corvel;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A spell a player plays without a character; it aims from the player.</summary>
public sealed class SpellCardGo : ActivatableCardGo<SpellCardState>
{
    private Protomsg.GameData.Chess.SpellSimulation? Simulation => State?.SpellData?.Simulation;

    /// <summary>
    /// Read from the spell data at each use, so the terms turn from default to real once the data
    /// has loaded.
    /// </summary>
    protected override CardPlayTerms Terms => Simulation is { } simulation
        ? new(simulation.Cost, simulation.RefundBehavior, simulation.AimAssist, simulation.AimRules,
            simulation.AimPreview, simulation.TargetingRules)
        : default;

    public void Setup(SpellCardGoSetupParcel parcel) => SetupCard(parcel.Id, parcel.Source, new SpellCardState(parcel));

    public override string GetDebugName() => State?.SpellData?.Header.GetDebugName() ?? string.Empty;

    public override bool IsValid() => State?.SpellData is not null;

    public override bool CanTrigger() => true;

    public override bool TryGetSourceAssetId(out ulong assetId)
    {
        assetId = State?.SpellDataId ?? 0;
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
        cost = Terms.Cost;
        return cost > 0;
    }

    public override bool TryGetAimSource(out AimSource source)
    {
        // Needs the state, the chess registry and a player on the card's side; if one is missing
        // there is no source to aim from.
        if (State is { } state && ChessRegistry is { } registry && ChessLevelObjects.PlayerOfSide(registry, state.Allegiance) is { } player)
        {
            source = AimSource.FromPlayer(player.Side);
            return true;
        }

        source = default;
        return false;
    }

    public override void Activate(Aim aim, AimSource source, uint activationTicket)
    {
        // The trigger call returns before the activation is reported, so whatever reacts to the
        // report runs after it.
        ChessRegistry?.Spells?.TriggerSpell(Simulation, Id, aim, source, activationTicket);
        ReportActivation();
    }
}
