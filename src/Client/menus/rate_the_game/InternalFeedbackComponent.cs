/*
 * Collects a feedback text and hands it to whoever subscribed to OnConfirm; sending it is left to
 * the subscriber. OnCreated wires the text box and the buttons, and each display call empties the
 * box and its counter before switching the root on or off. OnFrame works apart from that: it reads
 * the keyboard height each frame, derives the height the frame must rise to, and moves it there at
 * a fixed speed.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.RateTheGame;

/// <summary>
/// The feedback view: a text box with a count of its characters, a send and a close button. The box glides above
/// the on-screen keyboard while it shows, and holds still for a few frames while the keyboard flickers away.
/// </summary>
public sealed class InternalFeedbackComponent : Behaviour, IServiceUser
{
    /// <summary>
    /// Counted in frames, not time: about a quarter of a second at 60 frames per second.
    /// </summary>
    private const int KeyboardGraceFrames = 16;
    /// <summary>
    /// Distance per second in the frame's anchored units; at 60 frames per second that is a step of
    /// 100 per frame.
    /// </summary>
    private const float GlideSpeed = 6000f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? root;
    [Authored] public RectTransform? frame;
    [Authored] public SceneObject? clickBlocker;
    [Authored] public TextInputField? inputText;
    [Authored] public LocalizedUiText? inputCounter;
    [Authored] public UITextButton? confirmButton;
    [Authored] public UIGenericButton? closeButton;
#pragma warning restore IDE1006

    private ServiceRef<TavroPanelService>? _panels;
    /// <summary>
    /// Frame number at which the keyboard was last seen; the grace period counts from it.
    /// </summary>
    private int _lastFrameVisibleKeyboard;

    public event Action<string>? OnConfirm;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _panels);
    }

    public void OnInputFieldValueChanged(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The counter reads like "12/200"; without a text box the limit shows as 0.
        inputCounter?.SetNonLocalizedTextFormat("{0}/{1}", text.Length, inputText?.CharacterLimit ?? 0);
    }

    /// <summary>
    /// The text goes out as typed, empty included; there is no check or trimming here.
    /// </summary>
    public void OnConfirmButtonClick() => OnConfirm?.Invoke(inputText?.Text ?? "");

    public void Display(bool show, bool instant) => DisplayAsync(show, DestroyToken, instant).Forget();

    public Task DisplayAsync(bool show, CancellationToken cancellationToken, bool instant)
    {
        // Set without notification, so the counter is refreshed by the direct call below. This
        // happens on hiding too, so a closed view does not keep its draft.
        inputText?.SetTextWithoutNotify("");
        OnInputFieldValueChanged("");
        root?.SceneObject.SetActive(show);
        return Task.CompletedTask;
    }

    protected override void OnCreated()
    {
        if (inputText is not null)
        {
            inputText.ValueChanged.RemoveAllListeners();
            inputText.ValueChanged.AddListener(OnInputFieldValueChanged);
        }
        if (confirmButton is not null)
        {
            confirmButton.OnClick.RemoveAllListeners();
            confirmButton.OnClick.AddListener(OnConfirmButtonClick);
        }
        if (closeButton is not null)
        {
            closeButton.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(CloseCurrentPanel);
        }
    }

    protected override void OnDestroyed() => inputText?.ValueChanged.RemoveListener(OnInputFieldValueChanged);

    protected override void OnFrame()
    {
        var host = Host;
        int keyboard = MobileUtilities.GetKeyboardHeight(Host, includeInput: true);
        // Done before the null check, so the blocker follows the keyboard even when there is no
        // frame to move.
        clickBlocker?.SetActive(keyboard > 0);
        if (root is null || frame is null)
        {
            return;
        }
        float target;
        if (keyboard >= 1)
        {
            _lastFrameVisibleKeyboard = host.Time.FrameCount;
            float rootHeight = root.Rect.Height;
            // The keyboard's share of the display is converted to root units, then measured from
            // the centre to the frame's middle. With a root of 1000, a keyboard of 800 on a
            // display of 2000 and a frame of 300, that is 400 + 150 - 500 = 50, which puts the
            // frame's lower edge on the keyboard's top.
            target = rootHeight * (keyboard / (float)host.Display.Height) + frame.Rect.Height * 0.5f - rootHeight * 0.5f;
        }
        else if (host.Time.FrameCount - _lastFrameVisibleKeyboard < KeyboardGraceFrames)
        {
            // Leaves the frame where it is, so a keyboard that vanishes for a moment does not make
            // it drop and rise again.
            return;
        }
        else
        {
            target = 0f;
        }
        var position = frame.AnchoredPosition;
        // Clamped at 0, the resting place: a low keyboard that does not reach the frame gives a
        // negative target and must not pull it down.
        var goal = new Vector2(position.X, Math.Max(0f, target));
        float step = GlideSpeed * host.Time.DeltaTime;
        float distance = Vector2.Distance(position, goal);
        // Landing on the goal once it is within one step prevents overshoot and a division by zero
        // at distance 0. A gap of 250 with steps of 100 closes as 100, 100, then the last 50.
        frame.AnchoredPosition = distance <= step ? goal : position + (goal - position) / distance * step;
    }

    private void CloseCurrentPanel() => _panels?.Get()?.TriggerCloseCurrentPanel(PanelController.Transition.Unspecified);
}
