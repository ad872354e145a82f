using System.Text.Json;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Content;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// The dialogue preferences as shipped: DialoguePreferences.json under the content folder, an object whose keys
/// are the preferences' member names and whose values are template addresses. Every member the dialogue shows a
/// template of is required; the canvas and fade-out templates may be left out.
/// </summary>
public static class DialoguePreferencesFile
{
    private static readonly Dictionary<string, Action<DialoguePreferences, AssetReference>> s_members = new(StringComparer.Ordinal)
    {
        [nameof(DialoguePreferences.CanvasTemplate)] = static (p, r) => p.CanvasTemplate = r,
        [nameof(DialoguePreferences.FadeOutTemplate)] = static (p, r) => p.FadeOutTemplate = r,
        [nameof(DialoguePreferences.TapAnywhereRaycastTarget)] = static (p, r) => p.TapAnywhereRaycastTarget = r,
        [nameof(DialoguePreferences.EmptyTextBox)] = static (p, r) => p.EmptyTextBox = r,
        [nameof(DialoguePreferences.SimpleTextBox)] = static (p, r) => p.SimpleTextBox = r,
        [nameof(DialoguePreferences.SpeechBubbleTextBox)] = static (p, r) => p.SpeechBubbleTextBox = r,
        [nameof(DialoguePreferences.SpeakerTextBox_Left)] = static (p, r) => p.SpeakerTextBox_Left = r,
        [nameof(DialoguePreferences.SpeakerTextBox_Right)] = static (p, r) => p.SpeakerTextBox_Right = r,
        [nameof(DialoguePreferences.SimpleDragAnimationTemplate)] = static (p, r) => p.SimpleDragAnimationTemplate = r,
        [nameof(DialoguePreferences.CardDragAnimationTemplate)] = static (p, r) => p.CardDragAnimationTemplate = r,
        [nameof(DialoguePreferences.ArrowPointerAnimationTemplate)] = static (p, r) => p.ArrowPointerAnimationTemplate = r,
        [nameof(DialoguePreferences.IncentivizeTapAnimationTemplate)] = static (p, r) => p.IncentivizeTapAnimationTemplate = r,
        [nameof(DialoguePreferences.FocusSpotTemplate)] = static (p, r) => p.FocusSpotTemplate = r,
        [nameof(DialoguePreferences.HoldAndDragAnimationTemplate)] = static (p, r) => p.HoldAndDragAnimationTemplate = r,
        [nameof(DialoguePreferences.HandLeftRightTapAnimation)] = static (p, r) => p.HandLeftRightTapAnimation = r,
    };

    // Every template the dialogue shows; the service makes a canvas of its own without a canvas template, and
    // nothing reads the fade-out template.
    private static readonly string[] s_required =
    [
        nameof(DialoguePreferences.TapAnywhereRaycastTarget),
        nameof(DialoguePreferences.EmptyTextBox),
        nameof(DialoguePreferences.SimpleTextBox),
        nameof(DialoguePreferences.SpeechBubbleTextBox),
        nameof(DialoguePreferences.SpeakerTextBox_Left),
        nameof(DialoguePreferences.SpeakerTextBox_Right),
        nameof(DialoguePreferences.SimpleDragAnimationTemplate),
        nameof(DialoguePreferences.CardDragAnimationTemplate),
        nameof(DialoguePreferences.ArrowPointerAnimationTemplate),
        nameof(DialoguePreferences.IncentivizeTapAnimationTemplate),
        nameof(DialoguePreferences.FocusSpotTemplate),
        nameof(DialoguePreferences.HoldAndDragAnimationTemplate),
        nameof(DialoguePreferences.HandLeftRightTapAnimation),
    ];

    /// <summary>Registers the preferences' path with the catalog, read from its JSON file in the content folder.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddFileReader(path => Read(path));
        catalog.AddFile<DialoguePreferences>(DialoguePreferences.ResourcePath, DialoguePreferences.ResourcePath + ".json");
    }

    /// <summary>
    /// Reads the file; an unknown key, a value that is not a non-empty string or a required member left out fails
    /// with the file's name and the first such member. With <paramref name="hasTemplate"/>, an address it says names
    /// no template fails too, naming the key and the address.
    /// </summary>
    public static DialoguePreferences Read(string fullPath, Func<string, bool>? hasTemplate = null)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(fullPath));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"\"{fullPath}\" needs an object of template addresses.");
        }

        var preferences = new DialoguePreferences();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (!s_members.TryGetValue(property.Name, out var set))
            {
                throw new InvalidDataException($"\"{fullPath}\" names the unknown template \"{property.Name}\".");
            }

            if (property.Value.ValueKind != JsonValueKind.String || property.Value.GetString() is not { Length: > 0 } address)
            {
                throw new InvalidDataException($"\"{fullPath}\" needs a non-empty address for \"{property.Name}\".");
            }

            // An address that names nothing would pass here and leave the first start without its menu tutorial.
            if (hasTemplate is not null && !hasTemplate(address))
            {
                throw new InvalidDataException($"\"{fullPath}\" names the address \"{address}\" for \"{property.Name}\", which no template has.");
            }

            set(preferences, new AssetReference(address));
        }

        foreach (var member in s_required)
        {
            if (!document.RootElement.TryGetProperty(member, out _))
            {
                throw new InvalidDataException($"\"{fullPath}\" needs a non-empty address for \"{member}\".");
            }
        }

        return preferences;
    }
}
