using System.Numerics;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using SpeakerPosition = Protomsg.GameData.Dialogue.TextBoxData.Types.SpeakerPosition;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// A plain box sized to a fraction of the step's content width, with an optional speaker portrait placed on the
/// box by anchor fractions; the text's margins leave room for a portrait that overlaps it.
/// </summary>
public sealed class SimpleTextBox : TextBox
{
    /// <summary>The share of the content root's width a box without its own width takes.</summary>
    public const float DefaultWidthFraction = 0.9f;

    private const float TextMargin = 80f;
    // Added to the margin beside an overlapping portrait, never taken from it: a margin 15 short of the portrait's edge
    // would let the first letters of each line run under it.
    private const float PortraitClearance = 15f;

#pragma warning disable IDE1006 // authored names the templates keep (docs/layout.md "Names")
    /// <summary>The speaker portrait.</summary>
    public AsyncImageLoader? speaker;

    /// <summary>Where the portrait sits, as a fraction of the box's half-width from its centre (−1..1).</summary>
    public float horizontalAnchor;

    /// <summary>Where the portrait sits, as a fraction of the box's half-height from its centre (−1..1).</summary>
    public float verticalAnchor;

    /// <summary>The portrait's offset in canvas units, mirrored outwards on each axis whose anchor is negative.</summary>
    public Vector2 offsetVector;

    public Vector2 scale = Vector2.One;
#pragma warning restore IDE1006

    public float CalcCanvasWidth() =>
        (Data is { Width: > 0f } data ? data.Width : DefaultWidthFraction) * (Step?.ContentRoot?.Rect.Width ?? 0f);

    protected override void SetWidth() => Root.SetSizeWithCurrentAnchors(Axis.Horizontal, CalcCanvasWidth());

    protected override void SetupSpeakerExtras(TextBoxData.Types.SpeakerExtra speakerExtra)
    {
        var (anchor, offset) = speakerExtra.Position switch
        {
            SpeakerPosition.Left => (new Vector2(-0.776f, 0.374f), Vector2.Zero),
            SpeakerPosition.Right => (new Vector2(0.776f, 0.374f), Vector2.Zero),
            SpeakerPosition.TopLeft => (new Vector2(-0.776f, 1f), new Vector2(0f, 215f)),
            SpeakerPosition.TopRight => (new Vector2(0.776f, 1f), new Vector2(0f, 215f)),
            SpeakerPosition.BottomLeft => (new Vector2(-0.776f, -1f), new Vector2(0f, 130f)),
            SpeakerPosition.BottomMiddle => (new Vector2(0f, -1f), new Vector2(0f, 130f)),
            SpeakerPosition.BottomRight => (new Vector2(0.776f, -1f), new Vector2(0f, 130f)),
            _ => (new Vector2(0f, 1f), new Vector2(0f, 215f)),
        };
        float size = speakerExtra.Scale is { HasValue: true } s ? s.Value : 1f;
        horizontalAnchor = anchor.X;
        verticalAnchor = anchor.Y;
        offsetVector = offset;
        scale = new Vector2(size);
        SetSpeakerPosition(anchor, offset, scale);
        if (speaker is not null)
        {
            if (speaker.GetComponent<UiFlipEffect>() is { } flip)
            {
                flip.Flip = speakerExtra.FlipHorizontal ? UiFlip.Horizontal : UiFlip.None;
            }

            speaker.LoadSpriteFromAddressable(speakerExtra.Sprite, true, null);
            speaker.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Places the portrait on the box and, where the portrait reaches into the text's height, moves the text's
    /// margin on its side past the portrait, so that the text starts beside it.
    /// </summary>
    public void SetSpeakerPosition(Vector2 anchor, Vector2 offset, Vector2 imageScale)
    {
        if (speaker?.Transform is not RectTransform portrait || LayoutGroup is not { } layout)
        {
            return;
        }

        float width = Root.Rect.Width;
        float contentHeight = layout.Rect.Height;
        if (width <= 0.1f || contentHeight <= 0.1f)
        {
            return;
        }

        portrait.LocalScale = new Vector3(imageScale.X, imageScale.Y, 0f);
        var p = new Vector2(
            imageScale.X * (anchor.X < 0f ? -offset.X : offset.X) + Math.Clamp(anchor.X, -1f, 1f) * width * 0.5f,
            imageScale.Y * (anchor.Y < 0f ? -offset.Y : offset.Y) + Math.Clamp(anchor.Y, -1f, 1f) * contentHeight * 0.5f);
        portrait.AnchoredPosition = p;
        if (Text?.TextComponent is not { } text)
        {
            return;
        }

        text.Alignment = Alignment.MiddleCenter;
        float left = TextMargin, right = TextMargin;
        float halfHeight = portrait.Rect.Height * portrait.LocalScale.Y * 0.5f;
        float halfWidth = portrait.Rect.Width * portrait.LocalScale.X * 0.5f;
        // Measured on the portrait's own box, whatever its size: a portrait above or below the box leaves the text alone.
        if (p.Y - halfHeight < contentHeight / 2f && p.Y + halfHeight > -contentHeight / 2f)
        {
            if (p.X < 0f)
            {
                left = halfWidth + (width / 2f + p.X) + PortraitClearance;
            }
            else if (p.X > 0f)
            {
                right = halfWidth + (width / 2f - p.X) + PortraitClearance;
            }

            text.Alignment = p.X < 0f ? Alignment.MiddleLeft : Alignment.MiddleCenter;
        }

        var margin = text.Margin;
        text.Margin = new Vector4(left, margin.Y, right, margin.W);
        text.ForceRebuild();
    }

    protected override void OnRectTransformChangedCallback()
    {
        base.OnRectTransformChangedCallback();
        // Only a box showing a portrait lays its text around one; a plain box keeps its own text margins.
        if (Data?.ExtrasSpeaker is not null)
        {
            SetSpeakerPosition(new Vector2(horizontalAnchor, verticalAnchor), offsetVector, scale);
        }
    }

    protected override TapAnywherePosition GetTapAnywherePosition() => Data?.ExtrasSpeaker switch
    {
        null => base.GetTapAnywherePosition(),
        { Position: SpeakerPosition.BottomLeft or SpeakerPosition.BottomMiddle or SpeakerPosition.BottomRight } => TapAnywherePosition.Top,
        _ => TapAnywherePosition.Bottom,
    };
}
