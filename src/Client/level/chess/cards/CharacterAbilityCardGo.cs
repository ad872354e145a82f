/*
 * Connects one ability card to the character that performs it. Setup stores the parcel in a state
 * object, LateSetup then fills the caption from the resolved game data, and the queries answer
 * from that state. Activate hands the ability, aim and skill to the character and reports the
 * activation afterwards. The character is kept only as an id and looked up at each use.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.Corvel;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The card of one character's special ability: playing it makes that character perform the ability.</summary>
public sealed class CharacterAbilityCardGo : ActivatableCardGo<CharacterAbilityCardState>
{
    private Protomsg.GameData.Chess.SpecialAbilitySimulation? Simulation => State?.SpecialAbilityData?.Simulation;

    /// <summary>
    /// Without ability data the terms are the default, so the cost is 0. With simulation data but
    /// no ability in it, cost and refund behaviour still hold and only the aim values are null.
    /// </summary>
    protected override CardPlayTerms Terms => Simulation is { } simulation
        ? new(simulation.Cost, simulation.RefundBehavior, simulation.Ability?.AimAssist, simulation.Ability?.AimRules,
            simulation.Ability?.AimPreview, simulation.Ability?.TargetingRules)
        : default;

    public void Setup(CharacterAbilityCardSetupParcel parcel) =>
        SetupCard(parcel.Id, parcel.Source, new CharacterAbilityCardState(parcel));

    public override void LateSetup()
    {
        base.LateSetup();
        // Filled after the base call because the title and description come from data that the
        // state resolves in its own LateSetup.
        CardVisuals?.GetComponent<HandCardCaption>()?.Show(
            State?.SpecialAbilityData?.Theater?.Title, SourceCharacter()?.CardData?.TheaterData?.Title, State?.SkillLevel ?? 0,
            State?.SpecialAbilityData?.Theater?.Description);
    }

    public override string GetDebugName() => State?.SpecialAbilityData?.Header.GetDebugName() ?? string.Empty;

    /// <summary>
    /// An id alone is not enough: the data must have been found and must contain an ability to
    /// perform.
    /// </summary>
    public override bool IsValid() =>
        State is { SpecialAbilityId: not 0, SpecialAbilityData.Simulation.Ability: not null };

    public override bool CanTrigger() => SourceCharacter() is { State: { IsActive: true, IsAlive: true } };

    public override bool TryGetSourceAssetId(out ulong assetId)
    {
        assetId = State?.SpecialAbilityId ?? 0;
        return true;
    }

    public override bool TryGetSourceCharacterId(out CharacterId characterId)
    {
        characterId = State?.SourceCharacterId ?? CharacterId.Invalid;
        return true;
    }

    /// <summary>
    /// Answers true even without data, and the cost is then 0.
    /// </summary>
    public override bool TryGetEnergyCost(out int cost)
    {
        cost = Terms.Cost;
        return true;
    }

    /// <summary>
    /// Fails with a default source when the character can no longer be found, so a caller must
    /// check the result.
    /// </summary>
    public override bool TryGetAimSource(out AimSource source)
    {
        if (SourceCharacter() is IChessCharacter character)
        {
            source = AimSource.FromCharacter(character);
            return true;
        }

        source = default;
        return false;
    }

    public override void Activate(Aim aim, AimSource source, uint activationTicket)
    {
        // The card must have been set up before this, since the state is taken as present.
        var state = State!;
        // The character takes of the card only what its ability act reads (the ability and the card's id), so
        // characters, and tests that drive them, need no card object.
        (source.Character as CharacterGo)?.TriggerUserInputSpecialAbility(
            Simulation?.Ability, Id, aim, activationTicket, state.SkillLevel, state.SkillCurve);
        ReportActivation();
    }

    /// <summary>
    /// Looked up anew at each call, so a character that has left the registry gives null instead of
    /// a stale object.
    /// </summary>
    private CharacterGo? SourceCharacter() =>
        State is { } state ? ChessRegistry?.Queries?.ResolveCharacterGo(state.SourceCharacterId) : null;
}
