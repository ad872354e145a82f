using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Client.Ui.Widgets.Timers;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Pivot = Protomsg.GameData.Dialogue.TextBoxData.Types.PivotPosition;

namespace Kestrune.Client.Templates.Dialogue.Textbox.Styles;

/// <summary>
/// Stand-in templates of the text box styles, drawn from flat shapes: a root rectangle holding a content rectangle
/// (background and text) that the box lays out, a speech bubble's thirteen tails as turned squares half hidden
/// under its edges, the speakers' portraits on their side and the infographic's darkening backdrop.
/// </summary>
public static class TextBoxStyleTemplates
{
    public const string EmptyAddress = "Dialogue/TextBoxes/Empty";
    public const string SimpleAddress = "Dialogue/TextBoxes/Simple";
    public const string SpeechBubbleAddress = "Dialogue/TextBoxes/SpeechBubble";
    public const string SpeakerLeftAddress = "Dialogue/TextBoxes/SpeakerLeft";
    public const string SpeakerRightAddress = "Dialogue/TextBoxes/SpeakerRight";
    public const string InfographicAddress = "Dialogue/TextBoxes/Infographic";

    public const string ContentName = "Content";
    public const string TextName = "Text";
    public const string PortraitName = "Portrait";
    public const string TapHintName = "TapHint";

    /// <summary>The content's height; the styles that size themselves set the width.</summary>
    public const float ContentHeight = 150f;

    /// <summary>A speaker box's fixed size.</summary>
    public static readonly Vector2 SpeakerSize = new(900f, 220f);

    public const float TailSize = 28f;

    private static readonly Color s_paper = new(0.97f, 0.95f, 0.88f);
    private static readonly Color s_ink = new(0.12f, 0.13f, 0.18f);
    private static readonly Color s_speakerPanel = new(0.16f, 0.20f, 0.32f, 0.96f);
    private static readonly Color s_picture = new(0.85f, 0.62f, 0.30f);
    private static readonly Color s_light = new(0.97f, 0.97f, 0.98f);
    private static readonly Color s_backdrop = new(0f, 0f, 0f, 0.6f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(EmptyAddress, BuildEmpty);
        catalog.AddTemplate(SimpleAddress, BuildSimple);
        catalog.AddTemplate(SpeechBubbleAddress, BuildSpeechBubble);
        catalog.AddTemplate(SpeakerLeftAddress, () => BuildSpeaker(left: true));
        catalog.AddTemplate(SpeakerRightAddress, () => BuildSpeaker(left: false));
        catalog.AddTemplate(InfographicAddress, BuildInfographic);
    }

    /// <summary>Nothing to see: a box that only blocks, points and waits.</summary>
    public static SceneObject BuildEmpty()
    {
        var root = RectTransform.Create("EmptyTextBox");
        root.SizeDelta = Vector2.Zero;
        root.SceneObject.AddComponent<EmptyTextBox>();
        return root.SceneObject;
    }

    /// <summary>A plain panel with a portrait that shows only for a speaker extra.</summary>
    public static SceneObject BuildSimple()
    {
        var (root, content, text) = Box("SimpleTextBox", new Vector2(600f, ContentHeight), s_paper, s_ink);
        var portrait = RectTransform.Create(PortraitName, root);
        portrait.SizeDelta = new Vector2(150f, 150f);
        // Untinted: the speaker's picture shows in its own colours.
        portrait.SceneObject.AddComponent<Image>().Color = Color.White;
        portrait.SceneObject.AddComponent<UiFlipEffect>();
        portrait.SceneObject.SetActive(false);
        var box = root.SceneObject.AddComponent<SimpleTextBox>();
        box.LayoutGroup = content;
        box.Text = text;
        box.speaker = portrait.SceneObject.AddComponent<AsyncImageLoader>();
        AddTapHint(box, content);
        return root.SceneObject;
    }

    public static SceneObject BuildSpeechBubble()
    {
        var (root, content, text) = Box("SpeechBubble", new Vector2(480f, ContentHeight), s_paper, s_ink);
        var bubble = root.SceneObject.AddComponent<SpeechBubble>();
        bubble.LayoutGroup = content;
        bubble.Text = text;
        var tails = new RectTransform?[13];
        for (int i = 0; i < tails.Length; i++)
        {
            tails[i] = Tail(content, (Pivot)(i + 1));
        }

        bubble.Tails = tails;
        AddTapHint(bubble, content);
        return root.SceneObject;
    }

    /// <summary>A speaker's panel at its fixed size, with the portrait on the given side and a typing text.</summary>
    public static SceneObject BuildSpeaker(bool left)
    {
        var (root, content, text) = Box(left ? "SpeakerTextBoxLeft" : "SpeakerTextBoxRight", SpeakerSize, s_speakerPanel, s_light, fitText: false);
        UiRects.Stretch(content);
        float side = left ? 1f : -1f;
        text.TextComponent.Margin = left ? new Vector4(230f, 20f, 30f, 20f) : new Vector4(30f, 20f, 230f, 20f);
        var portrait = RectTransform.Create(PortraitName, root);
        portrait.AnchorMin = portrait.AnchorMax = new Vector2(left ? 0f : 1f, 0.5f);
        portrait.SizeDelta = new Vector2(190f, 190f);
        portrait.AnchoredPosition = new Vector2(side * 115f, 10f);
        portrait.SceneObject.AddComponent<Image>().Color = Color.White;
        var box = root.SceneObject.AddComponent<SpeakerTextBox>();
        box.LayoutGroup = content;
        box.Text = text;
        box.speakerImage = portrait.SceneObject.AddComponent<AsyncImageLoader>();
        box.typewriterEffect = text.SceneObject.AddComponent<TypewriterEffect>();
        box.typewriterEffect.Enabled = false;
        AddTapHint(box, content);
        return root.SceneObject;
    }

