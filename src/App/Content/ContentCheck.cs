using Kestrune.Client.Level.Cardlane.Main.Settings;
using System.Text.Json;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.State.Notifications;
using Kestrune.Core.Text;

namespace Kestrune.App.Content;

/// <summary>
/// Reads, before the game starts, the content files it cannot run without. A missing or damaged one would
/// otherwise surface in the middle of the boot as an empty error box or a restart that fails again; found
/// here, it is one message naming the file and what in it is wrong. Each settings file is read with the reader
/// the boot reads it with, so that what passes here the boot can use; the readers are the services' own
/// source-generated or hand-written ones, which cost the start no reflection. The world's form only is read (its
/// framing): parsing it would load the schemas' descriptors there, which the game's start cannot afford.
/// </summary>
public static class ContentCheck
{
    /// <summary>The folder of the services' settings: every JSON file in it is checked, found there rather than listed.</summary>
    public const string ServiceSettingsFolder = "LocalConfigs/Services";

    // The longest reason a message quotes: a reader's message quotes at most a token of the file, but the file is
    // the one outside text here.
    private const int LongestReason = 1000;

    // The service settings the boot cannot start without, each with the reader the boot uses: missing, they are
    // named too.
    private static readonly (string File, Action<string> Read)[] s_serviceFiles =
    [
        (ModalConfigurationFiles.ModalsPreferencesPath + ".json", path => ModalConfigurationFiles.ReadPreferences(path)),
        (ModalConfigurationFiles.ModalMappingConfigurationPath + ".json", path => ModalConfigurationFiles.ReadMapping<ModalsConstants.ModalId>(path)),
        (GameManagerContent.NotificationSettingsFile, path => LocalNotificationSettings.ReadJson(path)),
        (FancyCardPreload.Address + ".json", path => FancyCardPreload.Read(path)),
        // Without it the first start's menu tutorial has no text boxes to show.
        (DialoguePreferences.ResourcePath + ".json", path => DialoguePreferencesFile.Read(path, DialogueContent.TemplateAddresses.Contains)),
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
            // The boot's global assets read its combat math, movement timing and graphics tweaks, a battle the rest.
            ?? Check(Path.Combine(chess, ChessCombatSettings.FileName),
                Then(
                    CombatMathConfig.Load,
                    path => ChessMovementTimingTweaks.Load(path) ?? new ChessMovementTimingTweaks(),
                    path => ChessGraphicsTweaks.Load(path) ?? new ChessGraphicsTweaks(),
                    ChessCombatSettings.Load))
            ?? Check(Path.Combine(chess, PuppetTimingTable.FileName), Then(PuppetTimingTable.Load))
            ?? Check(TheaterSettingsFile.PathIn(contentFolder), path => TheaterSettingsFile.Load(path))
            ?? ServiceFiles(contentFolder).Select(file => Check(file.Path, file.Read)).FirstOrDefault(fault => fault is not null);
    }

    // The required files, then every other JSON file of the services' folder (read for its form), in a fixed order.
    private static IEnumerable<(string Path, Action<string> Read)> ServiceFiles(string contentFolder)
    {
        var required = s_serviceFiles.Select(file => (Path: Path.GetFullPath(Path.Combine(contentFolder, file.File)), Read: Then(file.Read))).ToList();
        string folder = Path.Combine(contentFolder, ServiceSettingsFolder);
        var found = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Select(Path.GetFullPath).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
        return required.Concat(found.Except(required.Select(file => file.Path), StringComparer.Ordinal).Select(path => (path, (Action<string>)ParseJson)));
    }

    // The file's form first, whose message says what kind of value stands where the settings' object belongs, then
    // each reader the game reads it with.
    private static Action<string> Then(params Func<string, object>[] readers) => path =>
    {
        ParseJson(path);
        foreach (var read in readers)
        {
            read(path);
        }
    };

    private static Action<string> Then(Action<string> read) => path =>
    {
        ParseJson(path);
        read(path);
    };

    /// <summary>The message of a content file that cannot be used.</summary>
    public static string Describe(string path, string reason)
    {
        // A reader's message may quote a token of the file, which can be any character.
        reason = OutsideText.Printable(reason, LongestReason).TrimEnd('.');
        return "The game content is damaged: " + (reason.Contains(path, StringComparison.Ordinal) ? reason : $"\"{path}\" cannot be used: {reason}")
            + ". Reinstall the game or give a whole content folder with --content-dir.";
    }

    /// <summary>What is wrong with the file at <paramref name="path"/> as <paramref name="read"/> reads it; null when nothing is.</summary>
    internal static string? Check(string path, Action<string> read)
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
        // The readers check each value's kind before they take it, so these are what a file's own fault raises.
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or JsonException
            or Google.Protobuf.InvalidProtocolBufferException)
        {
            return Describe(path, e.Message);
        }
        // Anything else is the reader's own fault: reinstalling would not mend it.
        catch (Exception e)
        {
            string reason = OutsideText.Printable(e.Message, LongestReason).TrimEnd('.');
            return $"The game failed while it checked its content file \"{path}\" ({e.GetType().Name}: {reason}): this is a fault of the game, not of the file.";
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
