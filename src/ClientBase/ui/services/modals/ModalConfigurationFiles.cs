/*
 * Ties the two configuration paths to JSON readers and turns the files into typed objects.
 * Register hands both readers and both paths to the catalog, and the readers can also be called
 * directly with a full file path. The checks for required values throw an InvalidDataException
 * that names the file.
 */
using System.Text.Json;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Content;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>
/// The modal service's two configuration assets, shipped as JSON under the content folder and loaded by
/// path. ModalsPreferences.json: { "FadeOutCanvasPrefab": address }. ModalMappingConfiguration.json:
/// { "Modals": [ { "modalId": a modal id's name, "modalAsset": address }, ... ] }.
/// </summary>
public static class ModalConfigurationFiles
{
    public const string ModalsPreferencesPath = "LocalConfigs/Services/ModalsPreferences";
    public const string ModalMappingConfigurationPath = "LocalConfigs/Services/ModalMappingConfiguration";

    /// <summary>Registers both paths with the catalog, read from their JSON files in its content folder.</summary>
    public static void Register<TModalId>(ContentCatalog catalog)
        where TModalId : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddFileReader(ReadPreferences);
        catalog.AddFileReader(ReadMapping<TModalId>);
        // The path without an extension is what callers ask for; the file itself carries .json.
        catalog.AddFile<ModalsPreferences>(ModalsPreferencesPath, ModalsPreferencesPath + ".json");
        catalog.AddFile<ModalMappingConfiguration<TModalId>>(ModalMappingConfigurationPath, ModalMappingConfigurationPath + ".json");
    }

    /// <summary>
    /// The strings read are independent of the document, so disposing of it on return does not
    /// affect the result.
    /// </summary>
    public static ModalsPreferences ReadPreferences(string fullPath)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(fullPath));
        return new ModalsPreferences(new AssetReference(RequiredString(document.RootElement, "FadeOutCanvasPrefab", fullPath)));
    }

    /// <summary>
    /// Entries are added in file order, and a repeated id is not rejected here. An empty array
    /// gives a configuration without entries.
    /// </summary>
    public static ModalMappingConfiguration<TModalId> ReadMapping<TModalId>(string fullPath)
        where TModalId : struct, Enum
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(fullPath));
        if (!document.RootElement.TryGetProperty("Modals", out var modals) || modals.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"\"{fullPath}\" needs a \"Modals\" array.");
        }
        var configuration = new ModalMappingConfiguration<TModalId>();
        foreach (var entry in modals.EnumerateArray())
        {
            var name = RequiredString(entry, "modalId", fullPath);
            // Parsing also accepts numbers, so a text such as "999" could pass it; IsDefined then
            // rejects a value the enum does not declare. Case must match.
            if (!Enum.TryParse<TModalId>(name, ignoreCase: false, out var id) || !Enum.IsDefined(id))
            {
                throw new InvalidDataException($"\"{fullPath}\" names the unknown modal id \"{name}\".");
            }
            configuration.Modals.valueList.Add(new ModalMappingEntry
            {
                lookup = Convert.ToInt32(id, System.Globalization.CultureInfo.InvariantCulture),
                modalAsset = new ModalAssetReference(RequiredString(entry, "modalAsset", fullPath)),
            });
        }
        return configuration;
    }

    /// <summary>
    /// The kind is checked first because TryGetProperty throws on anything but an object. A
    /// missing, empty or non-string value ends in the same exception.
    /// </summary>
    private static string RequiredString(JsonElement element, string name, string fullPath) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"\"{fullPath}\" needs a non-empty string \"{name}\".");
}
