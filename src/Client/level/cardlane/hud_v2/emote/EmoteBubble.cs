/*
 * Shows an image or a text emote in one bubble and switches the other element off. SetupImage and
 * SetupText hide a bubble that is already showing, then SetSpriteRef or SetTextRef fills it, sets
 * its width and activates it. Going off and on again is what lets OnEnabled restart the animation
 * when one emote follows another. Data without an image or text leaves the bubble hidden.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Emotes;

namespace Kestrune.Client.Level.Cardlane.HudV2.Emote;

/// <summary>The speech bubble beside a player: one image emote or one text emote, sized to what it shows.</summary>
public class EmoteBubble : Behaviour
{
    /// <summary>The widest a text bubble gets.</summary>
    public const float MaxTextWidth = 310f;

    [field: Authored] public AsyncImageLoader? EmoteImage { get; set; }

    [field: Authored] public LocalizedUiText? EmoteText { get; set; }

    [field: Authored] public Image? BubbleImage { get; set; }

    [field: Authored] public int ImageWidth { get; set; } = 150;

    /// <summary>
    /// Added to the text's preferred width before the cap, so it counts towards MaxTextWidth.
    /// </summary>
    [field: Authored] public int ExtraTextWidth { get; set; } = 50;

    [field: Authored] public ScriptableAnimationPlayer? ShowAnim { get; set; }

    public void SetupImage(EmoteImageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        HideWhenShowing();
        if (data.Image is { } image)
        {
            SetSpriteRef(image);
        }
    }

    public void SetupText(EmoteTextData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        HideWhenShowing();
        if (data.Text is { } text)
        {
            SetTextRef(text);
        }
    }

    public void SetSpriteRef(SpriteRef sprite)
    {
        EmoteImage?.LoadSpriteFromAddressable(sprite, true, null);
        EmoteText?.SceneObject.SetActive(false);
        EmoteImage?.SceneObject.SetActive(true);
        SetBubbleWidth(ImageWidth);
        SceneObject.SetActive(true);
    }

    public void SetTextRef(TextRef text)
    {
        EmoteText?.SetLocalizationTextRef(text);
        EmoteText?.SceneObject.SetActive(true);
        EmoteImage?.SceneObject.SetActive(false);
        // Measured only after the new text is set and its object is active; measured earlier, the
        // bubble would be sized for the previous text. A preferred width of 200 with the default
        // extra 50 gives 250, while 280 would give 330 and is capped at 310.
        float preferred = EmoteText?.TextComponent.PreferredWidth ?? 0f;
        SetBubbleWidth(MathF.Min(preferred + ExtraTextWidth, MaxTextWidth));
        SceneObject.SetActive(true);
    }

    protected override void OnEnabled() => ShowAnim?.RunOrRestart();

    private void HideWhenShowing()
    {
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    private void SetBubbleWidth(float width)
    {
        if (BubbleImage?.RectTransform is { } rect)
        {
            // Only the width changes; the authored height is carried over.
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }
}
