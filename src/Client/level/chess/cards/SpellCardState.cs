/*
 * Holds what a spell card needs to know, resolving the spell data from its id in LateSetup, which
 * must follow ProvideServicesUsing.
 */
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A spell card's logical state: the spell and the side playing it.</summary>
public sealed class SpellCardState(SpellCardGoSetupParcel parcel) : ICardState
{
    private ServiceRef<WorldService>? _world;

    public ulong SpellDataId { get; } = parcel.SpellDataId;

    public Side Allegiance { get; } = parcel.Allegiance;

    public SpellData? SpellData { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _world);

    /// <summary>
    /// SpellData stays null when the world service is not there or has no such asset.
    /// </summary>
    public void LateSetup() => SpellData = _world?.Get()?.AssetOrNull<SpellData>(SpellDataId);
}
