using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform;

/// <summary>The game's page in the device's store; a desktop build has no store, so opening it only says so.</summary>
public static class StorePage
{
    public const string NoStoreMessage = "no store on this platform";

    public static void Open() => EngineHost.Current?.Log.Write(LogKind.Log, NoStoreMessage);
}
