using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;

namespace Simulation.Utils;

/// <summary>
/// How a card's power and power level follow from its data. The card screens and the card-lane engine
/// both read power through here, so the two never disagree. Power levels count from 1; star levels from 0.
/// </summary>
public static class CardUtils
{
    // Curves already reported as empty, by instance: the world keeps its messages for the whole run.
    private static readonly ConditionalWeakTable<CardPowerCurve, object> s_reportedEmptyCurves = new();

    /// <summary>
    /// The additional power of <paramref name="curve"/> at <paramref name="powerLevel"/>: 0 without a curve
    /// or with its definition unset; else the entry at power level − 1, clamped into the list. A curve
    /// whose list is empty adds 0 and is reported once.
    /// </summary>
    public static int EvaluatePowerCurve(CardPowerCurve? curve, int powerLevel, string? ownerName = null)
    {
        if (curve is null || curve.PowerCurveDefinitionCase != CardPowerCurve.PowerCurveDefinitionOneofCase.PowerCurvePerLevel)
        {
            return 0;
        }

        var powerPerLevel = curve.PowerCurvePerLevel.PowerPerLevel;
        if (powerPerLevel.Count == 0)
        {
            // Content fault: throwing would end the match or the screen reading this card over one card's
            // missing numbers. An empty list gives no power by level, as an unset curve does, and the warning
            // shows the content to mend.
            ReportEmpty(curve, ownerName);
            return 0;
        }

        return powerPerLevel[Math.Clamp(powerLevel - 1, 0, powerPerLevel.Count - 1)];
    }

    /// <summary>The card's power curve at a power level; 0 for a missing card.</summary>
    public static int GetAdditionalCardPowerAtPowerLevel(CardData? card, int powerLevel) =>
        card is null ? 0 : EvaluatePowerCurve(card.PowerCurve, powerLevel, DebugName(card));

    /// <summary>
    /// The card's power curve at the power level that belongs to a star level on its power track; 0 for
    /// a missing card.
    /// </summary>
    public static int GetAdditionalCardPowerAtStarLevel(CardData? card, CardUpgradeTrackData? powerTrack, int starLevel) =>
        card is null ? 0 : GetAdditionalCardPowerAtPowerLevel(card, GetPowerLevelForStarLevel(powerTrack, starLevel));

    /// <summary>
    /// The power level that belongs to a star level: 1 for a star level of 0 or less or without a track;
    /// else i + 1 for the first step i whose reward reaches that star level; the number of steps when none does.
    /// </summary>
    public static int GetPowerLevelForStarLevel(CardUpgradeTrackData? powerTrack, int starLevel)
    {
        if (starLevel <= 0 || powerTrack is null)
        {
            return 1;
        }

        var levels = powerTrack.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var reward = levels[i].Reward;
            if (reward is not null && reward.ReachStarLevel >= starLevel)
            {
                return i + 1;
            }
        }

        return levels.Count;
    }

    /// <summary>
    /// The power level of the card a card enumeration value names, at a star level: 1 for a star level of 0
    /// or less (nothing is looked up), for a card the world lacks and for a track it lacks; the card's own
    /// track, or the game settings' default when it names none. Misses are silent.
    /// </summary>
    public static int GetPowerLevelForStarLevel(EnumId cardEnumId, int starLevel, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (starLevel <= 0 || !TryFindCard(cardEnumId, world, out CardData? card))
        {
            return 1;
        }

        ulong trackId = GetPowerUpgradeTrackId(card, world.GameSettings?.DefaultCardPowerUpgradeTrack ?? CorvelTools.InvalidRawAssetId);
        CardUpgradeTrackData? track = world.AssetOrNull<CardUpgradeTrackData>(trackId);
        return track is null ? 1 : GetPowerLevelForStarLevel(track, starLevel);
    }

    /// <summary>The named card's power curve at a power level; 0 for a card the world lacks.</summary>
    public static int GetAdditionalCardPowerAtPowerLevel(EnumId cardEnumId, int powerLevel, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return TryFindCard(cardEnumId, world, out CardData? card) ? GetAdditionalCardPowerAtPowerLevel(card, powerLevel) : 0;
    }

    /// <summary>The named card's power curve at the power level of a star level; 0 for a card the world lacks.</summary>
    public static int GetAdditionalCardPowerAtStarLevel(EnumId cardEnumId, int starLevel, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return TryFindCard(cardEnumId, world, out CardData? card)
            ? GetAdditionalCardPowerAtPowerLevel(card, GetPowerLevelForStarLevel(cardEnumId, starLevel, world))
            : 0;
    }

    /// <summary>
    /// A card's power at a star level and a power level: the power of its rules at that star level (0 when
    /// it has none) plus its power curve at the power level.
    /// </summary>
    public static int GetCardPower(CardData? card, int starLevel, int powerLevel)
    {
        var basePower = card.GetSimulationData(starLevel)?.Power ?? 0;
        return basePower + GetAdditionalCardPowerAtPowerLevel(card, powerLevel);
    }

    /// <summary>
    /// The tint of a stat shown beside its base value, as RGBA: green when the change is for the better
    /// (a rise when bigger is better, else a fall), red when for the worse, white when unchanged.
    /// </summary>
    public static System.Numerics.Vector4 StatChangeToColor(int baseValue, int currentValue, bool biggerIsBetter)
    {
        if (currentValue == baseValue)
        {
            return System.Numerics.Vector4.One;
        }

        bool better = biggerIsBetter ? currentValue > baseValue : currentValue < baseValue;
        return better ? new System.Numerics.Vector4(0.73f, 1f, 0.7f, 1f) : new System.Numerics.Vector4(1f, 0.82f, 0.8f, 1f);
    }

    /// <summary>The id of the card's power track: its own, or the game settings' default when it names none.</summary>
    public static ulong GetPowerUpgradeTrackId(CardData card, ulong defaultPowerTrackId)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.PowerUpgradeTrackId != CorvelTools.InvalidRawAssetId ? card.PowerUpgradeTrackId : defaultPowerTrackId;
    }

    // Through the enumeration's mapping, which logs nothing for a value it lacks: misses here are expected.
    internal static bool TryFindCard(EnumId cardEnumId, WorldService world, [NotNullWhen(true)] out CardData? card)
    {
        card = world.GetEnumAssetMapping(TavroEnumType.Card, cardEnumId, out RawAssetId assetId) ? world.AssetOrNull<CardData>(assetId) : null;
        return card is not null;
    }

    private static string? DebugName(CardData card) => card.Header is null ? null : card.Header.GetDebugName();

    private static void ReportEmpty(CardPowerCurve curve, string? ownerName)
    {
        if (!s_reportedEmptyCurves.TryAdd(curve, curve))
        {
            return;
        }

        var owner = string.IsNullOrEmpty(ownerName) ? "a card" : ownerName;
        EngineLogLines.Warning($"The power curve of {owner} has no power per level; it adds no power.");
    }
}
