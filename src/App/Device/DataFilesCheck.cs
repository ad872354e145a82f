using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.World;
using Kestrune.Engine.Device;

namespace Kestrune.App.Device;

/// <summary>
/// Looks, before the game starts, at the names of the files the game keeps in the data folder: a folder under one
/// of them can never be read or replaced, and found only when the file is first needed it would stop the boot
/// half-way behind a dialog that cannot say why.
/// </summary>
public static class DataFilesCheck
{
    private static readonly (string Name, string Holds)[] s_files =
    [
        (Prefs.FileName, "the player's preferences"),
        (Session.IdentityFileName, "the guest's identity"),
        (Consents.FileName, "the consent answers and the stated age"),
        (SaveGameService.FileName, "the save game"),
        (WorldCacheFile.FileName, "the game data received from the server"),
        (Analytics.FileName, "the analytics events"),
    ];

    /// <summary>What stands in the way of a data file in <paramref name="dataFolder"/>, naming it; null when nothing does.</summary>
    public static string? FindFault(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        foreach (var (name, holds) in s_files)
        {
            var path = Path.Combine(dataFolder, name);
            if (Directory.Exists(path))
            {
                return $"\"{path}\" is a folder, but the game keeps a file there ({holds}): move that folder out of the data folder and start the game again.";
            }
        }
        return null;
    }
}
