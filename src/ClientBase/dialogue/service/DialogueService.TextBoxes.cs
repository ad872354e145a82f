using System.Globalization;
using Kestrune.Client.Core.Content;
using Protomsg.GameData.Dialogue;
using Style = Protomsg.GameData.Dialogue.TextBoxData.Types.TextBoxStyle;

namespace Kestrune.Client.Dialogue;

/// <summary>What text boxes read of the service: its templates, the drag threshold to give back, the level's gestures.</summary>
public partial class DialogueService
{
    /// <summary>The UI system's drag threshold where no event system told another.</summary>
    public const int DefaultDragThreshold = 10;

    private readonly HashSet<ulong> _cardDragStyleWarned = [];

    /// <summary>The service's own copy of its templates.</summary>
    public DialoguePreferences Preferences { get; set; } = new();

    /// <summary>The UI system's drag threshold when the service started; boxes that forbid dragging give it back.</summary>
    public float OriginalDragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>
    /// Whether the player performs a gesture now. Every enabled level interaction adds itself (+=) and removes
    /// itself (-=) when disabled; a call runs them in the order they were added and the last answer counts.
    /// </summary>
    public Func<TargetElement.Types.Gesture, bool>? GetGestureRecognitionStatusFunc { get; set; }

    /// <summary>
    /// The template a step's box is made from, by its style; null when the preferences name none. The card-drag
    /// style has no template of its own: it shows as the empty box (which still blocks, runs extras and waits for
    /// its dismissals), with one warning per text box asset.
    /// </summary>
    public AssetReference? GetTextBoxTemplate(TextBoxData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var preferences = Preferences;
        switch (data.Style)
        {
            case Style.Simple:
                return preferences.SimpleTextBox;
            case Style.SpeechBubble:
                return preferences.SpeechBubbleTextBox;
            case Style.Custom:
                return data.CustomPrefab?.Prefab is { Address.Length: > 0 } prefab ? new AssetReference(prefab.Address) : null;
            case Style.Speaker:
                return data.SpeakerStyle?.SpeakerPosition == TextBoxData.Types.SpeakerPosition.Right
                    ? preferences.SpeakerTextBox_Right
                    : preferences.SpeakerTextBox_Left;
            case Style.CardDrag:
                if (_cardDragStyleWarned.Add(data.Header?.Id ?? 0))
                {
                    _logger?.Warning(string.Format(CultureInfo.InvariantCulture,
                        "Text box {0} has the card drag style, which has no template: it shows as the empty box", data.Header?.Id ?? 0));
                }

                return preferences.EmptyTextBox;
            default:
                return preferences.EmptyTextBox;
        }
    }
}
