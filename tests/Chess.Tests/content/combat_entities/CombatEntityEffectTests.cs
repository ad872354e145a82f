/*
 * Checks when a combat entity's visual or sound effect fires, and where a visual effect is then
 * placed. A PendingCombatEntityEffect is stateful: it is advanced by Tick or offered events
 * through OnEvent, and returns true on the one call that fires it. Placement is a separate,
 * stateless rule that depends on the authored position and on whether a tick or an event fired the
 * entry.
 */
using Kestrune.Chess.Content.CombatEntities;
using Protomsg.Core2.ChessCore.Vfx;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.CombatEntities;

public class CombatEntityEffectTests
{
    private const float Step = 1f / 35f;

    /// <summary>
    /// Returns the one-based tick on which the effect fires, or 0 if it doesn't fire within the
    /// given ticks. The effect keeps its state between calls, so a second call continues where the
    /// first one stopped. Without activeOn the entity counts as active throughout.
    /// </summary>
    private static int FiringTick(PendingCombatEntityEffect effect, int ticks, Func<int, bool>? activeOn = null)
    {
        for (int tick = 1; tick <= ticks; tick++)
        {
            if (effect.Tick(Step, activeOn?.Invoke(tick) ?? true))
            {
                return tick;
            }
        }

        return 0;
    }

    /// <summary>
    /// Half a second is 17.5 steps of 1/35, so the clock first reaches it on tick 18. Zero and
    /// negative times are already reached on tick 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 18)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void Timed_entry_fires_on_the_first_tick_its_clock_reaches(float atTime, int tick)
    {
        var vfx = new CombatEntityVfx { TriggerAtTime = new CombatEntityTiming { AtTime = atTime }, Position = VfxPosition.Target };

        Assert.Equal(tick, FiringTick(PendingCombatEntityEffect.ForVfx(vfx), 40));
    }

    [Fact]
    public void Entry_without_timing_fires_on_the_first_tick_once()
    {
        PendingCombatEntityEffect effect = PendingCombatEntityEffect.ForSfx(new CombatEntitySfx());

        Assert.Equal(1, FiringTick(effect, 3));
        Assert.Equal(0, FiringTick(effect, 3));
        // A timing message with nothing set behaves like no timing at all.
        Assert.True(PendingCombatEntityEffect.ForSfx(new CombatEntitySfx { TriggerAtTime = new CombatEntityTiming() }).Tick(Step, true));
    }

    [Fact]
    public void Entry_due_after_the_entity_ended_never_fires()
    {
        var vfx = new CombatEntityVfx { TriggerAtTime = new CombatEntityTiming { AtTime = 5f }, Position = VfxPosition.SourceCombatEntity };

        // The entry is due around tick 175, but the entity is active only through tick 35. Running
        // on to tick 400 shows that it doesn't fire late.
        Assert.Equal(0, FiringTick(PendingCombatEntityEffect.ForVfx(vfx), 400, tick => tick <= 35));
    }

    [Fact]
    public void Aim_effect_never_fires_on_a_tick_and_stays_pending()
    {
        PendingCombatEntityEffect effect = PendingCombatEntityEffect.ForVfx(new CombatEntityVfx { Position = VfxPosition.Aim });

        Assert.Equal(0, FiringTick(effect, 5));
        Assert.False(effect.HasFired);
    }

    [Fact]
    public void Event_entry_fires_on_the_first_matching_event_only()
    {
        var timing = new CombatEntityTiming { AtEvent = CombatEntityEvent.ActuateOnTarget };
        PendingCombatEntityEffect effect = PendingCombatEntityEffect.ForVfx(new CombatEntityVfx { TriggerAtTime = timing, Position = VfxPosition.Target });

        // Passing time alone doesn't fire an entry that waits for an event.
        Assert.Equal(0, FiringTick(effect, 50));
        Assert.False(effect.OnEvent(CombatEntityEvent.Start, true));
        Assert.True(effect.OnEvent(CombatEntityEvent.ActuateOnTarget, true));
        Assert.False(effect.OnEvent(CombatEntityEvent.ActuateOnTarget, true));
        // Unspecified matches nothing, not even itself.
        Assert.False(CombatEntityEffectTiming.IsDueOnEvent(new CombatEntityTiming { AtEvent = CombatEntityEvent.Unspecified }, CombatEntityEvent.Unspecified));
    }

    /// <summary>
    /// The columns are the results for a tick, for an event with neither target nor aim, and for an
    /// event with both. Aim separates NeverFires on a tick from Nowhere on an event that lacks an
    /// aim.
    /// </summary>
    [Theory]
    [InlineData(VfxPosition.SourceCombatEntity, VfxPlacement.EntityPosition, VfxPlacement.EntityPosition, VfxPlacement.EntityPosition)]
    [InlineData(VfxPosition.Target, VfxPlacement.Target, VfxPlacement.Nowhere, VfxPlacement.Target)]
    [InlineData(VfxPosition.Aim, VfxPlacement.NeverFires, VfxPlacement.Nowhere, VfxPlacement.Aim)]
    [InlineData(VfxPosition.SourceCharacter, VfxPlacement.Nowhere, VfxPlacement.Nowhere, VfxPlacement.Nowhere)]
    [InlineData(VfxPosition.Unspecified, VfxPlacement.Nowhere, VfxPlacement.Nowhere, VfxPlacement.Nowhere)]
    public void Placement_follows_what_fired_the_entry(VfxPosition position, VfxPlacement onTick, VfxPlacement onStart, VfxPlacement onStrike)
    {
        Assert.Equal(onTick, VfxPlacements.OnTick(position));
        Assert.Equal(onStart, VfxPlacements.OnEvent(position, eventHasTarget: false, eventHasAim: false));
        Assert.Equal(onStrike, VfxPlacements.OnEvent(position, eventHasTarget: true, eventHasAim: true));
    }
}
