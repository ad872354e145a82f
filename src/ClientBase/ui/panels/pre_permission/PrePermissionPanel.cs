/*
 * Asks the player a yes or no question and delivers the answer as a Result. CreateAndLoad wires
 * the two buttons, and InitiateOpen starts the slide-in and fills the texts from the context.
 * Either button goes through Answer, which stores the choice in _approved before it calls
 * ClosePanel. InitiateClose then resolves the promise from that field, slides the panel out and
 * releases it.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels.PrePermission;

/// <summary>
/// The game's own question before the platform's notification prompt: a title, a message, OK and cancel. It slides
/// in from below and answers whether the player agreed.
/// </summary>
public sealed partial class PrePermissionPanel : TavroPanelBase
{
    public const float HiddenY = -1300f;
    public const float SlideSeconds = 0.3f;

    // The close goes on before the slide ends, so the next screen is not held up by the tail of the curve.
    public const double CloseWaitSeconds = 0.21;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? root;
    [Authored] public LocalizedUiText? title;
    [Authored] public LocalizedUiText? message;
    [Authored] public UITextButton? okButton;
    [Authored] public UITextButton? cancelButton;
#pragma warning restore IDE1006

    /// <summary>
    /// False until OK is pressed and again after Release, so a close without an answer counts as a
    /// refusal.
    /// </summary>
    private bool _approved;

    public bool Approved => _approved;

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        if (okButton is not null)
        {
            // Clearing first keeps a repeated load from registering the handler twice and
            // answering twice per click.
            okButton.OnClick.RemoveAllListeners();
            okButton.OnClick.AddListener(OnOk);
        }
        if (cancelButton is not null)
        {
            cancelButton.OnClick.RemoveAllListeners();
            cancelButton.OnClick.AddListener(OnCancel);
        }
        await base.CreateAndLoad(cancellationToken);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        if (root is not null)
        {
            // From makes the hidden position the start of the tween instead of its target, so the
            // panel travels up to where it was laid out.
            Slide(root, HiddenY).From();
        }
        if (ConsumePanelContext() is Context context)
        {
            Setup(context.Title, context.Message, context.OkButtonText, context.CancelButtonText);
        }
        return base.InitiateOpen(cancellationToken);
    }

    public void Setup(LocalizedKey title, LocalizedKey? message, LocalizedKey okText, LocalizedKey cancelText)
    {
        // The parameters hide the fields of the same name, hence "this". The null stands for no
        // format arguments.
        this.title?.SetLocalizationReference(title, null);
        this.message?.SetLocalizationReference(message, null);
        okButton?.Text?.SetLocalizationReference(okText, null);
        cancelButton?.Text?.SetLocalizationReference(cancelText, null);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        // The answer is handed over before the slide-out, so the waiting caller goes on at once.
        ResultPromise?.TrySetResult(new Result(_approved));
        await CloseAnim(cancellationToken);
        // Runs last because the texts are still visible during the slide and the result has to be
        // built from _approved before it is reset.
        Release();
    }

    public async Task CloseAnim(CancellationToken cancellationToken)
    {
        if (root is not null)
        {
            Slide(root, HiddenY);
        }
        // The wait is 0.21 of 0.3 seconds. With the InOutQuad curve the panel has by then covered
        // about 82% of the way, or 1066 of 1300 units from a start at 0. The wait also applies
        // when there is no root to move.
        await Frames.Delay(CloseWaitSeconds, cancellationToken: cancellationToken);
    }

    public void Release()
    {
        title?.SetNonLocalizedText("");
        message?.SetNonLocalizedText("");
        okButton?.Text?.SetNonLocalizedText("");
        cancelButton?.Text?.SetNonLocalizedText("");
        _approved = false;
    }

    public void Answer(bool approved)
    {
        _approved = approved;
        ClosePanel();
    }

    private ValueTween<Vector2> Slide(RectTransform rect, float y)
    {
        // The axis mask limits the tween to Y, so the 0 given for X does not shift the panel
        // sideways.
        var tween = rect.TweenAnchoredPosition(new Vector2(0f, y), SlideSeconds, AxisMask.Y);
        tween.Ease = Ease.InOutQuad;
        tween.Link = this;
        return tween;
    }

    private void OnOk() => Answer(true);

    private void OnCancel() => Answer(false);
}
