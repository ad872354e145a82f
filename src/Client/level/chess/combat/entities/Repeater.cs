/*
 * Setup builds a schedule from the repeater data, Tick advances it by fixed time and runs the
 * targeting on each step it reports a strike, and IsDone passes on the schedule's end.
 */
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>Fires its chain after an initial delay, then periodically, until its count or duration runs out.</summary>
public sealed class Repeater : CombatEntity
{
    private RepeaterSchedule? _schedule;

    public int Strikes => _schedule?.Strikes ?? 0;

    public override void Setup(CombatEntitySetupParcel parcel)
    {
        base.Setup(parcel);
        _schedule = parcel.Data.Repeater is { } repeater ? new RepeaterSchedule(repeater) : null;
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (_schedule is not null && _schedule.Tick(dt.Fixed))
        {
            DoTargeting(Data!.Repeater.TargetingRules, Data.Repeater.Actuations);
        }
    }

    /// <summary>
    /// Without repeater data there is no schedule, so the entity counts as done.
    /// </summary>
    public override bool IsDone() => _schedule is null || _schedule.IsDone;
}
