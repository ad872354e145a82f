using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// The boot screen: the version, a progress bar with its message, a line of text, the reason of a restart in its own
/// box, and the continue-as-guest button, which asks the platform SDK for a guest account.
/// </summary>
public sealed class SplashLoadingScreen : FadeTransitionLoadingScreen, IScreenWithProgress, IScreenWithSignIn, IServiceUser
{
    private ServiceRef<TavroOsprinService>? _osprin;

    public enum SplashState
    {
        Progress = 0,
        SignIn = 1,
    }

    [field: Authored]
    public LocalizedUiText? MessageText { get; set; }

    [field: Authored]
    public LocalizedUiText? VersionText { get; set; }

    [field: Authored]
    public LocalizedUiText? ProgressText { get; set; }

    /// <summary>The bar's fill: its rectangle spans the share of its parent that the progress has reached.</summary>
    [field: Authored]
    public Image? ProgressImage { get; set; }

    [field: Authored]
    public RectTransform? ProgressAnimRect { get; set; }

    [field: Authored]
    public SceneObject? ProgressAnimImageHost { get; set; }

    [field: Authored]
    public UIGenericButton? ContinueAsGuestButton { get; set; }

    /// <summary>The restart reason; its parent object is the box that shows or hides with it.</summary>
    [field: Authored]
    public LocalizedUiText? RestartReasonText { get; set; }

    [field: Authored]
    public DecoratorsGroup? SplashScreenDecorator { get; set; }

    /// <summary>Everything over the backdrop: it goes at once as the screen starts to fade out, so that none of its texts stands over the screen fading in beneath.</summary>
    [field: Authored]
    public SceneObject? Foreground { get; set; }

    public override Task Show(CancellationToken token)
    {
        Foreground?.SetActive(true);
        return base.Show(token);
    }

    public override Task Hide(CancellationToken token)
    {
        Foreground?.SetActive(false);
        return base.Hide(token);
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _osprin, throwOnMissing: false);
        SplashScreenDecorator?.ProvideServicesUsing(sc);
    }

    /// <summary>No key hides the progress text.</summary>
    public void SetProgressMessage(LocalizedKey? key)
    {
        if (ProgressText is null)
        {
            return;
        }

        ProgressText.SceneObject.SetActive(key is not null);
        if (key is not null)
        {
            ProgressText.SetLocalizationReference(key, null);
        }
    }

    public void SetProgress(float progress)
    {
        // Our images draw whole, with no partial fill: the bar fills by stretching its rect's right anchor over the
        // progress, which draws the same share of the bar.
        if (ProgressImage?.Transform is RectTransform fill)
        {
            fill.AnchorMax = new Vector2(progress, fill.AnchorMax.Y);
        }

        if (ProgressAnimRect is not null)
        {
            ProgressAnimRect.AnchorMin = new Vector2(progress, 0.5f);
            ProgressAnimRect.AnchorMax = new Vector2(progress, 0.5f);
        }
    }

    public void SetMessage(string message) => MessageText?.SetNonLocalizedText(message);

    /// <summary>Empty or white space hides the restart-reason box.</summary>
    public void SetRestartReason(string reason)
    {
        bool show = !string.IsNullOrWhiteSpace(reason);
        RestartReasonBox?.SetActive(show);
        if (show)
        {
            RestartReasonText!.SetNonLocalizedText(reason);
        }
    }

    /// <summary>As a tap on continue-as-guest: the guest account is asked for at once.</summary>
    public void ShowSignIn() => ContinueAsGuestClick();

    public void HideSignIn() => SplashScreenDecorator?.SetState(SplashState.Progress, skipTransitions: true);

    /// <summary>Asks the platform SDK for a guest account, bound to this screen's life, without waiting.</summary>
    public void ContinueAsGuestClick() => _osprin?.Get()?.CreateGuestAccount(DestroyToken).Forget();

    private SceneObject? RestartReasonBox => RestartReasonText?.Transform.Parent?.SceneObject;

    protected override void OnCreated() => VersionText?.SetNonLocalizedText(KestruneBuildInfo.GetShortVersion());

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RestartReasonBox?.SetActive(false);
        ProgressAnimImageHost?.SetActive(false);
        ContinueAsGuestButton?.OnClick.AddListener(ContinueAsGuestClick);
        SplashScreenDecorator?.SetState(SplashState.Progress, skipTransitions: true);
    }

    protected override void OnDisabled() => ContinueAsGuestButton?.OnClick.RemoveAllListeners();
}
