/*
 * Turns one ConfirmContext into a laid-out dialog and hands the player's choice back through it.
 * InitiateOpen consumes the context, and Fill writes the texts, sizes the box, wires the buttons
 * and switches the error parts before the base class opens it. A click goes through
 * OnButtonClicked to the context's callback and then to ClosePanel, while InitiateClose empties
 * the box before the base class closes it. The steps share _lastContext: Fill sets it, clicks and
 * UpdateWhenAwake read it, and Release clears it. OnCreated has to run before the first Fill, as
 * it saves the template values the layout starts from.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Panels.ConfirmBox;

/// <summary>
/// The game's dialog box: a title, a body and up to two buttons, with an error header for an <see cref="ErrorContext"/>.
/// A button click tells the context's callback and closes the box; closing it any other way tells nobody. The
/// instance comes from a pool, so each opening lays itself out afresh from the template's values.
/// </summary>
public sealed partial class ConfirmBoxPanel : TavroPanelBase
{
    /// <summary>Error dialogs sort above every other panel.</summary>
    public const int ErrorSortOrder = 20000;

    public const float BaseHeight = 465f;
    public const float ErrorExtraHeight = 85f;
    public const float NoButtonsAdjustment = -100f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? panelRoot;
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? bodyText;
    [Authored] public UITextButton? confirmButton;
    [Authored] public UITextButton? cancelButton;
    [Authored] public Image? confirmButtonImage;
    [Authored] public Image? cancelButtonImage;

    /// <summary>One sprite per <see cref="ButtonStyle"/>, indexed by its value.</summary>
    [Authored] public Sprite?[] buttonSprites = [];

    [Authored] public RectTransform? contentArea;
    [Authored] public SceneObject? errorHeader;
    [Authored] public LocalizedUiText? errorIdentifierText;
    [Authored] public LocalizedUiText? devMessageText;
    [Authored] public LocalizedUiText? devIdentifierText;
#pragma warning restore IDE1006

    private ServiceRef<SaveGameService>? _saveGame;
    private ConfirmContext? _lastContext;
    /// <summary>
    /// The body text's bottom offset as authored. Size adds to this value and not to the current
    /// one, so repeated openings without buttons do not lower the edge by another 100 each time.
    /// </summary>
    private float _bodyBottomOffset;
    private bool _templateTapOutsideToClose;

    /// <summary>The context the box was last filled from; null after a release.</summary>
    public ConfirmContext? LastContext => _lastContext;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // A missing save game service is tolerated: the reference stays null, and an error box
        // then shows an empty customer id.
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        devMessageText?.SceneObject.SetActive(false);
        ConsumeContext();
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        Release();
        await base.InitiateClose(cancellationToken);
    }

    public void ConsumeContext()
    {
        // A missing context or one of another type fills nothing, and the box opens with what it
        // already holds.
        if (ConsumePanelContext() is ConfirmContext context)
        {
            Fill(context);
        }
    }

    /// <summary>Tells the last context which button it was, then closes the box.</summary>
    public void OnButtonClicked(UITextButton button)
    {
        // The callback runs before ClosePanel because closing releases the box and clears
        // _lastContext, which would leave nobody to tell.
        if (_lastContext?.CallbackWithResult is { } callback)
        {
            // The result is decided by comparing references, so any button other than
            // confirmButton counts as Cancel.
            callback.SafeInvoke(button == confirmButton ? ConfirmContext.Result.Confirm : ConfirmContext.Result.Cancel);
        }
        ClosePanel();
    }

    /// <summary>Empties the box: no texts, both buttons hidden, neutral and without handlers, no context.</summary>
    public void Release()
    {
        titleText?.SetNonLocalizedText("");
        bodyText?.SetNonLocalizedText("");
        ReleaseButton(confirmButton, confirmButtonImage);
        ReleaseButton(cancelButton, cancelButtonImage);
        _lastContext = null;
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Checked on each update while an error is shown, so a sorting order changed by other code
        // is put back; the comparison avoids writing an unchanged value.
        if (_lastContext is ErrorContext && Canvas is { } canvas && canvas.SortingOrder != ErrorSortOrder)
        {
            canvas.SortingOrder = ErrorSortOrder;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _bodyBottomOffset = bodyText is not null ? ((RectTransform)bodyText.Transform).OffsetMin.Y : 0f;
        _templateTapOutsideToClose = TapOutsideToClose;
    }

    /// <summary>Shows <paramref name="context"/>: what an opening does with the context it consumes.</summary>
    public void Fill(ConfirmContext context)
    {
        _lastContext = context;
        titleText?.SetLocalizationReference(context.Title, context.Title.Arguments ?? []);
        bodyText?.SetLocalizationReference(context.Body, context.Body.Arguments ?? []);
        // Size comes after the body text is set, since the height is measured from that text.
        Size(context);
        SetUpButton(confirmButton, confirmButtonImage, context.ConfirmButton);
        SetUpButton(cancelButton, cancelButtonImage, context.CancelButton);
        NavigateBackButton?.SceneObject.SetActive(!context.HideCloseButton);
        // The template has the last word: a context can switch tapping outside off, but cannot
        // switch it on where the template forbids it. Starting from the saved value keeps one
        // box's HideCloseButton from sticking to the next.
        TapOutsideToClose = !context.HideCloseButton && _templateTapOutsideToClose;
        if (context is not ErrorContext error)
        {
            errorHeader?.SetActive(false);
            devIdentifierText?.SceneObject.SetActive(false);
            return;
        }
        errorHeader?.SetActive(true);
        bool hasCode = !string.IsNullOrEmpty(error.ErrorCode);
        bool hasId = !string.IsNullOrEmpty(error.RequestId);
        if (errorIdentifierText is not null)
        {
            errorIdentifierText.SceneObject.SetActive(hasCode || hasId);
            // The line break appears only between two non-empty values: "E42" and "r7" give two
            // lines, "E42" alone gives one.
            errorIdentifierText.SetNonLocalizedText((error.ErrorCode ?? "") + (hasCode && hasId ? "\n" : "") + (error.RequestId ?? ""));
        }
        devMessageText?.SetNonLocalizedText(error.DevErrorMsg ?? "");
        if (devIdentifierText is not null)
        {
            devIdentifierText.SceneObject.SetActive(true);
            devIdentifierText.SetNonLocalizedText(KestruneBuildInfo.GetShortVersion() + " / " + (_saveGame?.Get()?.Load().LastKnownCustomerId ?? ""));
        }
    }

    private void Size(ConfirmContext? context)
    {
        float errorExtra = context is ErrorContext ? ErrorExtraHeight : 0f;
        // One button is enough to keep the button row's space; a null context counts as having no
        // buttons.
        float buttonAdjustment = context is { ConfirmButton: not null } or { CancelButton: not null } ? 0f : NoButtonsAdjustment;
        if (bodyText is not null)
        {
            var body = (RectTransform)bodyText.Transform;
            body.OffsetMin = body.OffsetMin with { Y = _bodyBottomOffset + buttonAdjustment };
        }
        if (contentArea is not null)
        {
            // The top edge is set outright, to 0 or to -85, which makes room for the error header
            // and takes it away again on a reused box.
            contentArea.OffsetMax = contentArea.OffsetMax with { Y = -errorExtra };
        }
        if (panelRoot is not null && bodyText is not null)
        {
            // A body 200 high in an error box without buttons gives 200 + 465 + 85 - 100 = 650;
            // with a button it gives 750.
            float height = bodyText.TextComponent.PreferredHeight + BaseHeight + errorExtra + buttonAdjustment;
            panelRoot.SizeDelta = panelRoot.SizeDelta with { Y = height };
        }
    }

    private void SetUpButton(UITextButton? button, Image? image, ButtonConfig? config)
    {
        if (button is null)
        {
            return;
        }
        // Old listeners go first, even for a button that ends up hidden; otherwise a refilled box
        // would run OnButtonClicked once per earlier filling.
        button.OnClick.RemoveAllListeners();
        button.SceneObject.SetActive(config is not null);
        if (config is null)
        {
            return;
        }
        button.Text?.SetLocalizationReference(config.Caption, config.Caption.Arguments ?? []);
        ApplyStyle(button, image, config.Style);
        button.OnClick.AddListener(() => OnButtonClicked(button));
    }

    private void ReleaseButton(UITextButton? button, Image? image)
    {
        if (button is null)
        {
            return;
        }
        button.Text?.SetNonLocalizedText("");
        button.SceneObject.SetActive(false);
        button.OnClick.RemoveAllListeners();
        ApplyStyle(button, image, ButtonStyle.Neutral);
    }

    // The click sound says "back" for a negative button and "select" for every other; the image shows the style's sprite.
    private void ApplyStyle(UITextButton button, Image? image, ButtonStyle style)
    {
        button.ClickSfx.SetSfx(style == ButtonStyle.Negative ? ButtonSfx.Sfx.Back : ButtonSfx.Sfx.Select);
        // A style beyond the end of the authored array leaves the image's present sprite in place.
        if (image is not null && (int)style < buttonSprites.Length)
        {
            image.Sprite = buttonSprites[(int)style];
        }
    }
}
