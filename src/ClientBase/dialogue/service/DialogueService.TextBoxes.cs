using System.Globalization;
using Kestrune.Client.Core.Content;
using Kestrune.Core.Corvel;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Style = Protomsg.GameData.Dialogue.TextBoxData.Types.TextBoxStyle;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// What text boxes read of the service (its templates, the drag threshold to give back, the level's gestures), the box
/// instances it makes from the templates, and the fade-out overlay under a highlighted box.
/// </summary>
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

    private readonly Dictionary<IDialogueTextBox, AssetHandle<SceneObject>> _boxInstances = new(ReferenceEqualityComparer.Instance);
    private AssetHandle<SceneObject>? _fadeOutLoad;
    private SceneObject? _fadeOutOverlay;

    /// <summary>The overlay instance once loaded; shown under a box whose data has a highlight.</summary>
    public SceneObject? FadeOutOverlay => _fadeOutOverlay;

    /// <summary>The template of the step's style: made under the step's content root, named after its asset.</summary>
    internal IDialogueTextBox? GetDialogTextBoxInstance(RunningStep step)
    {
        var data = step.TextBoxData;
        if (GetTextBoxTemplate(data) is not { } template || !template.RuntimeKeyIsValid())
        {
            // A host without preferences (a stand-in scene) has no boxes to make; shipped preferences missing one is an error.
            if (_preferencesLoaded)
            {
                _logger?.Error(string.Format(CultureInfo.InvariantCulture, "No text box template for style {0} of {1}", data.Style, data.Header?.Id ?? 0));
            }

            return null;
        }

        // Boxes open within the frame that asks for them, so the instance is waited for here.
        var address = template.RuntimeKey;
        var load = Assets.Instantiate(address, step.ContentRoot, keepWorld: false);
        if (load.WaitForCompletion() is not { } instance)
        {
            _logger?.Error($"The text box template \"{address}\" cannot be made: {load.Error?.Message}");
            return null;
        }

        instance.Name = data.Header?.GetDebugName() ?? instance.Name;
        if (instance.GetComponent<IDialogueTextBox>() is not { } box)
        {
            _logger?.Error($"The text box template \"{address}\" carries no text box.");
            load.Release();
            return null;
        }

        (box as IServiceUser)?.ProvideServicesUsing(GetKnownServices());
        _boxInstances[box] = load;
        return box;
    }

    /// <summary>Gives a box made here back to content streaming; a box made elsewhere stays its maker's.</summary>
    internal void ReleaseTextBox(IDialogueTextBox box)
    {
        if (_boxInstances.Remove(box, out var load) && load.IsValid)
        {
            load.Release();
        }
    }

    private void LoadFadeOutOverlay()
    {
        if (_rootObject is null || Preferences.FadeOutTemplate is not { } template || !template.RuntimeKeyIsValid())
        {
            return;
        }

        var load = template.InstantiateAsync(_rootObject.Transform);
        _fadeOutLoad = load;
        load.Completed += done =>
        {
            // A load given back while pending (the service went first) has nothing to report.
            if (!ReferenceEquals(done, _fadeOutLoad))
            {
                return;
            }

            if (done.Result is { } overlay)
            {
                overlay.SetActive(false);
                _fadeOutOverlay = overlay;
            }
            else
            {
                _logger?.Error($"The fade-out overlay \"{template.RuntimeKey}\" cannot be made: {done.Error?.Message}");
            }
        };
    }

    /// <summary>Stretches the overlay over the level's default canvas, else over the step's content root, under the box.</summary>
    private void ShowFadeOutOverlay(RunningStep step)
    {
        if (_fadeOutOverlay is not { IsAlive: true } overlay)
        {
            return;
        }

        var parent = _canvasPool[(int)CanvasType.GamePlay] is { } gamePlay
            ? gamePlay.GetCanvas(DefaultSortOrder).Transform
            : step.ContentRoot;
        overlay.Transform.SetParent(parent, false);
        overlay.Transform.LocalScale = System.Numerics.Vector3.One;
        overlay.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        overlay.Transform.SetAsLastSibling();
        if (overlay.Transform is RectTransform rect)
        {
            rect.SetAnchorPreset(RectTransformExtensions.RectTransformAnchorPreset.StretchStretch, alsoSetPivot: true, alsoSetPosition: true);
        }

        overlay.SetActive(true);
    }

    private void HideFadeOutOverlay()
    {
        if (_fadeOutOverlay is { IsAlive: true } overlay && _rootObject is { IsAlive: true } root)
        {
            overlay.SetActive(false);
            overlay.Transform.SetParent(root.Transform, false);
        }
    }

    private void ReleaseFadeOutOverlay()
    {
        var load = _fadeOutLoad;
        _fadeOutLoad = null;
        if (load is { IsValid: true })
        {
            load.Release();
        }

        _fadeOutOverlay = null;
    }
}
