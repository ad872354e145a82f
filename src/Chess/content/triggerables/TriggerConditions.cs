using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Triggerables;

public static class TriggerConditions
{
    /// <summary>
    /// Builds the condition tree of <paramref name="data"/>; null when it holds no kind or refers to a trigger
    /// graph, in which case its entry never fires. Inside an AND or OR list such a member never holds.
    /// </summary>
    public static TriggerCondition? Build(ChessTriggerableData? data) => data?.TriggerDataCase switch
    {
        ChessTriggerableData.TriggerDataOneofCase.OnMatchBegin => new ChessOnMatchBeginTriggerable(),
        ChessTriggerableData.TriggerDataOneofCase.OnDied => new ChessDiedTriggerable(data.OnDied.Tags),
        ChessTriggerableData.TriggerDataOneofCase.HealthThresholdFixed =>
            new ChessHealthThresholdFixedTriggerable(data.HealthThresholdFixed.Tags, data.HealthThresholdFixed.Threshold),
        ChessTriggerableData.TriggerDataOneofCase.HealthThresholdPercentage =>
            new ChessHealthThresholdPercentageTriggerable(data.HealthThresholdPercentage.Tags, data.HealthThresholdPercentage.Threshold),
        ChessTriggerableData.TriggerDataOneofCase.OnAllDied => new ChessAllDiedTriggerable(data.OnAllDied.Tags),
        ChessTriggerableData.TriggerDataOneofCase.AndDatas => new AllOfCondition(Members(data.AndDatas.TriggerableDatas)),
        ChessTriggerableData.TriggerDataOneofCase.OrDatas => new AnyOfCondition(Members(data.OrDatas.TriggerableDatas)),
        _ => null,
    };

    private static TriggerCondition[] Members(IEnumerable<ChessTriggerableData> members) =>
        [.. members.Select(member => Build(member) ?? new NeverSatisfiedCondition())];
}
