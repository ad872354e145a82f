using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPositionMessage = Protomsg.MatchCore.Objects.CardPosition;
using FieldHalfLane = Kestrune.Client.Level.Cardlane.Field.HalfLane;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>
/// Loot dropped for the local player: each drop rises as rings from the loot spawn point of the half lane where it
/// dropped (where the card was played, the lane that dashed, the card that did it). A drop that names no place on
/// the board raises no rings; the counter still takes the match's total.
/// </summary>
public sealed class SpawnLootNode(SpawnLoot output) : ProgramNode
{
    public SpawnLoot Output { get; } = output;

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Registry is not { LootSystem: { } loot } registry)
        {
            return;
        }

        foreach (SpawnedLoot drop in Output.SpawnedLoots)
        {
            if (HalfLaneOf(registry, drop.Source)?.LootSpawnPoint is { } point)
            {
                loot.Spawn(point.Position, drop);
            }
        }
    }

    /// <summary>The board's half lane a drop names; none when it names no place on the board.</summary>
    public static FieldHalfLane? HalfLaneOf(TheaterRegistry registry, SpawnedLootSource? source)
    {
        ArgumentNullException.ThrowIfNull(registry);
        SpaceHalfLane? halfLane = source?.MetaCase switch
        {
            SpawnedLootSource.MetaOneofCase.PlayCard => OnField(source.PlayCard.To),
            SpawnedLootSource.MetaOneofCase.KnockOutOpponentCard => OnField(source.KnockOutOpponentCard.From),
            SpawnedLootSource.MetaOneofCase.DashLane
                when registry.SimulationInstance.Registry.ResolvePlayer(source.PlayerId)?.Team is { } team =>
                new SpaceHalfLane(new SpaceLane(source.DashLane.LaneIdx), team.Side),
            SpawnedLootSource.MetaOneofCase.DealDamage => Standing(registry, source.DealDamage.CardInstanceId),
            SpawnedLootSource.MetaOneofCase.DealHighDamage => Standing(registry, source.DealHighDamage.CardInstanceId),
            SpawnedLootSource.MetaOneofCase.DealOverkillDamage => Standing(registry, source.DealOverkillDamage.CardInstanceId),
            SpawnedLootSource.MetaOneofCase.RevealCard => Standing(registry, source.RevealCard.CardInstanceId),
            SpawnedLootSource.MetaOneofCase.CharacterDashes => Standing(registry, source.CharacterDashes.CardInstanceId),
            SpawnedLootSource.MetaOneofCase.Clash => Standing(registry, source.Clash.CardInstanceId),
            _ => null,
        };
        return halfLane is { } named ? registry.GetHalfLane(named) : null;
    }

    private static SpaceHalfLane? OnField(CardPositionMessage? position) =>
        position?.FieldPosition?.HalfLane is null ? null : new FieldPosition(position.FieldPosition).HalfLane;

    private static SpaceHalfLane? Standing(TheaterRegistry registry, CardInstanceIdentifierMessage? card) =>
        card is { Redacted: false } && registry.SimulationInstance.Registry.ResolveCardInstance(new CardInstanceIdentifier(card)) is
        { Position: { CardPileType: CardPileType.Field, FieldPosition.IsValid: true } position }
            ? position.FieldPosition.HalfLane
            : null;
}
