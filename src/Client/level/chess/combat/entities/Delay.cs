/*
 * Init builds a schedule from the asset's delay data and the level's random source, and Tick feeds
 * it fixed time. On the step the schedule reports, the targeting runs and the entity completes.
 */
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>Fires its chain once after a random wait, then waits for the entities it made.</summary>
public sealed class Delay : CombatEntity
{
    private DelaySchedule? _schedule;

    public float DelayTime => _schedule?.Delay ?? 0f;

    public override void Init()
    {
        base.Init();
        if (Data?.Delay is { } delay && Registry is { } registry)
        {
            _schedule = new DelaySchedule(delay, registry.LevelRandom);
        }
        else
        {
            Error(Kestrune.Chess.Core2.CombatEntities.CombatEntityErrors.DataIsMissing);
        }
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        // Activity is read after the base tick, so an entity no longer active by then does not
        // fire.
        if (IsActive && _schedule is not null && _schedule.Tick(dt.Fixed))
        {
            DoTargeting(Data!.Delay.TargetingRules, Data.Delay.Actuations);
            Complete();
        }
    }
}
