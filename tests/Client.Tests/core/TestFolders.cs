using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Tests.Core;

/// <summary>
/// Temp folders a test's host owns: each made with a name of its own under the temp folder, and deleted with everything
/// in it when the test's host is disposed, so a run leaves nothing behind.
/// </summary>
public static class TestFolders
{
    private static readonly ConditionalWeakTable<EngineHost, List<string>> s_folders = [];

    /// <summary>A new empty folder, "kestrune-NAME-" and a random end, that goes when <paramref name="host"/>'s test ends.</summary>
    public static string Create(EngineHost host, string name)
    {
        string folder = Directory.CreateTempSubdirectory($"kestrune-{name}-").FullName;
        Own(host, folder);
        return folder;
    }

    /// <summary>Deletes <paramref name="path"/>, should anything make it, when <paramref name="host"/>'s test ends.</summary>
    public static void Own(EngineHost host, string path)
    {
        var folders = s_folders.GetOrCreateValue(host);
        lock (folders)
        {
            folders.Add(path);
        }
    }

    /// <summary>Deletes the host's folders; the hosts' fixtures call it once the host is disposed.</summary>
    public static void DeleteAll(EngineHost host)
    {
        if (!s_folders.TryGetValue(host, out var folders))
        {
            return;
        }
        s_folders.Remove(host);
        foreach (string folder in folders)
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
