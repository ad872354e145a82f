/*
 * Tests both ends of the loot display: the system that emits rings where loot dropped, and the
 * counter that adds them up when they land. The emitter tests wire a LootSystem to a particle
 * system, call EverythingIsReady before spawning, and step time by hand to read particle counts,
 * positions and velocities. The counter tests book and land doobers on a target, hand over the
 * simulation's loot and compare the text after UpdateCounter. Time and landings come from the
 * tests, so the expected numbers are exact.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Loot;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Loot;

/// <summary>Dropped loot as rings released one a spawn delay, and the counter that counts them in and settles on the simulation's total.</summary>
public sealed class LootPresentationTests : HeadlessHost
{
    /// <summary>
    /// Released and left add up to the requested rings: 5 rings with one tick of 0.25 give 3 and 2,
    /// and another 0.05 moves one more across. Two rings with a tick of 0.5 give 2 and 0, so a long
    /// tick releases no more than was asked for.
    /// </summary>
    [Theory]
    // A tick longer than the delay releases several rings of one request at once.
    [InlineData(5, new[] { 0.25f }, 3, 2)]
    [InlineData(5, new[] { 0.25f, 0.05f }, 4, 1)]
    [InlineData(2, new[] { 0.5f }, 2, 0)]
    // Fewer than one ring is no request.
    [InlineData(0, new[] { 1f }, 0, 0)]
    public void A_request_releases_one_ring_a_spawn_delay_from_above_where_the_loot_dropped(int rings, float[] ticks, int released, int left)
    {
        var loot = new SceneObject("Loot").AddComponent<LootSystem>();
        loot.SpawnerSystem = new SceneObject("Emitter").AddComponent<ParticleSystem>();
        loot.EverythingIsReady();
        loot.Spawn(new Vector3(2f, 0f, 3f), LootSystem.SpawnDirectionUp, rings);

        foreach (float tick in ticks)
        {
            loot.Tick(tick);
        }

        Assert.Equal(released, loot.SpawnerSystem.ParticleCount);
        Assert.Equal(left, loot.PendingSpawns.Sum(request => request.RemainingCount));
        if (released > 0)
        {
            // The loot dropped at height 0 and the emitter stands at height 1, with the other two
            // coordinates unchanged.
            Assert.Equal(new Vector3(2f, 1f, 3f), loot.SpawnerSystem.Transform.Position);
            Assert.Equal(6f, loot.SpawnerSystem.Main.StartLifetime.Evaluate(0f));
        }
    }

    [Fact]
    public void The_emitter_s_planes_become_the_system_s_collision_transforms_in_order_and_a_ring_falling_onto_the_board_bounces()
    {
        var loot = new SceneObject("Loot").AddComponent<LootSystem>();
        var emitter = loot.SpawnerSystem = new SceneObject("Emitter").AddComponent<ParticleSystem>();
        emitter.Collision.Enabled = true;
        // A plane already on the emitter must be gone after EverythingIsReady, which the exact
        // list of board and wall below proves.
        emitter.Collision.AddPlane(new SceneObject("Stale").Transform);
        var board = new SceneObject("Board").Transform;
        var wall = new SceneObject("Wall").Transform;
        wall.Position = new Vector3(-50f, 0f, 0f);
        // The quarter turn about Z points the wall's up axis along positive X, so from x = -50 it
        // faces the board.
        wall.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        loot.CollisionTransforms = [board, wall];
        emitter.Main.SimulationSpace = ParticleSimulationSpace.World;
        emitter.Main.StartSpeed = 4f;

        loot.EverythingIsReady();

        Assert.Equal([board, wall], Enumerable.Range(0, emitter.Collision.PlaneCount).Select(emitter.Collision.GetPlane));
        // A ring sent straight down from its spawn height lands on the board and comes back up instead of sinking.
        loot.Spawn(Vector3.Zero, new Vector3(90f, 0f, 0f), 1);
        Host.RunFrame(0f);
        loot.Tick(0.01f);
        // Thirty frames of 0.05 s make 1.5 s. At a speed of 4 that is about 6 units of travel, far
        // more than the drop to the board, so without a collision the ring would end below zero.
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrame(0.05f);
        }

        var rings = new Particle[1];
        Assert.Equal(1, emitter.GetParticles(rings));
        Assert.True(rings[0].Position.Y >= 0f, $"the ring sank to {rings[0].Position}");
        Assert.True(rings[0].Velocity.Y > 0f, $"the ring moves {rings[0].Velocity}");
    }

    /// <summary>
    /// The text is the landed count plus an offset. With 3 booked and 1 landed it reads 1 and the
    /// total waits. Once all 3 are down it reads 5, which fixes an offset of 2, so the fourth
    /// landing reads 6.
    /// </summary>
    [Fact]
    public void The_counter_rises_as_rings_land_and_once_none_flies_shows_the_simulation_s_total_keeping_a_shortfall_as_an_offset()
    {
        var counter = new SceneObject("Counter").AddComponent<PlayerMatchLootUi>();
        counter.CurrencyAmountText = new SceneObject("Text").AddComponent<TextBlock>();
        DooberTarget target = counter.DooberTarget = counter.SceneObject.AddComponent<DooberTarget>();
        var loot = new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot
        {
            CurrencyAmounts = { new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmount { CurrencyEnumId = 21, TotalAmount = 5 } },
        };

        target.BookDoobers(3);
        target.OnDooberArrived(1);
        counter.SetMatchLoot(loot);
        counter.UpdateCounter();
        Assert.Equal("1", counter.CurrencyAmountText.Text);
        Assert.True(counter.HasCorrectAmountPending);

        target.OnDooberArrived(1);
        target.OnDooberArrived(1);
        counter.UpdateCounter();
        Assert.Equal("5", counter.CurrencyAmountText.Text);
        Assert.False(counter.HasCorrectAmountPending);

        // Two rings short: later landings count on from the total.
        target.BookDoobers(1);
        target.OnDooberArrived(1);
        counter.UpdateCounter();
        Assert.Equal("6", counter.CurrencyAmountText.Text);

        // A total the landed rings already cover leaves the offset as it was: it never shrinks.
        loot.CurrencyAmounts[0].TotalAmount = 5;
        counter.SetMatchLoot(loot);
        target.BookDoobers(1);
        target.OnDooberArrived(1);
        counter.UpdateCounter();
        Assert.Equal("5", counter.CurrencyAmountText.Text);
        target.BookDoobers(1);
        target.OnDooberArrived(1);
        counter.UpdateCounter();
        // Six rings have landed by now and the offset is still 2, which makes 8; an offset cut
        // back to 0 would have given 6.
        Assert.Equal("8", counter.CurrencyAmountText.Text);
    }

    [Fact]
    public void With_several_currencies_the_counter_takes_the_first_one_s_total()
    {
        var counter = new SceneObject("Counter").AddComponent<PlayerMatchLootUi>();
        var loot = new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot
        {
            CurrencyAmounts =
            {
                new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmount { CurrencyEnumId = 21, TotalAmount = 5 },
                new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmount { CurrencyEnumId = 22, TotalAmount = 9 },
            },
        };

        counter.SetMatchLoot(loot);

        // The first entry's 5 is taken, neither the second one's 9 nor the sum of 14.
        Assert.Equal(5, counter.LastKnownCorrectAmount);
    }
}
