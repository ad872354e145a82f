using System.Diagnostics;
using System.Globalization;
using Kestrune.Core.Processes;
using Kestrune.Server.Storage;

namespace Kestrune.Server.Hosting;

/// <summary>
/// Holds a data folder for one server for as long as its store is open. Two servers on one folder would each commit
/// from their own cache of the players and overwrite each other's changes, and the second would move the first one's
/// log aside. The lock is the system's own lock on "server.lock", which ends with the process however it ends; who
/// holds it is written to "server.owner" beside it, for the refusal of the next one to name, and deleted as it lets go.
/// </summary>
public sealed class ServerFolderLock : IDisposable
{
    public const string FileName = "server.lock";

    public const string OwnerFileName = "server.owner";

    private readonly FileStream _file;
    private readonly string _ownerPath;
    private readonly string _since;

    private ServerFolderLock(FileStream file, string folder)
    {
        _file = file;
        _ownerPath = Path.Combine(folder, OwnerFileName);
        _since = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        WriteOwner(null);
    }

    /// <summary>Takes the lock of <paramref name="folder"/> (created if missing) before anything in it is touched.</summary>
    /// <exception cref="ServerStartException">Another server holds the folder, or the lock file cannot be made; the message names the folder.</exception>
    public static ServerFolderLock Take(string folder)
    {
        string full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            var file = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new ServerFolderLock(file, full);
        }
        catch (IOException e) when (HeldFile.IsHeldElsewhere(e))
        {
            throw new ServerStartException($"The data folder \"{full}\" is in use by another game server ({Owner(full)}): stop that one first, or give this one another --data folder.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException($"The data folder \"{full}\" cannot be locked for this server: {e.Message}", e);
        }
    }

    /// <summary>Adds where the server listens to what the next server's refusal says of it.</summary>
    public void Listening(string address) => WriteOwner(address);

    /// <summary>Deletes the owner text, then lets go of the folder: a text left behind would name a stopped server.</summary>
    public void Dispose()
    {
        try
        {
            File.Delete(_ownerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next refusal then finds a text naming no running process, and does not name it.
        }
        _file.Dispose();
    }

    private void WriteOwner(string? address)
    {
        using var process = Process.GetCurrentProcess();
        string where = address is null ? "" : $", listening on {address}";
        try
        {
            using var owner = OwnerOnlyFile.Open(_ownerPath, FileMode.Create);
            owner.Write(System.Text.Encoding.UTF8.GetBytes($"process {Environment.ProcessId} ({process.ProcessName}){where}, since {_since}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without it; a refusal then cannot say who holds the folder.
        }
    }

    // The holder writes its text just after taking the lock, so a start that loses a race may find the text of a
    // server killed before it, or none yet: a text naming no running process is waited on for a moment, never named.
    private static string Owner(string folder)
    {
        const int tries = 20;
        for (int attempt = 1; ; attempt++)
        {
            if (ReadOwner(folder) is { } owner)
            {
                return owner;
            }
            if (attempt == tries)
            {
                return "which one is not known";
            }
            Thread.Sleep(25);
        }
    }

    // The owner text when it names a running process, else null.
    private static string? ReadOwner(string folder)
    {
        const int longest = 300;
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(folder, OwnerFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (text.Length is 0 or > longest || text.Any(char.IsControl) || !text.StartsWith("process ", StringComparison.Ordinal))
        {
            return null;
        }
        string number = text["process ".Length..].Split(' ', 2)[0];
        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && IsRunning(id) ? text : null;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