    /// <summary>A picture card in the screen's centre over a backdrop that darkens everything behind it.</summary>
    public static SceneObject BuildInfographic()
    {
        var root = RectTransform.Create("InfographicTextBox");
        root.SizeDelta = new Vector2(560f, 360f);
        var backdrop = RectTransform.Create("Backdrop", root);
        backdrop.SizeDelta = new Vector2(8000f, 8000f);
        var fadeCanvas = backdrop.SceneObject.AddComponent<Canvas>();
        backdrop.SceneObject.AddComponent<Image>().Color = s_backdrop;
        var fade = backdrop.SceneObject.AddComponent<FadeOutCanvas>();
        fade.fadeCanvas = fadeCanvas;
        var content = RectTransform.Create(ContentName, root);
        UiRects.Stretch(content);
        content.SceneObject.AddComponent<Image>().Color = s_paper;
        var picture = RectTransform.Create("Picture", content);
        picture.AnchorMin = new Vector2(0.1f, 0.35f);
        picture.AnchorMax = new Vector2(0.9f, 0.9f);
        picture.SizeDelta = Vector2.Zero;
        picture.SceneObject.AddComponent<Image>().Color = s_picture;
        var text = Text(content, s_ink);
        ((RectTransform)text.Transform).AnchorMax = new Vector2(1f, 0.35f);
        var box = root.SceneObject.AddComponent<InfographicTextBox>();
        box.LayoutGroup = content;
        box.Text = text;
        box.fadeOutCanvas = fade;
        box.canvasGroup = content.SceneObject.AddComponent<CanvasGroup>();
        return root.SceneObject;
    }

    /// <summary>
    /// A small turned square the box puts above or below itself once a tap anywhere may dismiss it: on the visible
    /// content's edge (the root can be taller than content fitted to a short text), outside its layout.
    /// </summary>
    private static void AddTapHint(TextBox box, RectTransform content)
    {
        var hint = RectTransform.Create(TapHintName, content);
        hint.SizeDelta = new Vector2(22f, 22f);
        hint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        hint.SceneObject.AddComponent<Image>().Color = s_light;
        hint.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        box.TapAnywhere = hint.SceneObject.AddComponent<UITapAnywhere>();
        box.TapAnywhereOffset = 24f;
    }

    /// <summary>
    /// A root as wide as its content, the content filling it across, <paramref name="size"/> high until it fits its
    /// text's height, as the layout does once the box shows (which re-lays the box out).
    /// </summary>
    private static (RectTransform Root, RectTransform Content, LocalizedUiText Text) Box(string name, Vector2 size, Color background, Color ink, bool fitText = true)
    {
        var root = RectTransform.Create(name);
        root.SizeDelta = size;
        var content = RectTransform.Create(ContentName, root);
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(1f, 0.5f);
        content.SizeDelta = new Vector2(0f, size.Y);
        content.SceneObject.AddComponent<Image>().Color = background;
        if (fitText)
        {
            content.SceneObject.AddComponent<VerticalLayout>();
            content.SceneObject.AddComponent<SizeFitter>().Vertical = FitMode.PreferredSize;
        }

        return (root, content, Text(content, ink));
    }

    private static LocalizedUiText Text(RectTransform parent, Color ink)
    {
        var rect = RectTransform.Create(TextName, parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = 30f;
        block.Color = ink;
        block.Alignment = Alignment.MiddleCenter;
        block.Margin = new Vector4(24f, 16f, 24f, 16f);
        block.RaycastTarget = false;
        return rect.SceneObject.AddComponent<LocalizedUiText>();
    }

    /// <summary>
    /// A square turned by 45° on the content's edge, its inner half under the content: the above tails on the top
    /// edge (the box hangs below what it points at), the below tails on the bottom edge, the others on the sides.
    /// </summary>
    private static RectTransform Tail(RectTransform content, Pivot pivot)
    {
        var (anchor, shift) = pivot switch
        {
            Pivot.AboveLeft => (new Vector2(0f, 1f), new Vector2(40f, 0f)),
            Pivot.AboveCenter => (new Vector2(0.5f, 1f), Vector2.Zero),
            Pivot.AboveRight => (new Vector2(1f, 1f), new Vector2(-40f, 0f)),
            Pivot.BelowLeft => (new Vector2(0f, 0f), new Vector2(40f, 0f)),
            Pivot.BelowCenter => (new Vector2(0.5f, 0f), Vector2.Zero),
            Pivot.BelowRight => (new Vector2(1f, 0f), new Vector2(-40f, 0f)),
            Pivot.LeftTop => (new Vector2(0f, 1f), new Vector2(0f, -30f)),
            Pivot.LeftMiddle => (new Vector2(0f, 0.5f), Vector2.Zero),
            Pivot.LeftBottom => (new Vector2(0f, 0f), new Vector2(0f, 30f)),
            Pivot.RightTop => (new Vector2(1f, 1f), new Vector2(0f, -30f)),
            Pivot.RightMiddle => (new Vector2(1f, 0.5f), Vector2.Zero),
            Pivot.RightBottom => (new Vector2(1f, 0f), new Vector2(0f, 30f)),
            _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        };
        var tail = RectTransform.Create("Tail" + pivot, content);
        tail.AnchorMin = tail.AnchorMax = anchor;
        tail.SizeDelta = new Vector2(TailSize);
        tail.AnchoredPosition = shift;
        tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        tail.SceneObject.AddComponent<Image>().Color = content.SceneObject.GetComponent<Image>()!.Color;
        tail.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        tail.SetAsFirstSibling();
        return tail;
    }
}
