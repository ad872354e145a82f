using Google.Protobuf;
using Kestrune.Core.Build;
using Kestrune.Core.Services;
using Kestrune.Engine.Device;
using Kestrune.Engine.Loop;
using SaveGame = Protomsg.SaveGame.SaveGame;

namespace Kestrune.Client.State.SaveGames;

/// <summary>
/// Owns "save.bin" and the one <see cref="SaveGame"/> message that mirrors it. Callers take the held message
/// from <see cref="Load"/>, change it in place and call <see cref="Save"/>, which writes the whole message
/// through a temporary file when its bytes differ from the file's. Main thread only.
/// </summary>
public sealed partial class SaveGameService : ServiceByCollection
{
    public const string FileName = "save.bin";

    /// <summary>The one copy of the last file that did not parse, replaced each time.</summary>
    public const string DamagedCopyExtension = ".bad";

    private SaveGame? _saveData;

    // The bytes the file holds as far as this service knows: those it read, then those it last wrote. Null when
    // unknown (no file, a damaged one, a failed write), so that the next save writes.
    private byte[]? _fileBytes;

    public SaveGameService(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Path = PathIn(dataFolder);
    }

    /// <summary>The full path of the save file.</summary>
    public string Path { get; }

    /// <summary>Fields of the developer block that <see cref="Clear"/> carries over in builds with cheats.</summary>
    public List<int> DevFieldNumbersToMaintain { get; } = [1, 2, 18, 24, 32, 27];

    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>
    /// Reads the file into a fresh message without a service, before the services exist: empty when there is
    /// no file, null when it cannot be read or parsed. No defaults are filled and nothing is written.
    /// </summary>
    public static SaveGame? LoadSaveGameProto(string dataFolder)
    {
        var saveGame = new SaveGame();
        string path = PathIn(dataFolder);
        try
        {
            if (File.Exists(path))
            {
                saveGame.MergeFrom(File.ReadAllBytes(path));
            }
            return saveGame;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidProtocolBufferException)
        {
            EngineHost.Current?.Log.Write(LogKind.Error, "Failed to load save game: " + e.Message);
            return null;
        }
    }

    /// <summary>The held message; the first call reads the file, fills the defaults and writes the file.</summary>
    public SaveGame Load()
    {
        if (_saveData is not null)
        {
            return _saveData;
        }

        _saveData = new SaveGame();
        ReadInto(_saveData);
        SetDefaults();
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk must not stop the start: the game would restart into the same failure.
            _logger?.Warning("Unable to write save game, keeping it in memory: " + e.Message);
        }
        return _saveData;
    }

    /// <summary>
    /// Writes the whole held message through a temporary file unless the file holds its bytes already (a start
    /// changes nothing in a save it read, and each write waits for the disk); a file removed meanwhile is written
    /// again. Failures reach the caller.
    /// </summary>
    public void Save()
    {
        var saveData = _saveData ?? Load();
        byte[] bytes = saveData.ToByteArray();
        if (_fileBytes is not null && bytes.AsSpan().SequenceEqual(_fileBytes) && File.Exists(Path))
        {
            return;
        }
        _fileBytes = null;
        _logger?.Msg("Started writing save game");
        AtomicFile.Write(Path, stream => stream.Write(bytes));
        _fileBytes = bytes;
        _logger?.Msg("Finished writing save game");
    }

    public override void OnInitService()
    {
        Load();
        SignalReady();
    }

    /// <summary>The held message is not written at teardown.</summary>
    public override void OnDestroyService()
    {
    }

    private void ReadInto(SaveGame saveGame)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                return;
            }
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger?.Error("Unable to load save game: " + e.Message);
            return;
        }

        try
        {
            saveGame.MergeFrom(bytes);
            _fileBytes = bytes;
        }
        catch (InvalidProtocolBufferException e)
        {
            _logger?.Error("Unable to load save game: " + e.Message);
            KeepDamagedCopy(bytes);
        }
    }

    // The rewrite that follows keeps only what parsed; the bytes themselves stay for whoever looks into it.
    private void KeepDamagedCopy(byte[] bytes)
    {
        try
        {
            AtomicFile.Write(Path + DamagedCopyExtension, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger?.Warning("Unable to keep a copy of the damaged save game: " + e.Message);
        }
    }

    private static bool CheatsBuiltIn => Defines.ALLOW_CHEATS;
}
