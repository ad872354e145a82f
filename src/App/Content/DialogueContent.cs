using Kestrune.Client.Dialogue;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Textbox.Styles;
using Kestrune.Engine.Content;

namespace Kestrune.App.Content;

/// <summary>
/// What the dialogue service shows tutorials with, for the game and every scene: its preferences file and the
/// templates they name (the tap-anywhere catcher, the styles, the focus spot, the hands and the arrow). Registered
/// before any service starts, since the dialogue service reads its preferences then.
/// </summary>
public static class DialogueContent
{
    /// <summary>The addresses of the templates <see cref="Register"/> adds, which the preferences may name.</summary>
    public static readonly IReadOnlySet<string> TemplateAddresses = new HashSet<string>(StringComparer.Ordinal)
    {
        TextBoxPlaceholders.TapAnywhereCatcherAddress,
        TextBoxStyleTemplates.EmptyAddress,
        TextBoxStyleTemplates.SimpleAddress,
        TextBoxStyleTemplates.SpeechBubbleAddress,
        TextBoxStyleTemplates.SpeakerLeftAddress,
        TextBoxStyleTemplates.SpeakerRightAddress,
        TextBoxStyleTemplates.InfographicAddress,
        FocusSpotPlaceholder.Address,
        HandAnimationTemplates.TapAddress,
        HandAnimationTemplates.CirclesAddress,
        HandAnimationTemplates.LeftRightAddress,
        HandAnimationTemplates.SimpleDragAddress,
        HandAnimationTemplates.CardDragAddress,
        HandAnimationTemplates.HoldAndDragAddress,
        ArrowAnimationTemplate.Address,
    };

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        DialoguePreferencesFile.Register(catalog);
        TextBoxPlaceholders.Register(catalog);
        FocusSpotPlaceholder.Register(catalog);
        HandAnimationTemplates.Register(catalog);
        ArrowAnimationTemplate.Register(catalog);
    }
}
