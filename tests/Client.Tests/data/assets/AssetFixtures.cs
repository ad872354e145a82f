/*
 * Supplies the asset tests with an engine asset service that reads local files and lets them
 * register asset sets, and with a temporary folder to hold those files.
 */
using Google.Protobuf;
using Kestrune.Client.Data.Assets;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Tests.Data.Assets;

/// <summary>An engine asset service whose registration calls tests can make.</summary>
public sealed class OpenEngineAssetService(LogChannel assetLogger, string contentDirectory)
    : EngineAssetService(useLocalFiles: true, assetLogger, contentDirectory)
{
    /// <summary>
    /// Passes the call on to the base class unchanged, so tests exercise the real registration.
    /// </summary>
    public GenericEngineAssetSet<TU> Register<TU>(IList<TU> assets, string path)
        where TU : class, IMessage<TU>, new() => RegisterAssetSet(assets, path);

    public GenericSettingsAsset<TRaw>? RegisterSettings<TRaw>(IList<TRaw> assets, string path)
        where TRaw : class, IMessage<TRaw>, new() => RegisterSettingsAssetSet(assets, path);
}

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("kestrune-assets-").FullName;

    /// <summary>
    /// Creates missing parent folders, replaces an existing file and returns the full path.
    /// </summary>
    public string Write(string relativePath, string text)
    {
        // Written out in full because the Path property hides the class of that name here.
        string file = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// Fails if the folder is already gone, so call it once.
    /// </summary>
    public void Dispose() => Directory.Delete(Path, recursive: true);
}
