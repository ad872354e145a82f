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
            Assert.Equal(new Vector3(2f, 1f, 3f), loot.SpawnerSystem.Transform.Position);
            Assert.Equal(6f, loot.SpawnerSystem.Main.StartLifetime.Evaluate(0f));
        }
    }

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
    }
}
