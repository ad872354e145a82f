/*
 * Makes the demo's simple widgets by creating a rect under a parent, placing or stretching it, and
 * adding the drawing component. Button builds on Box and the stretched Label, so changes to those
 * two reach the buttons as well.
 */
using System.Numerics;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.App.Screens.Panels;

/// <summary>The panel demo's drawn parts: boxes, labels and text buttons made of shapes and colours.</summary>
internal static class DemoParts
{
    public static readonly Color TextColour = new(0.95f, 0.95f, 0.97f);
    public static readonly Color NoteColour = new(0.70f, 0.73f, 0.80f);
    public static readonly Color ButtonColour = new(0.26f, 0.42f, 0.66f);
    public static readonly Color FrameColour = new(1f, 1f, 1f, 0.06f);

    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 size, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>
    /// Fills the whole parent, so the parent's size decides where the alignment puts the text.
    /// </summary>
    public static TextBlock Label(RectTransform parent, string name, string text, float fontSize, Color colour, Alignment alignment = Alignment.MiddleCenter)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.Text = text;
        block.FontSize = fontSize;
        block.Color = colour;
        block.Alignment = alignment;
        // Keeps the text from catching taps, so that they reach the button or box beneath it.
        block.RaycastTarget = false;
        return block;
    }

    /// <summary>
    /// Makes a placed rect called name and puts the text in a stretched child called "Text". The
    /// returned block is on that child, not on the named object.
    /// </summary>
    public static TextBlock Label(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var block = Label(rect, "Text", text, fontSize, colour);
        return block;
    }

    public static UIGenericButton Button(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size)
    {
        var image = Box(parent, name, anchor, size, ButtonColour);
        Label((RectTransform)image.Transform, "Label", text, 24f, TextColour);
        // The button goes on the image's own object, whose raycast area is what receives the taps.
        return image.SceneObject.AddComponent<UIGenericButton>();
    }
}
