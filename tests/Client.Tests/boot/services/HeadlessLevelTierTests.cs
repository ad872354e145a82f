/*
 * Builds the services of a headless level for one engine host while another host is the current
 * one, then checks where they landed. The Ruzizo slots answer for whichever host has been entered,
 * so each read of them sits inside an Enter scope. Errors logged by the run's host are gathered
 * from before the build and must still be none at the end.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Quality;
using Kestrune.Client.StandIns.Level.Headless;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

/// <summary>The application services of a headless level, built by the game's builder in the run's own host.</summary>
public sealed class HeadlessLevelTierTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_collection_comes_from_the_runs_host_with_its_stand_ins_and_no_save_game_or_loading_screens(bool tuning)
    {
        using var run = new EngineHost(new NullDisplay());
        using var other = new EngineHost(new NullDisplay());
        List<string> errors = [];
        run.Log.WriteToConsole = false;
        // Subscribed before the build, so an error that is only logged, and not thrown, still
        // fails the test at the end.
        run.Log.MessageReceived += entry =>
        {
            if (entry.Kind is LogKind.Error or LogKind.Exception)
            {
                errors.Add(entry.Text);
            }
        };
        var world = new WorldService(new LogChannel("Test", new EngineLogger(run.Log)));
        var parts = new HeadlessLevelParts(run, world, new StandInBattleService(world), tuning ? new GlobalAssetsService() : null);

        ServiceCollection services;
        // With the other host current, a builder that relied on the current host would fill the
        // wrong slots, and the check inside this scope would see it.
        using (other.Enter())
        {
            services = HeadlessLevelTier.Build(parts);
            Assert.False(Ruzizo.WorldData.IsRefValid(), "the builder filled the current host's slots, not the run's");
        }

        using (run.Enter())
        {
            Assert.Same(world, Ruzizo.WorldData.Get());
            Assert.Same(Ruzizo.WorldData, services.GetRef<WorldService>());
            Assert.All(new IServiceRef[] { Ruzizo.Pooling, Ruzizo.ZizazEdedo, Ruzizo.Dialogue, Ruzizo.GameTime },
                slot => Assert.True(slot.IsInitialized(), slot + " is empty"));
            Assert.All(new IServiceRef[] { Ruzizo.SaveGame, Ruzizo.LoadingScreen, Ruzizo.Battle, Ruzizo.Quality, Ruzizo.GameManager, Ruzizo.Player },
                slot => Assert.False(slot.IsRefValid(), slot + " holds a service"));
            // Without tuning the parts carry null for the global assets, and the slot must then
            // stay uninitialized.
            Assert.Equal(tuning, Ruzizo.GlobalAssets.IsInitialized());
        }

        // The run's own battle, manager and quality slots are empty, so the collection has to
        // answer for these three interfaces from slots of its own.
        IServiceRef<IBattleService>? battle = null;
        IServiceRef<IGameManager>? manager = null;
        IServiceRef<IQualityService>? quality = null;
        Assert.True(services.FulfillService(ref battle) && services.FulfillService(ref manager) && services.FulfillService(ref quality));
        Assert.Same(parts.Battle, battle!.Get());
        Assert.IsType<StandInGameManager>(manager!.Get());
        Assert.IsType<FixedQuality>(quality!.Get());
        Assert.Empty(errors);
    }
}
