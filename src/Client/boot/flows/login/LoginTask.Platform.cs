using Kestrune.Client.Platform;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.SaveGames;
using Kestrune.Engine.Loop;
using Protomsg.SaveGame;
using Services.Gameserver.Api.Login;
using ProtoPlatform = Protomsg.Utils.Platform;

namespace Kestrune.Client.Boot.Flows.Login;

public sealed partial class LoginTask
{
    public const string DefaultContentCatalogSubDir = "catalog";
    public const string NoStoreMessage = StorePage.NoStoreMessage;

    /// <summary>The client's version for the hello and login requests; the save game is not read.</summary>
    /// <exception cref="FormatException">The build's version text does not start with three numbers.</exception>
    public static AppVersion GetClientVersion(SaveGame? saveGame) => ClientVersions.Current();

    /// <summary>The platform value of every hello and login request: a desktop build.</summary>
    public static ProtoPlatform GetPlatform() => ClientVersions.Platform;

    /// <summary>The store's page of the game; a desktop build has no store, so this only says so.</summary>
    public static void OpenStorePage() => StorePage.Open();

    /// <summary>
    /// Where content catalogs come from: the saved developer override when the save file of
    /// <paramref name="dataFolder"/> holds one, else "catalog". Read from the file, not the service, since content
    /// streaming asks before the services exist.
    /// </summary>
    public static string ContentCatalogSubDir(string dataFolder)
    {
        var log = EngineHost.Current?.Log;
        string? saved = SaveGameService.LoadSaveGameProto(dataFolder)?.Dev?.AddressablesCatalogSubDir;
        if (string.IsNullOrWhiteSpace(saved))
        {
            log?.Write(LogKind.Log, $"ContentCatalogSubDir: no override saved, using \"{DefaultContentCatalogSubDir}\"");
            return DefaultContentCatalogSubDir;
        }
        log?.Write(LogKind.Log, $"ContentCatalogSubDir: using the saved override \"{saved}\"");
        return saved;
    }

    /// <summary>
    /// Stores the server's catalog override when it differs from the saved one and asks the player to restart;
    /// true in that case, so the login blocks until the restart.
    /// </summary>
    public bool SetContentCatalogSubDir(string subDir)
    {
        ArgumentNullException.ThrowIfNull(subDir);
        var saveGame = Require(_saveGame);
        var saved = saveGame.Load();
        string current = saved.Dev?.AddressablesCatalogSubDir ?? "";
        if (current == subDir)
        {
            return false;
        }
        EngineHost.Current?.Log.Write(LogKind.Warning, $"content catalog sub-directory changes from \"{current}\" to \"{subDir}\"");
        saved.Dev ??= new SaveGame.Types.Dev();
        saved.Dev.AddressablesCatalogSubDir = subDir;
        saveGame.Save();
        _ = Dialogs.ConfirmDevAsync("DEV:New Assets", "New assets are being tested, please restart the game to load them.",
            Dialogs.ConfirmOptions.Default with { HideCloseButton = true }, CancellationToken);
        return true;
    }

    private void RestartGame(string reason) => Require(_gameManager).Restart(reason, delayOneFrame: false);
}
