using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Sdk;

/// <summary>
/// The platform SDK service as the game has it after a start with a stored guest: the guest's identity in the
/// save game's folder, its session restored, its consents loaded and the service ready. The service's other
/// collaborators are the host's slots the test has not filled.
/// </summary>
internal static class SignedInOsprin
{
    public const string DeviceId = "0123456789abcdef0123456789abcdef";

    /// <summary>The service from the game's builder, over the save game already in the host's slot.</summary>
    public static ServiceDefinitionByCollection<TavroOsprinService> Create(string deviceId = DeviceId)
    {
        StoreGuest(Path.GetDirectoryName(Ruzizo.SaveGame.Get()!.Path)!, deviceId);
        TemplatelessTiers.Only(Ruzizo.Osprin).BuildNow(ServiceTier.Login);
        Restore(Ruzizo.Osprin);
        return Ruzizo.Osprin;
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

}
