using System.Diagnostics;
using System.Globalization;
using Kestrune.Core.Processes;
using Kestrune.Server.Storage;

namespace Kestrune.Server.Hosting;

/// <summary>
/// Holds a data folder for one server for as long as its store is open. Two servers on one folder would each commit
/// from their own cache of the players and overwrite each other's changes, and the second would move the first one's
/// log aside. The lock is the system's own lock on "server.lock", which ends with the process however it ends; who
/// holds it is written to "server.owner" beside it, for the refusal of the next one to name.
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

    public void Dispose() => _file.Dispose();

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

    private static string Owner(string folder)
    {
        const int longest = 300;
        try
        {
            string text = File.ReadAllText(Path.Combine(folder, OwnerFileName));
            return text.Length is > 0 and <= longest && !text.Any(char.IsControl) ? text : "which one is not known";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "which one is not known";
        }
    }
}
