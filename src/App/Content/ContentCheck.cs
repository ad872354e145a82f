using Kestrune.Client.Level.Cardlane.Main.Settings;
using System.Text.Json;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Services.Modals;

namespace Kestrune.App.Content;

/// <summary>
/// Reads, before the game starts, the content files it cannot run without. A missing or damaged one would
/// otherwise surface in the middle of the boot as an empty error box or a restart that fails again; found
/// here, it is one message naming the file. The check runs before the first frame, so it reads each file's form
/// only (the world's framing, the settings' JSON syntax and their top-level object): parsing them into their types would load the schemas'
/// descriptors and the JSON serializer's reflection there, which the game's start cannot afford.
/// </summary>
public static class ContentCheck
{
    /// <summary>The folder of the services' settings: every JSON file in it is checked, found there rather than listed.</summary>
    public const string ServiceSettingsFolder = "LocalConfigs/Services";

    // The service settings the boot cannot start without: missing, they are named too.
    private static readonly string[] s_serviceFiles =
    [
        ModalConfigurationFiles.ModalsPreferencesPath + ".json",
        ModalConfigurationFiles.ModalMappingConfigurationPath + ".json",
        GameManagerContent.NotificationSettingsFile,
        FancyCardPreload.Address + ".json",
    ];

    // The settings files carry comments and trailing commas, as their loaders allow.
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>What is wrong with the game's content in <paramref name="contentFolder"/>, naming the file; null when nothing is.</summary>
    public static string? FindFault(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        var world = SampleWorldFile.PathIn(contentFolder);
        var chess = GameScreensContent.ChessConfigFolder(contentFolder);
        return Check(world, _ => SampleWorldFile.CheckFraming(contentFolder))
            ?? Check(Path.Combine(chess, ChessCombatSettings.FileName), ParseJson)
            ?? Check(Path.Combine(chess, PuppetTimingTable.FileName), ParseJson)
            ?? Check(TheaterSettingsFile.PathIn(contentFolder), path => TheaterSettingsFile.Load(path))
            ?? ServiceFiles(contentFolder).Select(path => Check(path, ParseJson)).FirstOrDefault(fault => fault is not null);
    }

    // The required files, then every other JSON file of the services' folder, in a fixed order.
    private static IEnumerable<string> ServiceFiles(string contentFolder)
    {
        var required = s_serviceFiles.Select(file => Path.GetFullPath(Path.Combine(contentFolder, file))).ToList();
        string folder = Path.Combine(contentFolder, ServiceSettingsFolder);
        var found = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Select(Path.GetFullPath).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
        return required.Concat(found.Except(required, StringComparer.Ordinal));
    }

    /// <summary>The message of a content file that cannot be used.</summary>
    public static string Describe(string path, string reason)
    {
        reason = reason.TrimEnd('.');
        return "The game content is damaged: " + (reason.Contains(path, StringComparison.Ordinal) ? reason : $"\"{path}\" cannot be used: {reason}")
            + ". Reinstall the game or give a whole content folder with --content-dir.";
    }

    private static string? Check(string path, Action<string> read)
    {
        if (!File.Exists(path))
        {
            return Describe(path, Directory.Exists(path) ? "it is a folder" : "it is missing");
        }
        try
        {
            read(path);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or JsonException
            or Google.Protobuf.InvalidProtocolBufferException)
        {
            return Describe(path, e.Message);
        }
    }

    // Each of these files is read as one object of named settings: well-formed JSON of another kind (an empty
    // array, a bare value) would pass the syntax and fail later, in the middle of the boot.
    private static void ParseJson(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path), s_jsonOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"it holds {Article(document.RootElement.ValueKind)} where a JSON object of settings belongs");
        }
    }

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true or false value",
        _ => "a null",
    };
}
