using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Xunit;

using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Tests.Platform.Sdk;

/// <summary>
/// The platform SDK service as the game has it after a start with a stored guest: the guest's identity in the
/// save game's folder, its session restored, its consents loaded and the service ready. The service's other
/// collaborators are empty slots.
/// </summary>
internal static class SignedInOsprin
{
    public const string DeviceId = "0123456789abcdef0123456789abcdef";

    public static ServiceDefinitionByCollection<TavroOsprinService> Create(EngineHost host, ServiceDefinitionBase<SaveGameService> saveGame,
        LogChannel? channel, string deviceId = DeviceId, TimeProvider? clock = null)
    {
        StoreGuest(Path.GetDirectoryName(saveGame.Get()!.Path)!, deviceId);
        var slot = new ServiceDefinitionByCollection<TavroOsprinService>();
        slot.SetService(new TavroOsprinService(host, clock), channel, Collaborators(saveGame));
        Restore(slot);
        return slot;
    }

    /// <summary>The guest's identity, stored in the data folder as a first start leaves it.</summary>
    public static void StoreGuest(string folder, string deviceId = DeviceId) =>
        File.WriteAllText(Path.Combine(folder, "identity.json"), $$"""{"deviceId":"{{deviceId}}"}""");

    /// <summary>Restores the stored guest's session on the slot's service: at once, with no frame.</summary>
    public static void Restore(IServiceRef<TavroOsprinService> slot)
    {
        var restore = slot.Get()!.RestoreSession(CancellationToken.None);
        Assert.True(restore.IsCompleted, "a stored guest is restored without waiting for a frame");
        restore.GetAwaiter().GetResult();
    }

    /// <summary>The save game's slot and empty slots for the rest of what the service takes.</summary>
    public static ServiceCollection Collaborators(IServiceRef saveGame) => new(
        saveGame,
        new ServiceDefinition<TavroUIModalService, UiCameraService, BusySpinner, TopBarService, PoolService>(),
        new ServiceDefinition<BusySpinner, UiCameraService>(),
        new ServiceDefinitionByCollection<GameAccountService>(),
        new ServiceDefinitionByCollection<LoadingScreenService>(),
        new ServiceDefinitionByCollection<TavroAnalyticsService>());
}
