using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Dialogue;

/// <summary>The templates of the dialogue service: canvases, overlay, text box styles and tutorial animations.</summary>
public sealed class DialoguePreferences
{
    /// <summary>Where the asset lives among the engine's built-in resources.</summary>
    public const string ResourcePath = "LocalConfigs/Services/DialoguePreferences";

    public AssetReference? CanvasTemplate { get; set; }

    public AssetReference? FadeOutTemplate { get; set; }

    public AssetReference? TapAnywhereRaycastTarget { get; set; }

    public AssetReference? EmptyTextBox { get; set; }

    public AssetReference? SimpleTextBox { get; set; }

    public AssetReference? SpeechBubbleTextBox { get; set; }

#pragma warning disable IDE1006 // names kept: docs/layout.md "Names"
    public AssetReference? SpeakerTextBox_Left { get; set; }

    public AssetReference? SpeakerTextBox_Right { get; set; }
#pragma warning restore IDE1006

    public AssetReference? SimpleDragAnimationTemplate { get; set; }

    public AssetReference? CardDragAnimationTemplate { get; set; }

    public AssetReference? ArrowPointerAnimationTemplate { get; set; }

    public AssetReference? IncentivizeTapAnimationTemplate { get; set; }

    public AssetReference? FocusSpotTemplate { get; set; }

    public AssetReference? HoldAndDragAnimationTemplate { get; set; }

    public AssetReference? HandLeftRightTapAnimation { get; set; }

    /// <summary>The service works on its own copy, so edits of the loaded asset never reach a running service.</summary>
    public DialoguePreferences Copy() => (DialoguePreferences)MemberwiseClone();
}
