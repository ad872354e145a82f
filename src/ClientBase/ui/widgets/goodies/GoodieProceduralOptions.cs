using System.Text;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>
/// A caller's per-use overrides of how a goodie is shown. Values never change: the setters give copies, and screens
/// start from <see cref="None"/>, whose tint is present and white and which draws through the canvas.
/// A record class rather than a struct: views and bags pass it on as their interface and keep it, and a reference
/// lets them share one instance (such as <see cref="None"/>) instead of copying a 24-field value at each hand-over.
/// </summary>
public sealed record GoodieProceduralOptions(
    Action<GoodieContent>? CustomClickCallback,
    bool IsUnaffordable,
    Action? StartCountingCallback,
    Action? AdvanceCountingCallback,
    Action? ReachCountingTargetCallback,
    Color? Tint,
    OnClickAction? OnClickAction,
    NumberDisplayMode? NumberDisplay,
    NumberRangeDisplayMode? NumberRangeDisplay,
    TitleDisplayMode? TitleDisplay,
    bool IsNew,
    bool HideCardBadges,
    IFancyCardOptions? FancyCardOptions,
    bool ForceZizazEdedOimpleSprite,
    bool ForceFancyCardRenderTexture,
    bool HideFancyCardCharacterAndLogo,
    bool ShowBacksideAsFrontSide,
    bool? IsUpgradeableOverride,
    bool IsReadyToCollect,
    bool Grayscale,
    bool StopIdleAnim,
    bool IsClaimed,
    bool UseCanvasRenderer,
    Camera? OverwriteCamera) : IGoodieProceduralOptions
{
    public static readonly GoodieProceduralOptions None = new(null, false, null, null, null, Color.White, null, null, null, null,
        false, false, null, false, false, false, false, null, false, false, false, false, UseCanvasRenderer: true, null);

    // Cost goodies are marked every refresh: the two shared values keep that free of allocations.
    private static readonly GoodieProceduralOptions s_noneUnaffordable = None with { IsUnaffordable = true };

    public GoodieProceduralOptions SetCustomClickCallback(Action<GoodieContent>? callback) => this with { CustomClickCallback = callback };

    public GoodieProceduralOptions SetIsUnaffordable(bool isUnaffordable)
    {
        if (isUnaffordable == IsUnaffordable)
        {
            return this;
        }
        return ReferenceEquals(this, None) || ReferenceEquals(this, s_noneUnaffordable)
            ? (isUnaffordable ? s_noneUnaffordable : None)
            : this with { IsUnaffordable = isUnaffordable };
    }

    /// <summary>The tint is present afterwards; there is no way back to none.</summary>
    public GoodieProceduralOptions SetTint(Color tint) => this with { Tint = tint };

    /// <summary>No value removes the override.</summary>
    public GoodieProceduralOptions SetOnClickAction(OnClickAction? action) => this with { OnClickAction = action };

    public GoodieProceduralOptions SetNumberDisplayMode(NumberDisplayMode? mode) => this with { NumberDisplay = mode };

    public GoodieProceduralOptions SetNumberRangeDisplay(NumberRangeDisplayMode? mode) => this with { NumberRangeDisplay = mode };

    public GoodieProceduralOptions SetTitleDisplay(TitleDisplayMode? mode) => this with { TitleDisplay = mode };

    public GoodieProceduralOptions SetIsNew(bool isNew) => this with { IsNew = isNew };

    public GoodieProceduralOptions SetHideCardBadges(bool hide) => this with { HideCardBadges = hide };

    public GoodieProceduralOptions SetFancyCardOptions(IFancyCardOptions? options) => this with { FancyCardOptions = options };

    public GoodieProceduralOptions SetForceZizazEdedOimpleSprite(bool force) => this with { ForceZizazEdedOimpleSprite = force };

    public GoodieProceduralOptions SetForceFancyCardRenderTexture(bool force) => this with { ForceFancyCardRenderTexture = force };

    public GoodieProceduralOptions SetHideFancyCardCharacterAndLogo(bool hide) => this with { HideFancyCardCharacterAndLogo = hide };

    public GoodieProceduralOptions SetShowBacksideAsFrontSide(bool show) => this with { ShowBacksideAsFrontSide = show };

    public GoodieProceduralOptions SetIsUpgradeableOverride(bool? isUpgradeable) => this with { IsUpgradeableOverride = isUpgradeable };

    public GoodieProceduralOptions SetIsReadyToCollect(bool isReady) => this with { IsReadyToCollect = isReady };

    public GoodieProceduralOptions SetUseCanvasRenderer(bool use) => this with { UseCanvasRenderer = use };

    public GoodieProceduralOptions SetGrayscale(bool grayscale) => this with { Grayscale = grayscale };

    public GoodieProceduralOptions SetStopIdleAnim(bool stop) => this with { StopIdleAnim = stop };

    public GoodieProceduralOptions SetIsClaimed(bool isClaimed) => this with { IsClaimed = isClaimed };

    public GoodieProceduralOptions SetOverwriteCamera(Camera? camera) => this with { OverwriteCamera = camera };

    /// <summary>For logs and debug views: the flags that change what is shown, one per line.</summary>
    public override string ToString() => new StringBuilder()
        .Append("IsUnaffordable ").Append(IsUnaffordable).Append('\n')
        .Append("StartCountingCallback ").Append(StartCountingCallback).Append('\n')
        .Append("AdvanceCountingCallback ").Append(AdvanceCountingCallback).Append('\n')
        .Append("ReachCountingTargetCallback ").Append(ReachCountingTargetCallback).Append('\n')
        .Append("Tint ").Append(Tint).Append('\n')
        .Append("OnClickAction ").Append(OnClickAction).Append('\n')
        .Append("IsNew ").Append(IsNew).Append('\n')
        .Append("HideCardBadges ").Append(HideCardBadges).Append('\n')
        .Append("Fanciness ").Append(FancyCardOptions).Append('\n')
        .Append("ForceCardRenderTexture ").Append(ForceFancyCardRenderTexture).Append('\n')
        .Append("HideCardLogoAndCharacter ").Append(HideFancyCardCharacterAndLogo).Append('\n')
        .Append("ShowBacksideAsFrontSide ").Append(ShowBacksideAsFrontSide).Append('\n')
        .Append("IsUpgradeableOverride ").Append(IsUpgradeableOverride).Append('\n')
        .Append("IsReadyToCollect ").Append(IsReadyToCollect).Append('\n')
        .Append("Grayscale ").Append(Grayscale).Append('\n')
        .Append("IsUsed ").Append(IsClaimed)
        .ToString();

    /// <summary>The number mode in force: this override when present (also when it is <see cref="NumberDisplayMode.None"/>), else the configuration's.</summary>
    public NumberDisplayMode ResolveNumberDisplay(in GoodieOptions options) => NumberDisplay ?? options.NumberDisplay;

    public NumberRangeDisplayMode ResolveNumberRangeDisplay(in GoodieOptions options) => NumberRangeDisplay ?? options.NumberRangeDisplay;

    public TitleDisplayMode ResolveTitleDisplay(in GoodieOptions options) => TitleDisplay ?? options.TitleDisplay;

    public OnClickAction ResolveOnClick(in GoodieOptions options) => OnClickAction ?? options.OnClick;
}
