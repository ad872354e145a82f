using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.Corvel;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The card of one character's special ability: playing it makes that character perform the ability.</summary>
public sealed class CharacterAbilityCardGo : ActivatableCardGo
{
    private CharacterAbilityCardState? _state;

    public CharacterAbilityCardState? State => _state;

    private Protomsg.Core2.ChessCore.Characters.Ability? Ability => _state?.SpecialAbilityData?.Simulation?.Ability;

    public void Setup(CharacterAbilityCardSetupParcel parcel)
    {
        SetupCard(parcel.Id, parcel.Source);
        _state = new CharacterAbilityCardState(parcel);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _state?.ProvideServicesUsing(sc);
    }

    public void LateSetup()
    {
        _state?.LateSetup();
        CardVisual?.SetEnergyCost(_state?.SpecialAbilityData?.Simulation?.Cost ?? 0);
        CardVisuals?.GetComponent<HandCardCaption>()?.Show(
            _state?.SpecialAbilityData?.Theater?.Title, SourceCharacter()?.CardData?.TheaterData?.Title, _state?.SkillLevel ?? 0);
    }

    public override string GetDebugName() => _state?.SpecialAbilityData?.Header.GetDebugName() ?? string.Empty;

    public override bool IsValid() =>
        _state is { SpecialAbilityId: not 0, SpecialAbilityData.Simulation.Ability: not null };

    public override bool CanTrigger() => SourceCharacter() is { State: { IsActive: true, IsAlive: true } };

    public override bool TryGetSourceAssetId(out ulong assetId)
    {
        assetId = _state?.SpecialAbilityId ?? 0;
        return true;
    }

    public override bool TryGetSourceCharacterId(out CharacterId characterId)
    {
        characterId = _state?.SourceCharacterId ?? CharacterId.Invalid;
        return true;
    }

    public override bool TryGetEnergyCost(out int cost)
    {
        cost = _state?.SpecialAbilityData?.Simulation?.Cost ?? 0;
        return true;
    }

    public override bool TryGetRefundBehavior(out ActuationRefundBehavior behaviour)
    {
        behaviour = _state?.SpecialAbilityData?.Simulation?.RefundBehavior ?? ActuationRefundBehavior.Unspecified;
        return true;
    }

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

    public override bool TryGetAimAssist(out AimAssist? assist)
    {
        assist = Ability?.AimAssist;
        return true;
    }

    public override bool TryGetAimRules(out AimRules? rules)
    {
        rules = Ability?.AimRules;
        return true;
    }

    public override bool TryGetAimPreview(out AimPreview? preview)
    {
        preview = Ability?.AimPreview;
        return true;
    }

    public override bool TryGetTargetingRules(out TargetingRules? rules)
    {
        rules = Ability?.TargetingRules;
        return true;
    }

    public override void Activate(Aim aim, AimSource source, uint activationTicket)
    {
        (source.Character as CharacterGo)?.TriggerUserInputSpecialAbility(Ability, Id, aim, activationTicket, _state!.SkillLevel, _state.SkillCurve);
        ReportActivation();
    }

    private CharacterGo? SourceCharacter() =>
        _state is { } state ? ChessRegistry?.Queries?.ResolveCharacterGo(state.SourceCharacterId) : null;
}
