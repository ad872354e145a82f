/*
 * Measures the memory allocated by half a second of running, after a four-second warm-up that lets
 * first-time work happen outside the measurement. Items are placed on the ceiling at arcs from 20
 * to 60 through Collectable, Placed or direct setup, and Run then drives the level step and the
 * host frame in turn. Zero bytes alone would prove little, so the test also checks that the
 * charger and the trap noticed the squad and that no ring was collected.
 */
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>
/// A squad running along the floor past items on the tube's ceiling: near enough that their colliders and sensors hear
/// it, never touching them. Such steps and frames allocate nothing.
/// </summary>
public sealed class ItemStepAllocationTests : HeadlessHost
{
    /// <summary>
    /// Half a turn in radians from angle 0, where the squad runs on the floor.
    /// </summary>
    private const float Ceiling = MathF.PI;

    [Fact]
    public void Steps_and_frames_past_rings_gold_enemies_traps_boxes_and_lasers_allocate_nothing()
    {
        var track = new TrackFixture(Host, members: 3);
        for (int i = 0; i < 10; i++)
        {
            // Rings lie at 20, 24 and so on to 56, with gold 2 behind each, so the last coin is at
            // 58.
            Collectable<RunnerRing>(track, RunnerItemsPlaceholder.Ring, 20f + (4f * i));
            Collectable<RunnerCurrency>(track, RunnerItemsPlaceholder.Currency, 22f + (4f * i));
        }

        var charger = track.Spawn<ChargerEnemy>(RunnerItemsPlaceholder.Crawlex, At(45f));
        // Kept from charging, so that it can notice the squad without leaving its place and
        // touching a member.
        charger.chargeToPlayer = false;
        track.Add(charger);
        charger.Setup(At(45f), new EnemyConfig());
        var trap = track.Spawn<SpikeTrap>(RunnerItemsPlaceholder.SpikeTrap, At(50f));
        track.Add(trap);
        trap.Setup(At(50f), new SpikeTrapConfig());
        Placed(track, RunnerItemsPlaceholder.ItemBoxBlack, 55f, new ItemBoxConfig());
        Placed(track, RunnerItemsPlaceholder.MiddleLaser, 60f, new LaserTrapConfig());
        // Counted before the warm-up, so a ring picked up in either run would show in the final
        // check.
        int rings = track.Members.Sum(member => member.RingsCount);
        Run(track, 4f);

        long allocated = Kestrune.Testing.Allocations.During(() => Run(track, 0.5f));

        Assert.Equal(0, allocated);
        Assert.True(charger.PayingAttention, "the charger noticed the squad going by");
        Assert.True(trap.SpikesEngaged, "the spikes noticed the squad going by");
        Assert.Equal(rings, track.Members.Sum(member => member.RingsCount));
    }

    private static RibbonPosition At(float arc) => new(Ceiling, arc);

    private static void Collectable<T>(TrackFixture track, string template, float arc)
        where T : RunnerCollectableBase
    {
        var item = track.Spawn<T>(template, At(arc));
        track.Add(item);
        At(arc).Resolve(track.Squad.Tube, out var position, out var rotation);
        item.Setup(null, null, 0f, At(arc), position, rotation);
    }

    private static void Placed(TrackFixture track, string template, float arc, ItemConfig settings)
    {
        var item = track.Spawn<Component>(template, At(arc));
        var marker = new SceneObject("marker").AddComponent<AngleMarker>();
        // The marker takes degrees where the ribbon position takes radians: 180 here must stay in
        // step with Ceiling.
        marker.angle = 180f;
        At(arc).Resolve(track.Squad.Tube, out var wall, out _);
        marker.Transform.Position = wall;
        track.Registry.RegisterObject(marker.SceneObject);
        track.Add(item);
        // The item is spawned as a plain component, so its setup is reached through the interface
        // found on its object.
        item.SceneObject.GetComponent<IItem>()!.Setup(marker, settings);
    }

    // One step's time, reused so that only the level's own code is measured.
    private readonly Dt _step = new() { Fixed = 0.01f, Unscaled = 0.01f, Scale = 1f };

    private void Run(TrackFixture track, float seconds)
    {
        // Rounding keeps a quotient just below a whole number from losing a step: 0.5 seconds
        // gives 50 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.01f); i++)
        {
            // The clock is carried over between calls, so the measured run goes on from where the
            // warm-up stopped.
            _step.FixedTime += 0.01f;
            track.Step(_step);
            Host.RunFrame(0.01f);
        }
    }
}
