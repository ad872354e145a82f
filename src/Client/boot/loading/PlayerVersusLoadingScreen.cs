/*
 * Runs one showing of the versus screen, from activation to the last fade. OnEnabled puts the
 * state back to "no match yet"; after that the name, status, code and match setters may come in
 * any order, since each touches its own part. SetMatchInfo only stores the match: OnFrame hands it
 * to the spinners once they are turning, and Hide waits for them to come to rest. Show, OnFrame
 * and Hide all ask ShouldShowMatchSpinners, and their answers must agree, or one would wait for
 * spinners that another never started.
 */
using Kestrune.Client.Ui.Services.LoadingScreens;
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Build;
using Kestrune.Core.Corvel;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.GameUi.Widgets.MatchSpinners;
namespace Kestrune.Client.Boot.Loading;

/// <summary>
/// The versus screen of a card-lane match: the two players' names slide in, the opponent's connection status and
/// the match code show, and a row of slot-machine spinners settles on the match's zone and bonus rule once the
/// match is known. Hiding waits for the spinners to stand still, slides the names out and starts the fade.
/// </summary>
public sealed class PlayerVersusLoadingScreen : LoadingScreenBase, IScreenWithPlayersName, IScreenWithMatchInfo,
    IScreenMatchConnectionStatus, IScreenCancelable, IServiceUser
{
    public const float NameSlideSeconds = 0.5f;
    public const float NameSlideOutSeconds = 0.25f;
    public const float NameSlideOutDistance = 800f;
    public const float FadeOutSeconds = 0.25f;
    /// <summary>
    /// At 30 degrees a second a full turn takes 12 seconds.
    /// </summary>
    public const float SpinnerDegreesPerSecond = -30f;

    private IScreenCancelable.CancelHandler? _cancelHandler;
    private Tween? _fadeTween;
    private ServiceRef<GlobalAssetsService>? _globalAssets;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<SaveGameService>? _saveGame;
    private MatchInstance? _match;
    private bool _matchReceived;
    /// <summary>
    /// Makes the stop a one-time order; without it OnFrame could repeat StopSpinning on later
    /// frames while the spinners still report that they are spinning.
    /// </summary>
    private bool _spinnersToldToStop;

    [field: Authored]
    public CanvasGroup? CanvasGroup { get; set; }

    [field: Authored]
    public LocalizedUiText? LocalPlayerName { get; set; }

    [field: Authored]
    public LocalizedUiText? OpponentPlayerName { get; set; }

    [field: Authored]
    public LocalizedUiText? OpponentStatusText { get; set; }

    [field: Authored]
    public SceneObject? SpinnerImage { get; set; }

    [field: Authored]
    public UIGenericButton? CancelButton { get; set; }

    [field: Authored]
    public LocalizedUiText? MatchCodeText { get; set; }

    [field: Authored]
    public MatchSpinnersUi? MatchSpinners { get; set; }

    /// <summary>
    /// Until this has run, the references are null and their readers fall back: no intro timing, a
    /// minimum hold of 0 seconds, and spinners shown.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _globalAssets);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _saveGame);
    }

    public override Task Show(CancellationToken token)
    {
        SceneObject.SetActive(true);
        if (MatchSpinners is not null && ShouldShowMatchSpinners())
        {
            // The starting texts and timing go in before the spinning starts. The returned task is
            // already complete, so a caller of Show waits for neither the spinners nor the names.
            MatchSpinners.Setup(_globalAssets?.Get()?.TheaterIntroTiming, GetInitialTextsForSpinners());
            MatchSpinners.StartSpinning();
        }

        return Task.CompletedTask;
    }

    public override async Task Hide(CancellationToken token)
    {
        // A name may still be sliding in; its tween has to go first, or it would pull the same
        // panel against the slide out.
        ResetTweens();
        // With any of these three missing, Hide ends here, without the spinner wait, the slides or
        // the fade.
        if (LocalPlayerName is null || OpponentPlayerName is null || CanvasGroup is null)
        {
            return;
        }

        if (MatchSpinners is not null && ShouldShowMatchSpinners())
        {
            float minimum = _globalAssets?.Get()?.TheaterIntroTiming?.minTimeShowingSpinnersAfterStopped ?? 0f;
            // The order to stop comes from OnFrame, and only after SetMatchInfo, so the match must
            // have been set for the spinners to settle.
            await MatchSpinners.WaitForSpinnersToBeStoppedForTime(minimum, token);
            // A cancel during the wait ends Hide here, before any panel moves.
            token.ThrowIfCancellationRequested();
        }

        // The way out runs at an even pace, as the fade after it; only the way in eases.
        var localSlide = SlidePanel(LocalPlayerName, -NameSlideOutDistance, NameSlideOutSeconds, Ease.Linear);
        // Not awaited: it has the same length as the local slide, whose end stands for both. If
        // the local name has no panel, the fade starts at once.
        SlidePanel(OpponentPlayerName, NameSlideOutDistance, NameSlideOutSeconds, Ease.Linear);
        if (localSlide is not null)
        {
            await localSlide.AwaitCompletion(token);
        }

        // The fade is started but not awaited, so Hide completes while it still has its 0.25
        // seconds to run. The field keeps it for ResetTweens to kill.
        var fade = CanvasGroup.TweenFade(0f, FadeOutSeconds);
        fade.Ease = Ease.Linear;
        fade.Link = this;
        _fadeTween = fade;
    }

    /// <summary>The local player's name goes left, any other id's right, as literal text; its panel slides in.</summary>
    public void SetPlayerName(IScreenWithPlayersInfo.PlayerId player, string name)
    {
        var text = player == IScreenWithPlayersInfo.PlayerId.Local ? LocalPlayerName : OpponentPlayerName;
        if (text is null)
        {
            return;
        }

        text.SetNonLocalizedText(name);
        // Zero is the panel's resting x; Hide leaves the panels at -800 and 800, and this brings
        // them back.
        SlidePanel(text, 0f, NameSlideSeconds, Ease.InOutQuad);
    }

    /// <summary>
    /// Call it after OnEnabled, which forgets any earlier match. A second call after the spinners
    /// were told to stop replaces the stored match but not the texts they settle on.
    /// </summary>
    public void SetMatchInfo(MatchInstance match)
    {
        _match = match;
        _matchReceived = true;
    }

    public void SetConnectionStatus(IScreenMatchConnectionStatus.Status status) =>
        OpponentStatusText?.SetLocalizationReference(ConnectionStatusTexts.KeyFor(status), null);

    public void SetMatchCode(string code) => MatchCodeText?.SetNonLocalizedText(code);

    public void RegisterCancelHandler(IScreenCancelable.CancelHandler handler)
    {
        // OnEnabled hides the button, so registering a handler is what brings it back. Handlers
        // add up: one registered twice is called twice, and each unregister takes away one entry.
        CancelButton?.SceneObject.SetActive(true);
        _cancelHandler += handler;
    }

    public void UnregisterCancelHandler(IScreenCancelable.CancelHandler handler) => _cancelHandler -= handler;

    public void UnregisterAllCancelHandler() => _cancelHandler = null;

    /// <summary>
    /// Always in a build without cheats; with them, not for a developer match setup whose scripted match has no bonus
    /// rule (there is nothing to spin for).
    /// </summary>
    public bool ShouldShowMatchSpinners()
    {
        if (!Defines.ALLOW_CHEATS)
        {
            return true;
        }

        // Any missing link, from the service to the developer settings, gives null and so counts
        // as no developer setup.
        var setup = _saveGame?.Get()?.Load().Dev?.MatchSetup;
        if (setup is null)
        {
            return true;
        }

        // All four tests must hold to hide the spinners. An id that is set but not found in the
        // scripted matches fails at GetRaw, so the spinners still show.
        if (setup.ScriptedMatchId != CorvelTools.InvalidRawAssetId
            && _world?.Get()?.ScriptedMatches is { } matches
            && matches.GetRaw(setup.ScriptedMatchId, out var scripted)
            && scripted.BonusRuleId == CorvelTools.InvalidRawAssetId)
        {
            return false;
        }

        return true;
    }

    public LocalizedKey?[] GetInitialTextsForSpinners() =>
        [LocalizationEntries.ZONE_SPINNER_INITIAL_TEXT, LocalizationEntries.BONUS_RULE_SPINNER_INITIAL_TEXT];

    /// <summary>
    /// Same slots as the initial texts, zone first and bonus rule second, so each spinner settles
    /// on its own kind of text. A missing zone or rule still keeps its slot.
    /// </summary>
    public LocalizedKey?[] GetChosenOptionsForSpinners() =>
    [
        LocalizedKey.FromTextRef(_match?.Zone?.TheaterData?.DisplayName),
        LocalizedKey.FromTextRef(_match?.BonusRule?.Theater?.Title),
    ];

    protected override void OnCreated() => CancelButton?.OnClick.AddListener(CallCancel);

    protected override void OnEnabled()
    {
        if (CanvasGroup is not null)
        {
            // Undoes the fade of the last Hide, which would otherwise leave the screen
            // transparent.
            CanvasGroup.Alpha = 1f;
        }

        MatchCodeText?.SetNonLocalizedText(string.Empty);
        CancelButton?.SceneObject.SetActive(false);
        _match = null;
        _matchReceived = false;
        _spinnersToldToStop = false;
    }

    protected override void OnFrame()
    {
        if (SpinnerImage is not null)
        {
            // Degrees become radians here: a frame of 0.02 seconds turns the image by -0.6
            // degrees, about -0.0105 radians. Unscaled time keeps it turning when game time is
            // slowed or paused.
            float turn = SpinnerDegreesPerSecond * Host.Time.UnscaledDeltaTime * MathF.PI / 180f;
            SpinnerImage.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        }

        // A match that arrives before all spinners are turning is held until they are. The
        // save-game lookup stands last, so frames that fail the cheaper tests skip it.
        if (MatchSpinners is not null && _matchReceived && !_spinnersToldToStop && MatchSpinners.AllSpinnersAreSpinning
            && ShouldShowMatchSpinners())
        {
            MatchSpinners.StopSpinning(GetChosenOptionsForSpinners());
            _spinnersToldToStop = true;
        }
    }

    protected override void OnDestroyed()
    {
        ResetTweens();
        CancelButton?.OnClick.RemoveListener(CallCancel);
    }

    private void CallCancel() => _cancelHandler?.Invoke(this);

    private void ResetTweens()
    {
        // The fade is killed through its stored handle, the slides through their target panel,
        // because SlidePanel's tweens are not kept.
        _fadeTween?.Kill();
        _fadeTween = null;
        KillPanelTweens(LocalPlayerName);
        KillPanelTweens(OpponentPlayerName);
    }

    private static void KillPanelTweens(LocalizedUiText? text)
    {
        if (text?.Transform.Parent is { } panel)
        {
            Tweens.KillTarget(panel);
        }
    }

    // Each name sits in its own panel, the text's parent rectangle, which slides along x.
    private static Tween? SlidePanel(LocalizedUiText text, float x, float seconds, Ease ease)
    {
        // Without a rectangle as parent there is nothing to slide; the null tells Hide to skip its
        // wait.
        if (text.Transform.Parent is not RectTransform panel)
        {
            return null;
        }

        // The mask limits the tween to x, so the 0 given for y does not move the panel vertically.
        var tween = panel.TweenAnchoredPosition(new Vector2(x, 0f), seconds, AxisMask.X);
        tween.Ease = ease;
        return tween;
    }
}
