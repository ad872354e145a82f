using Kestrune.Server.Game.Routes;
using Kestrune.Server.Hosting;

namespace Kestrune.Server.Storage;

/// <summary>
/// What the data folder's other files say of its player database's use: a server listens only once its database holds
/// its layout, and a performance report comes from a player. Either means an empty database lost what it held. A start
/// that refused the emptied file says so in its log, which the next start keeps as the previous run's over the log
/// that was the evidence: that refusal is evidence too, so a refusal holds until a person moves the file away. A host
/// whose server keeps no log in the folder names files of its own that say a player was made.
/// </summary>
internal static class FolderUse
{
    /// <summary>The first of the folder's files that says its database was used, with what it says; null when none does.</summary>
    /// <exception cref="IOException">A file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">A file cannot be read.</exception>
    public static string? Witness(string folder, IReadOnlyList<string> playerEvidenceFiles)
    {
        foreach (string name in new[] { ServerLogFile.FileName, ServerLogFile.PreviousFileName })
        {
            switch (WhatItSays(Path.Combine(folder, name)))
            {
                case Said.Listened:
                    return $"\"{name}\" beside it says a server listened on it";
                case Said.Refused:
                    return $"\"{name}\" beside it says an earlier start refused it for that";
            }
        }
        foreach (string name in new[] { FeedbackHandlers.PerfFileName, FeedbackHandlers.PreviousPerfFileName })
        {
            if (new FileInfo(Path.Combine(folder, name)) is { Exists: true, Length: > 0 })
            {
                return $"\"{name}\" beside it holds players' reports";
            }
        }
        foreach (string evidence in playerEvidenceFiles)
        {
            if (File.Exists(evidence))
            {
                return $"\"{evidence}\" says a player was made on it";
            }
        }
        return null;
    }

    private enum Said
    {
        Nothing,
        Listened,
        Refused,
    }

    private static Said WhatItSays(string logPath)
    {
        if (!File.Exists(logPath))
        {
            return Said.Nothing;
        }
        Said said = Said.Nothing;
        using var reader = new StreamReader(new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        while (reader.ReadLine() is { } line)
        {
            if (line.Contains(LocalGameServer.ListeningMessage, StringComparison.Ordinal))
            {
                return Said.Listened;
            }
            if (line.Contains(PlayerDatabaseFile.EmptiedMark, StringComparison.Ordinal))
            {
                said = Said.Refused;
            }
        }
        return said;
    }
}
