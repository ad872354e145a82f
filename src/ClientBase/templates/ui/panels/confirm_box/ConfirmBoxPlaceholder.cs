/*
 * Builds the confirm box as a scene object and hands each part to the fields of its
 * ConfirmBoxPanel. Register makes the style sprites first and captures them in the template, so
 * each box built from it uses the same set. Build starts from an inactive panel root, adds the
 * frame, error band, texts, buttons and developer lines, and activates the root only after the
 * panel's fields are filled. Label and Band place texts by their distance from the parent's top
 * edge, and Build re-anchors those that must follow the bottom.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Templates.Ui.Panels.ConfirmBox;

/// <summary>
/// The confirm box as a framed box: an error band at the top, the title, the body, a centred row of up to two buttons
/// coloured by style, the developer identifier at the bottom and a close button in the corner.
/// </summary>
public static class ConfirmBoxPlaceholder
{
    public const string Address = "UI/Panels/ConfirmBox";
    public const float Width = 680f;

    /// <summary>Where the body ends above the box's bottom edge when there are buttons.</summary>
    public const float BodyBottom = 300f;

    /// <summary>
    /// Tops are measured downwards from the content's top edge: the title takes 40 to 104, which
    /// leaves 46 units before the body at 150.
    /// </summary>
    private const float TitleTop = 40f;
    private const float BodyTop = 150f;
    private static readonly Vector2 s_buttonSize = new(260f, 92f);
    private static readonly Color s_errorBand = new(0.62f, 0.20f, 0.22f);
    /// <summary>
    /// The order matters: the sprite at index i takes the colour at index i, and the first colour
    /// also paints the close button.
    /// </summary>
    private static readonly Color[] s_styleColours =
    [
        new(0.42f, 0.46f, 0.58f),
        new(0.30f, 0.66f, 0.38f),
        new(0.78f, 0.28f, 0.28f),
        new(0.96f, 0.78f, 0.22f),
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var sprites = StyleSprites();
        catalog.AddTemplate(Address, () => Build(sprites));
    }

    /// <summary>One flat sprite per button style, made once per catalog and shared by every instance.</summary>
    public static Sprite[] StyleSprites()
    {
        var sprites = new Sprite[s_styleColours.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = Sprite.Whole($"ConfirmButton{i}", Texture2D.Filled($"ConfirmButton{i}", 8, 8, s_styleColours[i]));
        }
        return sprites;
    }

    public static SceneObject Build(Sprite[] sprites)
    {
        var (root, panel) = PanelParts.PanelRoot<ConfirmBoxPanel>("ConfirmBox");
        panel.TapOutsideToClose = true;
        // A box over the screen that asked: that screen stays in sight, and so does the tab bar under the backdrop.
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.SeeThrough);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(Width, ConfirmBoxPanel.BaseHeight));
        panel.panelRoot = box;

        var header = RectTransform.Create("ErrorHeader", box);
        Band(header, 0f, ConfirmBoxPanel.ErrorExtraHeight);
        header.SceneObject.AddComponent<Image>().Color = s_errorBand;
        panel.errorIdentifierText = Label(header, "ErrorId", 4f, ConfirmBoxPanel.ErrorExtraHeight - 4f, 20f);
        panel.errorHeader = header.SceneObject;

        var content = RectTransform.Create("Content", box);
        UiRects.Stretch(content);
        panel.contentArea = content;
        panel.titleText = Label(content, "Title", TitleTop, TitleTop + 64f, 38f);
        // The zero bottom is provisional. Moving the lower anchor to the bottom edge and setting
        // the lower offset to BodyBottom makes the body stretch from 150 below the content's top
        // to 300 above its bottom, so its height is the content's less 450 and follows the box
        // when that is resized.
        var body = Label(content, "Body", BodyTop, 0f, 26f);
        var bodyRect = (RectTransform)body.Transform;
        bodyRect.AnchorMin = new Vector2(0f, 0f);
        bodyRect.OffsetMin = new Vector2(40f, BodyBottom);
        body.TextComponent.WordWrap = true;
        panel.bodyText = body;

        var row = RectTransform.Create("Buttons", content);
        row.AnchorMin = new Vector2(0f, 0f);
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        // The row spans 150 to 242 above the bottom edge, 58 clear of the body's end at 300. Two
        // buttons and their gap need 2 * 260 + 30 = 550 of the 620 units left between the side
        // insets.
        row.OffsetMin = new Vector2(30f, 150f);
        row.OffsetMax = new Vector2(-30f, 150f + s_buttonSize.Y);
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.Spacing = 30f;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        (panel.cancelButton, panel.cancelButtonImage) = StyledButton(row, "Cancel");
        (panel.confirmButton, panel.confirmButtonImage) = StyledButton(row, "Confirm");
        panel.buttonSprites = sprites;

        var devId = Label(box, "DevId", 0f, 0f, 16f);
        var devRect = (RectTransform)devId.Transform;
        // Replaces the top-edge placement from Label with a strip 14 to 40 above the box's bottom
        // edge, well under the button row.
        devRect.AnchorMin = new Vector2(0f, 0f);
        devRect.AnchorMax = new Vector2(1f, 0f);
        devRect.OffsetMin = new Vector2(20f, 14f);
        devRect.OffsetMax = new Vector2(-20f, 40f);
        devId.TextComponent.Color = PanelParts.TextColour with { A = 0.6f };
        panel.devIdentifierText = devId;
        panel.devMessageText = Label(box, "DevMessage", 0f, 0f, 14f);
        panel.devMessageText.SceneObject.SetActive(false);

        var close = PanelParts.Button<UITextButton>(box, "Close", new Vector2(1f, 1f), new Vector2(56f, 56f), s_styleColours[0], 30f);
        close.Text?.SetNonLocalizedText("X");
        panel.NavigateBackButton = close;

        // Must stay last: PanelRoot returns the root inactive so that the panel does not come
        // alive before its fields are set.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // A full-width band whose top and bottom are given from the parent's top edge.
    private static void Band(RectTransform rect, float top, float bottom)
    {
        // The anchors lie on the top edge, so distances downwards become negative offsets: the
        // title's 40 and 104 give -40 for the upper edge and -104 for the lower, 64 units high.
        // The side inset of 4 matches the border FramedBox leaves around its inner face.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(4f, -bottom);
        rect.OffsetMax = new Vector2(-4f, -top);
    }

    /// <summary>
    /// The centre anchor and zero size passed to Text are overwritten by Band; only the side insets
    /// are then widened from 4 to 40, leaving the vertical offsets as Band set them.
    /// </summary>
    private static LocalizedUiText Label(RectTransform parent, string name, float top, float bottom, float fontSize)
    {
        var text = PanelParts.Text(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, fontSize);
        var rect = (RectTransform)text.Transform;
        Band(rect, top, bottom);
        rect.OffsetMin = rect.OffsetMin with { X = 40f };
        rect.OffsetMax = rect.OffsetMax with { X = -40f };
        return text;
    }

    /// <summary>
    /// The face is white so that it does not tint a style sprite put on it. The image returned is
    /// the one on the shrinking visual, not on the button's own object, and the button comes back
    /// inactive, so it has to be activated before it shows.
    /// </summary>
    private static (UITextButton Button, Image Image) StyledButton(RectTransform row, string name)
    {
        var button = PanelParts.Button<UITextButton>(row, name, new Vector2(0.5f, 0.5f), s_buttonSize, Color.White);
        var image = button.ScaledRoot!.SceneObject.GetComponent<Image>()!;
        button.SceneObject.SetActive(false);
        return (button, image);
    }
}
