/*
 * Covers two sides of the goodie service's wiring: which slots a collection must contain for the
 * service to start, and when the contents of those slots are read. Starting needs the world,
 * profile and transaction slots to be present but not filled. The second test uses that gap: it
 * starts the service, asks for goodies and installs the profile only afterwards, so the result
 * shows that the profile is looked up during enumeration.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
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
        // The slots are left without a service on purpose; the start is decided by which of them
        // the collection lists.
        var slots = new Dictionary<string, IServiceRef>
        {
            ["world"] = new ServiceDefinition<WorldService>(),
            ["profile"] = new ServiceDefinition<ProfileService, SaveGameService, WorldService>(),
            ["transactions"] = new ServiceDefinitionByCollection<TransactionService>(),
        };
        // With missing null no key matches, so all three slots stay in; otherwise exactly the
        // named one is left out.
        var collection = new ServiceCollection([.. slots.Where(slot => slot.Key != missing).Select(slot => slot.Value)]);
        var service = new SceneObject("TavroGoodieService").AddComponent<TavroGoodieService>();

        var slot = new ServiceDefinitionByCollection<TavroGoodieService>();
        // A local function, so that the success and the failure branch run the very same call.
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

    [Fact]
    public void A_bonanzas_goodies_take_the_profile_the_slot_holds_when_they_are_enumerated()
    {
        var world = new ServiceDefinition<WorldService>();
        var saveGame = new ServiceDefinitionByCollection<SaveGameService>();
        var profileSlot = new ServiceDefinition<ProfileService, SaveGameService, WorldService>();
        var collection = new ServiceCollection(world, profileSlot, new ServiceDefinitionByCollection<TransactionService>());
        var service = new SceneObject("TavroGoodieService").AddComponent<TavroGoodieService>();
        new ServiceDefinitionByCollection<TavroGoodieService>().SetService(service, null, collection);
        var gold = new CurrencyGacha { CurrencyEnumId = Gold, FixedAmount = 100 };
        // Only the sequence is created here; the profile slot is still empty, and enumerating now
        // would find no profile to read a multiplier from.
        var goodies = service.CreateFromData_Bonanza(new Bonanza { Gachas = { new Gacha { Currencies = { gold } } } },
            GoodieExpansionOptions.NeverExpand, RewardMultiplierApplication.RespectData, 0);

        var profile = new ProfileService();
        profileSlot.SetService(profile, saveGame, world);
        profile.CacheSnapshotFragment(new SnapshotFragment
        {
            Profile = new ProfileSnapshot
            {
                RewardMultipliers = new RewardMultiplierState { Multipliers = { new RewardMultiplier { CurrencyEnumId = Gold, Multiplier = 1.5f } } },
            },
        });

        // Comparing enumerates the goodies for the first time: 100 × 1.5 from the profile
        // installed above gives 150.
        Assert.Equal([GoodieContent.Create_Currency(Gold, 150)], goodies);
    }

    private const ulong Gold = 21;
}
