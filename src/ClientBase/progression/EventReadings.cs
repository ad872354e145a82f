using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Mathematics;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Requirement;

namespace Kestrune.Client.Progression;

/// <summary>
/// How the event buttons and screens read a running event instance, and the battle mode behind a first-time
/// flow position. Only the server moves a phase; the times only drive countdowns on the server clock (POSIX
/// seconds).
/// </summary>
public static class EventReadings
{
    /// <summary>The description block shows no countdown when more than this remains (3600 days).</summary>
    public const long DescriptionCountdownLimitSeconds = 311_040_000;

    /// <summary>The seconds of the schedule's end time; 0 without a schedule.</summary>
    public static long EndTime(EventSnapshotCommon? common) => common?.Schedule?.EndTime?.Seconds ?? 0;

    /// <summary>A not-started event's button is locked; any other phase, an unknown one included, is not.</summary>
    public static bool IsLocked(EventSnapshotCommon? common) => common?.EventPhase == Phase.NotStarted;

    /// <summary>The play button is dimmed in every phase but active, an unknown one included.</summary>
    public static bool IsPlayDimmed(EventSnapshotCommon? common) => common?.EventPhase != Phase.Active;

    /// <summary>The lead-out block shows only in the lead-out phase.</summary>
    public static bool ShowsLeadOut(EventSnapshotCommon? common) => common?.EventPhase == Phase.LeadOut;

    /// <summary>
    /// Where a click on the event's button leads: an event that is not locked opens; a locked event with a known
    /// how-to-unlock asset opens it (its simple style in the information panel, any other in the how-to-unlock
    /// panel); any other locked event goes through the feature check.
    /// </summary>
    public static (EventUnlockRoute Route, HowToUnlockData? HowToUnlock) ClickRoute(EventSnapshotCommon? common, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!IsLocked(common))
        {
            return (EventUnlockRoute.Open, null);
        }
        if (common!.HowToUnlockAssetId == 0
            || !world.GetAssetRaw((RawAssetId)common.HowToUnlockAssetId, out HowToUnlockData? howToUnlock))
        {
            return (EventUnlockRoute.FeatureCheck, null);
        }

        return howToUnlock.StyleCase == HowToUnlockData.StyleOneofCase.Simple
            ? (EventUnlockRoute.InformationPanel, howToUnlock)
            : (EventUnlockRoute.HowToUnlockPanel, howToUnlock);
    }

    /// <summary>Seconds until the event's active phase ends; 0 (hidden) once reached.</summary>
    public static long EndSecondsLeft(EventSnapshotCommon? common, long now) => Countdowns.SecondsLeft(EndTime(common), now);

    /// <summary>Seconds until the lead-out ends; 0 (hidden) once reached.</summary>
    public static long LeadOutSecondsLeft(EventSnapshotCommon? common, long now) =>
        Countdowns.SecondsLeft(common?.LeadOutEndTime ?? 0, now);

    /// <summary>The description block's countdown: as the end countdown, but none while more than 3600 days remain.</summary>
    public static long DescriptionSecondsLeft(EventSnapshotCommon? common, long now)
    {
        long left = EndSecondsLeft(common, now);
        return left > DescriptionCountdownLimitSeconds ? 0 : left;
    }

    /// <summary>The battle mode of the flow step a pointer names; 0 when the flow, the step or the mode is missing.</summary>
    public static ulong PointerBattleMode(FlowPointer? pointer, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (pointer is null || !world.GetAssetRaw((RawAssetId)pointer.FlowAssetId, out FTUEFlowData? flow)
            || !flow.StepsMap.TryGetValue(pointer.StepId, out FTUEFlowData.Types.Step? step)
            || !world.GetAssetRaw((RawAssetId)step.BattleModeAssetId, out BattleModeData? mode))
        {
            return 0;
        }

        return mode.Header?.Id ?? 0;
    }
}
