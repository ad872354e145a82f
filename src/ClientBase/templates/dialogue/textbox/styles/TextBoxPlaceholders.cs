using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Dialogue.Textbox.Styles;

/// <summary>The text boxes' templates, built from shapes and text until art exists: the tap-anywhere catcher and the styles.</summary>
public static class TextBoxPlaceholders
{
    public const string TapAnywhereCatcherAddress = "Dialogue/TapAnywhereCatcher";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(TapAnywhereCatcherAddress, BuildTapAnywhereCatcher);
        TextBoxStyleTemplates.Register(catalog);
    }

    /// <summary>A clear full-screen hit area; the box stretches it over its canvas and wires its click.</summary>
    public static SceneObject BuildTapAnywhereCatcher()
    {
        var rect = RectTransform.Create("TapAnywhereCatcher");
        rect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        rect.SceneObject.AddComponent<EventTrigger>();
        return rect.SceneObject;
    }
}
