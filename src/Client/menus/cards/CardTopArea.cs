using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// The top of the second card inspection: the card over the bottom sheet. Closing the sheet is the preview mode,
/// the card alone and larger; a tap or an upward drag on the card area, or the back key, leaves it again.
/// </summary>
public sealed class CardTopArea : Behaviour
{
    public const float SheetAllowance = 540f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? rootRectTransform;
    [Authored] public RectTransform? cardRoot;
    [Authored] public BottomSheetController? bottomSheet;
    [Authored] public InspectCardComponentV2? cardComponent;
    [Authored] public CardPreviewCloseGesture? closePreviewGesture;
    [Authored] public CanvasGroup? minimalizedCanvasGroup;
    [Authored] public CanvasGroup? normalCanvasGroup;
    [Authored] public CanvasGroup? infoButtonCanvasGroup;
    [Authored] public UIGenericButton? infoButtonButton;
    [Authored] public CardRarity? cardRarity;
    [Authored] public AnimationCurve? cardScaleCurve;
#pragma warning restore IDE1006

    private Action? _leavePreview;
    private Action? _info;
    private Action? _resized;
    private bool _frontOnceTurned;

    public void Setup(CardModel? model)
    {
        _frontOnceTurned = false;
        cardRarity?.Setup(new CardRarity.Parcel(model, HideRarity: false));
        UpdateScale();
    }

    public void UpdateWhenAwake()
    {
        if (_frontOnceTurned && cardComponent is { State: not InspectCardComponentV2.InteractionState.FlippingToBack } turned)
        {
            _frontOnceTurned = false;
            if (turned.State == InspectCardComponentV2.InteractionState.IdleOnBack)
            {
                turned.DoFlip(toBack: false);
            }
        }
        if (cardComponent is { IsDragging: true } && bottomSheet is { IsClosed: false } sheet)
        {
            sheet.CloseSheet();
        }
    }

    /// <summary>Back from the preview: the sheet opens again and the card turns to its front.</summary>
    public void ClosePreviewMode()
    {
        if (bottomSheet is not { IsClosed: true } sheet)
        {
            return;
        }
        sheet.OpenSheet(instant: false);
        // A flip that plays is never cut short: a card caught turning to its back turns to its front once it is there.
        switch (cardComponent?.State)
        {
            case InspectCardComponentV2.InteractionState.IdleOnBack:
                cardComponent.DoFlip(toBack: false);
                break;
            case InspectCardComponentV2.InteractionState.FlippingToBack:
                _frontOnceTurned = true;
                break;
        }
    }

    public void UpdateScale()
    {
        if (rootRectTransform is not null && cardRoot is not null && cardScaleCurve is not null)
        {
            float s = cardScaleCurve.Evaluate(rootRectTransform.Rect.Height / (cardRoot.Rect.Height + SheetAllowance));
            cardRoot.LocalScale = new Vector3(s);
        }
        if (bottomSheet is null)
        {
            return;
        }
        float f = bottomSheet.GetTopContentPctHeight();
        float m = bottomSheet.MaxHeightPct;
        bool closed = bottomSheet.IsClosed;
        if (closePreviewGesture is not null)
        {
            closePreviewGesture.Interactable = closed;
        }
        cardRarity?.SceneObject.SetActive(!closed);
        float normal = Math.Clamp((f - (1f - m) - 0.05f) * 6f, 0f, 1f);
        if (normalCanvasGroup is not null)
        {
            normalCanvasGroup.Alpha = normal;
        }
        if (infoButtonCanvasGroup is not null)
        {
            infoButtonCanvasGroup.Alpha = normal;
        }
        // The screen's one info button is the card's own, which a card with no back to show (one not owned) keeps hidden.
        infoButtonButton?.SceneObject.SetActive(MathF.Abs(normal) > 1e-6f && cardComponent is not { AllowFlip: false });
        if (minimalizedCanvasGroup is not null)
        {
            minimalizedCanvasGroup.Alpha = 1f - Math.Clamp((f - (1f - m)) * 12f, 0f, 1f);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _leavePreview = ClosePreviewMode;
        closePreviewGesture?.OnGestureTrigger.Add(_leavePreview);
        _info = OnInfo;
        infoButtonButton?.OnClick.AddListener(_info);
        if (cardComponent is not null)
        {
            cardComponent.CardClickCallback = OnCardClicked;
        }
        _resized = UpdateScale;
        bottomSheet?.OnHeightChanged.Add(_resized);
        if (rootRectTransform is not null)
        {
            rootRectTransform.DimensionsChanged += _resized;
        }
    }

    protected override void OnDestroyed()
    {
        closePreviewGesture?.OnGestureTrigger.RemoveAll();
        if (_info is not null)
        {
            infoButtonButton?.OnClick.RemoveListener(_info);
        }
        bottomSheet?.OnHeightChanged.Remove(_resized);
        if (rootRectTransform is not null && _resized is not null)
        {
            rootRectTransform.DimensionsChanged -= _resized;
        }
        base.OnDestroyed();
    }

    // The info button enters the preview from the card's front; on the back it does nothing.
    private void OnInfo()
    {
        if (cardComponent is { IsCardOnFrontSide: true })
        {
            bottomSheet?.CloseSheet();
        }
    }

    private void OnCardClicked(CardEntry entry)
    {
        if (bottomSheet is { IsClosed: false } sheet)
        {
            sheet.CloseSheet();
        }
    }
}
