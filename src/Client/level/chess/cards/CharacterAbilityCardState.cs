/*
 * Copies the parcel's values at construction and adds the game data later. ProvideServicesUsing
 * has to run before LateSetup, which reads the world service to find the ability by id. Until
 * then, and when nothing is found, the data and the curve stay null.
 */
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>An ability card's logical state: the ability, its character, side and skill.</summary>
public sealed class CharacterAbilityCardState(CharacterAbilityCardSetupParcel parcel) : ICardState
{
    private ServiceRef<WorldService>? _world;

    public CardId Id { get; } = parcel.Id;

    public ulong SpecialAbilityId { get; } = parcel.SpecialAbilityId;

    public CharacterId SourceCharacterId { get; } = parcel.SourceCharacterId;

    public Side Allegiance { get; } = parcel.Allegiance;

    public int SkillLevel { get; } = parcel.SkillLevel;

    public SpecialAbilityData? SpecialAbilityData { get; private set; }

    public SkillCurve? SkillCurve { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _world);

    /// <summary>Resolves the ability's data and its skill curve.</summary>
    public void LateSetup()
    {
        // Id 0 stands for no ability, so no lookup is tried.
        if (SpecialAbilityId != 0)
        {
            SpecialAbilityData = _world?.Get()?.AssetOrNull<SpecialAbilityData>(SpecialAbilityId);
        }

        // Taken from the data just resolved, hence after it; null when there is no data.
        SkillCurve = SpecialAbilityData?.Simulation?.SkillCurve;
    }
}
