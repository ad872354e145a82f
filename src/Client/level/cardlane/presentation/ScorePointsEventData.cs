/*
 * Holds one scoring event as an immutable record, compared by value, whose own ToString lists its
 * fields on one line.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.CardLane.Simulation.Match.Space;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Points scored against a side, and where and how the damage number is to be shown.</summary>
public sealed record ScorePointsEventData(
    int Damage,
    int ScoreBeforeDamage,
    bool FavorsLocalPlayer,
    bool SendDoobersToLocalScore,
    Side Side,
    Vector3? WallHitWorldPos,
    FieldSpace FieldSpaceDamageDealtFrom,
    DamageNumberTypeSelection PreferredType,
    DamageNumberLocationSelection PreferredLocation,
    DamageNumberAreaSelection PreferredArea,
    bool TriggerLocalPlayerGridUi)
{
    /// <summary>
    /// Replaces the text the record would generate. The invariant culture keeps numbers, the
    /// vector's components included, independent of the machine's locale; a null WallHitWorldPos
    /// prints as nothing, giving "WallHitWorldPos=, ". The first two pieces end in a comma and a
    /// space so that the three join into one list.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Damage={0}, ScoreBeforeDamage={1}, FavorsLocalPlayer={2}, SendDoobersToLocalScore={3}, Side={4}, ", Damage, ScoreBeforeDamage, FavorsLocalPlayer, SendDoobersToLocalScore, Side)
        + string.Format(CultureInfo.InvariantCulture, "WallHitWorldPos={0}, FieldSpaceDamageDealtFrom={1}, PreferredType={2}, PreferredLocation={3}, PreferredArea={4}, ", WallHitWorldPos, FieldSpaceDamageDealtFrom, PreferredType, PreferredLocation, PreferredArea)
        + string.Format(CultureInfo.InvariantCulture, "TriggerLocalPlayerGridUi={0}", TriggerLocalPlayerGridUi);
}
