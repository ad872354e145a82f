using System.Text.Json;
using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>
/// What the fancy-card service preloads at start-up: the placeholder template card and the fancy-card
/// templates to fill the pool with. Shipped as JSON: { "TemplateCard": address, "PreloadTemplates": [ address, ... ] }.
/// </summary>
public sealed class FancyCardPreload
{
    public const string Address = "LocalConfigs/Services/FancyCardPreload";

    public FancyCardPreload(AssetReference templateCard, IReadOnlyList<AssetReference> preloadTemplates)
    {
        ArgumentNullException.ThrowIfNull(templateCard);
        ArgumentNullException.ThrowIfNull(preloadTemplates);
        TemplateCard = templateCard;
        PreloadTemplates = preloadTemplates;
    }

    public AssetReference TemplateCard { get; }

    public IReadOnlyList<AssetReference> PreloadTemplates { get; }

    /// <summary>Reads the JSON form; an entry may be an empty string (the service skips it with an error).</summary>
    public static FancyCardPreload Read(string fullPath)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(fullPath));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("TemplateCard", out var template) || template.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("PreloadTemplates", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"\"{fullPath}\" needs a string \"TemplateCard\" and an array \"PreloadTemplates\".");
        }
        var templates = new List<AssetReference>();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"\"{fullPath}\": every entry of \"PreloadTemplates\" is an address string.");
            }
            templates.Add(new AssetReference(entry.GetString()!));
        }
        return new FancyCardPreload(new AssetReference(template.GetString()!), templates);
    }
}
