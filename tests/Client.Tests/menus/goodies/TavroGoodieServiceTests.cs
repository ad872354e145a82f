using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Goodies;

/// <summary>The game's goodie service starts only in a collection that holds what its goodies expand from.</summary>
public sealed class TavroGoodieServiceTests : HeadlessHost
{
    [Theory]
    [InlineData(null)]
    [InlineData("world")]
    [InlineData("profile")]
    [InlineData("transactions")]
    public void It_starts_with_the_world_profile_and_transactions_and_is_miswired_without_one(string? missing)
    {
        var slots = new Dictionary<string, IServiceRef>
        {
            ["world"] = new ServiceDefinition<WorldService>(),
            ["profile"] = new ServiceDefinition<ProfileService, SaveGameService, WorldService>(),
            ["transactions"] = new ServiceDefinitionByCollection<TransactionService>(),
        };
        var collection = new ServiceCollection([.. slots.Where(slot => slot.Key != missing).Select(slot => slot.Value)]);
        var service = new SceneObject("TavroGoodieService").AddComponent<TavroGoodieService>();

        var slot = new ServiceDefinitionByCollection<TavroGoodieService>();
        void Start() => slot.SetService(service, null, collection);

        if (missing is null)
        {
            Start();
            Assert.True(slot.IsReady());
        }
        else
        {
            Assert.Throws<ServiceDependencyException>(Start);
        }
    }
}
