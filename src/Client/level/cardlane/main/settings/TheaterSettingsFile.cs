using Kestrune.Core.Json;

namespace Kestrune.Client.Level.Cardlane.Main.Settings;

/// <summary>
/// The match presentation's settings as content/LocalConfigs/Theater/theater_settings.json gives them: the board's
/// dimensions and dash timings, and the field camera's home. Read strictly: a field it does not
/// know, a value of the wrong kind or a missing section fails naming the field and the file.
/// </summary>
public sealed class TheaterSettingsFile
{
    public const string FileName = "theater_settings.json";

#pragma warning disable IDE1006 // the file's own field names
    public TheaterBoardSettings? board;
    public TheaterCameraSettings? camera;
#pragma warning restore IDE1006

    public TheaterBoardSettings Board => board!;

    public TheaterCameraSettings Camera => camera!;

    public static string PathIn(string contentFolder) => Path.Combine(contentFolder, "LocalConfigs", "Theater", FileName);

    /// <exception cref="InvalidDataException">The file cannot be read as theater settings; the message names the file and the fault.</exception>
    public static TheaterSettingsFile Load(string path) =>
        Checked(StrictJsonFile.Load(path, TheaterSettingsJson.Default.TheaterSettingsFile, What), path);

    /// <param name="source">Names the text in messages.</param>
    /// <exception cref="InvalidDataException">The text is no theater settings; the message names the source and the fault.</exception>
    public static TheaterSettingsFile Parse(string text, string source) =>
        Checked(StrictJsonFile.Parse(text, source, TheaterSettingsJson.Default.TheaterSettingsFile, What), source);

    // What the strict reader's messages call the file.
    private const string What = "theater settings file";

    private static TheaterSettingsFile Checked(TheaterSettingsFile settings, string source)
    {
        string? missing = settings.board is null ? "board" : settings.camera is null ? "camera" : null;
        if (missing is not null)
        {
            throw new InvalidDataException($"The theater settings \"{source}\" have no \"{missing}\" section.");
        }

        if (settings.camera!.defaultPosition is not { Length: 3 })
        {
            throw new InvalidDataException($"The theater settings \"{source}\" give camera.defaultPosition not as three numbers.");
        }

        return settings;
    }
}
