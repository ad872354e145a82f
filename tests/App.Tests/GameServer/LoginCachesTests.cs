using Kestrune.Client.Boot.Services;
using Xunit;

using Kestrune.Client.State.Contracts;
namespace Kestrune.App.Tests.GameServer;

/// <summary>The local server's login against the game's own state caches, built as the game builds its menu.</summary>
public sealed class LoginCachesTests
{
    [Fact]
    public async Task After_a_login_every_fragment_kind_but_collect_has_reached_its_cache()
    {
        await using var run = ClientAgainstServer.Start(tier: ServiceTier.Menu);
        GameManager.RegisterSnapshotCaches();

        run.LogIn();

        var snapshots = run.SnapshotSlot.Get()!;
        var missed = GameManager.SnapshotCaches
            .Where(entry => entry.Cache.GetService() is not ISnapshotCache || snapshots.GetSnapshotFragmentGeneration(entry.Fragment) == 0)
            .Select(entry => entry.Fragment.ToString())
            .ToList();
        Assert.Empty(missed);
        Assert.Empty(run.FatalErrors);
    }
}
