/*
 * Drives the battle HUD: services are taken first, Setup then binds the local player and counts
 * the team, and SetupForGamePhase shows or hides controls for the phase it is given. OnFrame polls
 * the match statistics for the timer and the counters. Button clicks travel the other way, to the
 * player controller, the phase state or the CancelAimMode callback. The bottom bar and the white
 * screen each remember their running tween, so that a new request replaces it.
 */
using Kestrune.Client.Menus.Components.Settings;
using Cysharp.Text;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Build;
using Kestrune.Core.Services;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Theater.Main;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Chess.Ui;

/// <summary>
/// The battle HUD: the sliding bottom bar (hand, energy bar, end-placement button), the top area (timer and
/// counters), the white screen, the aim-mode cancel button, knock-out feedback and the developer team icons.
/// Every part is optional: a HUD without parts (as a headless battle has) only records what it was told.
/// </summary>
public class ChessUi : LevelUiBase
{
    /// <summary>
    /// Local Y of the hidden bar. The shown bar sits at 0, so a full slide covers 937 units.
    /// </summary>
    public const float BottomHiddenY = -937f;
    public const float BottomSlideSeconds = 0.25f;
    /// <summary>
    /// Equal to the slide time, so the battle start is requested at about the moment the bar has
    /// left. Change the two together, or the phase change cuts into the slide or trails behind it.
    /// </summary>
    public const float PreBattleEndDelaySeconds = 0.25f;

    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<LevelVfxService>? _levelVfx;
    private IServiceRef<HapticsService>? _haptics;
    private int _totalCharacters;
    /// <summary>
    /// The state last accepted, not the bar's position: it flips as a slide begins, while the bar
    /// still has its way to go.
    /// </summary>
    private bool _bottomShown;
    private Tween? _bottomSlide;
    private Tween? _whiteScreenFade;
    private Action? _endPlacement;
    private Func<TargetElement.Types.ChessInGameUi, SceneObject?>? _inGameElement;
    private Action? _endPreBattle;
    private Action? _cancelAimMode;
    /// <summary>
    /// Set by the first accepted click and cleared on entering PreBattleSequence, which allows one
    /// battle start for each such phase.
    /// </summary>
    private bool _battleStartRequested;
    /// <summary>
    /// No team has -1 living heroes, so the first frame with statistics writes the text even when
    /// the count is 0.
    /// </summary>
    private int _shownAlive = -1;
    private int _shownTotal = -1;
    private int _shownEnemies = -1;

    /// <summary>Why the result screen waits.</summary>
    public enum ResultSequenceReason
    {
        CinematicAbility = 0,
    }

    /// <summary>Why the white flash is not shown.</summary>
    public enum WhiteScreenReason
    {
        CinematicPlaying = 0,
        MatchLost = 1,
    }

    [field: Authored]
    public EnergyPoolUi? EnergyPoolUi { get; set; }

    [field: Authored]
    public RectTransform? BottomRoot { get; set; }

    /// <summary>A full-screen white layer: its alpha is the white screen's opacity.</summary>
    [field: Authored]
    public Graphic? WhiteScreen { get; set; }

    [field: Authored]
    public List<SceneObject> FooterObjectsToHideDuringDeckBuilder { get; set; } = [];

    [field: Authored]
    public UITextButton? EndPlacementButton { get; set; }

    /// <summary>Says what placement is for while it lasts.</summary>
    [field: Authored]
    public LocalizedUiText? PlacementHint { get; set; }

    /// <summary>Where the camera frames the board while the deck builder's sheet covers the bottom of the screen.</summary>
    [field: Authored]
    public DynamicChessCameraSafeFrame? DeckBuilderCameraSafeFrame { get; set; }

    [field: Authored]
    public SceneObject? TopRoot { get; set; }

    [field: Authored]
    public InGameTimer? InGameTimer { get; set; }

    [field: Authored]
    public TextBlock? CharacterCountText { get; set; }

    [field: Authored]
    public TextBlock? EnemiesCountText { get; set; }

    [field: Authored]
    public PlayerHandElement? PlayerHandElement { get; set; }

    [field: Authored]
    public SceneObject? AimlessDropSlotRoot { get; set; }

    [field: Authored]
    public ButtonBase? CancelAimModeButton { get; set; }

    [field: Authored]
    public SettingsButton? SettingButton { get; set; }

    [field: Authored]
    public HoloGridDamageUi? HoloGridDamageUi { get; set; }

    [field: Authored]
    public VfxRef? KoVfxPrefab { get; set; }

    /// <summary>World height of the knock-out effect.</summary>
    [field: Authored]
    public float KoVfxYPos { get; set; } = 1.1f;

    [field: Authored]
    public SceneObject? DebugUiRoot { get; set; }

    [field: Authored]
    public TeamCharacterIcons? TeamCharacterIcons { get; set; }

    [field: Authored]
    public InGameDeckBuilder? InGameDeckBuilder { get; set; }

    /// <summary>
    /// This class only holds the gate and does not consult it itself.
    /// </summary>
    public BoolOrGate<ResultSequenceReason> ResultSequenceDisabler { get; } = new();

    /// <summary>
    /// While this is open, TurnWhiteScreenOn is ignored. TurnWhiteScreenOff does not ask it, so a
    /// white screen that is already up can still fade away.
    /// </summary>
    public BoolOrGate<WhiteScreenReason> WhiteScreenDisabler { get; } = new();

    public PlayerId LocalPlayer { get; private set; }

    public ChessGamePhase ShownPhase { get; private set; }

    /// <summary>
    /// Counts the requests that passed the gate, also where there is no WhiteScreen layer to fade.
    /// </summary>
    public int WhiteScreensShown { get; private set; }

    public bool BottomShown => _bottomShown;

    public int TotalCharacters => _totalCharacters;

    public bool ShowDebugUi => false;

    /// <summary>What the aim-mode cancel button asks for: the interaction controller leaving aim mode.</summary>
    public Action? CancelAimMode { get; set; }

    /// <summary>
    /// Null when the registry is missing or of another kind; the uses below then skip their work or
    /// fall back to zero.
    /// </summary>
    private LevelRegistry? ChessRegistry => Registry as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Only what the HUD reads: the developer input, level camera, battle, deck, features, cards and world
        // services go unused here (the icons and the deck builder take their own), so they are not taken.
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
        sc.FulfillService(ref _levelVfx, throwOnMissing: false);
        sc.FulfillService(ref _haptics, throwOnMissing: false);
        // These parts take their own services from the same collection, so a new part that needs
        // services has to be passed it here as well.
        EnergyPoolUi?.ProvideServicesUsing(sc);
        InGameDeckBuilder?.ProvideServicesUsing(sc);
        TeamCharacterIcons?.ProvideServicesUsing(sc);
        SettingButton?.ProvideServicesUsing(sc);
    }

    public virtual void Setup(PlayerId localPlayer)
    {
        LocalPlayer = localPlayer;
        EnergyPoolUi?.Setup(localPlayer);
        // A gap anywhere in the chain of rules gives a hand size of 0.
        int handSize = ChessRegistry?.MatchRules?.Simulation?.CardRules?.MaxPlayerHandSize ?? 0;
        if (PlayerHandElement is { } hand)
        {
            hand.SetupCharacterAbilityCardElements(localPlayer, handSize);
            hand.ShowCharacterAbilityCardElements(false);
        }

        // Cleared first, so that a Setup without queries leaves 0 and not the count of an earlier
        // one.
        _totalCharacters = 0;
        if (ChessRegistry?.Queries is { } queries)
        {
            using CharacterGoQuery local = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos()).OnSide(Side.A);
            // Counted once, from the characters active at this moment. Heroes who fall later do
            // not lower it: with four at Setup and one lost, the counter reads 3/4. Characters
            // that become active after this call are missing from the total until Setup runs
            // again.
            _totalCharacters = local.Count();
        }

        AimlessDropSlotRoot?.SetActive(false);
        TeamCharacterIcons?.SceneObject.SetActive(false);
        // The frame is switched on here and off in PlacementToBattleSequence, so a level that
        // allows no deck builder is not given this framing by the HUD.
        if (DeckBuilderCameraSafeFrame is { } frame && ChessRegistry?.PlacementHelper?.CanShowDeckBuilder() == true)
        {
            frame.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Each case sets only the parts it names, and the others keep what the previous phase left.
    /// When adding a phase, check what it can follow and reset those parts explicitly.
    /// </summary>
    public virtual void SetupForGamePhase(ChessGamePhase phase)
    {
        ShownPhase = phase;
        ShowPlacementHint(phase);
        switch (phase)
        {
            case ChessGamePhase.CharacterPlacement:
                EnableBottomUi(show: true, instant: false);
                EnergyPoolUi?.SceneObject.SetActive(false);
                _endPlacement ??= EndPlacementPhase;
                PrepareEndPlacementButton(_endPlacement);
                // Comes after the button is prepared: the builder's Setup is handed the same
                // button, and PrepareEndPlacementButton clears every listener on it.
                ShowDeckBuilderIfAllowed();
                break;
            case ChessGamePhase.PlacementToBattleSequence:
                EnergyPoolUi?.SceneObject.SetActive(false);
                EndPlacementButton?.SceneObject.SetActive(false);
                // Closes the sheet but leaves the builder's object active; the Battle case
                // switches the object off.
                InGameDeckBuilder?.ShowDeckBuilder(false);
                DeckBuilderCameraSafeFrame?.SceneObject.SetActive(false);
                ShowFooterObjects(true);
                TeamCharacterIcons?.SceneObject.SetActive(Defines.ALLOW_CHEATS && ShowTeamIconsSetting());
                // Runs even while the icons are hidden, so that ToggleShowTeamCharacterIcons can
                // reveal them later without another Setup.
                TeamCharacterIcons?.Setup(LocalPlayer);
                break;
            case ChessGamePhase.Battle:
                // Brings the bar back after EndPreBattlePhase slid it out. Coming from placement
                // the bar is still shown, and the call changes nothing.
                EnableBottomUi(show: true, instant: false);
                EnergyPoolUi?.SceneObject.SetActive(true);
                EndPlacementButton?.SceneObject.SetActive(false);
                InGameDeckBuilder?.SceneObject.SetActive(false);
                ShowFooterObjects(true);
                InGameTimer?.StartClockAnim();
                break;
            // Listed although it does nothing, because the default case would hide the battle
            // controls.
            case ChessGamePhase.BattleStart:
                break;
            case ChessGamePhase.BattleToResultSequence:
                EnableBottomUi(show: false, instant: false);
                HideBattleControls();
                InGameTimer?.StopClockAnim();
                break;
            case ChessGamePhase.PreBattleSequence:
                // Cleared before the button is shown again, otherwise a second pre-battle phase
                // would ignore its click.
                _battleStartRequested = false;
                EnableBottomUi(show: true, instant: false);
                _endPreBattle ??= EndPreBattlePhase;
                PrepareEndPlacementButton(_endPreBattle);
                InGameDeckBuilder?.SceneObject.SetActive(false);
                ShowFooterObjects(true);
                break;
            // A phase not listed loses the energy bar, the button and the deck builder, but the
            // bottom bar stays where it is.
            default:
                HideBattleControls();
                break;
        }

        DebugUiRoot?.SetActive(false);
    }

    /// <summary>Slides the bottom bar in or out; a request for the state it is already in changes nothing.</summary>
    public void EnableBottomUi(bool show, bool instant)
    {
        // Without a BottomRoot the state is not recorded either, so BottomShown stays false in a
        // HUD without the bar.
        if (show == _bottomShown || BottomRoot is not { } bottom)
        {
            return;
        }

        _bottomShown = show;
        // A slide still under way would go on moving the bar towards its old target, against the
        // new slide or the instant placement.
        _bottomSlide?.Kill();
        _bottomSlide = null;
        float y = show ? 0f : BottomHiddenY;
        if (instant)
        {
            bottom.LocalPosition = bottom.LocalPosition with { Y = y };
            return;
        }

        var slide = bottom.TweenLocalMove(bottom.LocalPosition with { Y = y }, BottomSlideSeconds, false);
        // OutBack overshoots the target a little and settles; InBack draws back slightly before it
        // leaves.
        slide.Ease = show ? Ease.OutBack : Ease.InBack;
        slide.Link = bottom.SceneObject;
        _bottomSlide = slide;
    }

    /// <summary>
    /// Only the bar can slide: with instant false, the settings button and the top area still
    /// switch at once.
    /// </summary>
    public void ShowUi(bool show, bool instant)
    {
        EnableBottomUi(show, instant);
        SettingButton?.SceneObject.SetActive(show);
        TopRoot?.SetActive(show);
    }

    public virtual void TurnWhiteScreenOn(float duration)
    {
        if (WhiteScreenDisabler.IsOpen)
        {
            return;
        }

        WhiteScreensShown++;
        FadeWhiteScreen(1f, duration);
    }

    public void TurnWhiteScreenOff(float duration) => FadeWhiteScreen(0f, duration);

    public virtual void OnCharacterDeath(CharacterId id)
    {
        // Feedback is for side A only. The character must still be resolvable when this is called;
        // if it is not, the damage animation, effect, haptics and team icon update are all
        // skipped.
        if (ChessRegistry?.Queries?.ResolveCharacterGo(id) is not { } character || character.State.Allegiance != Side.A)
        {
            return;
        }

        HoloGridDamageUi?.TriggerDamageAnim();
        if (KoVfxPrefab is { } reference && _levelVfx?.Get()?.SpawnVfx(reference) is { } effect)
        {
            effect.SceneObject.SetActive(true);
            // Takes X and Z from the character but a fixed height: one that falls at (3, 0, 5)
            // gets the effect at (3, 1.1, 5) with the default KoVfxYPos.
            effect.Transform.Position = character.Transform.Position with { Y = KoVfxYPos };
            effect.Play();
        }

        _haptics?.Get()?.PlayPreset(HapticsController.PresetType.HeavyImpact);
        TeamCharacterIcons?.OnCharacterDeath(id);
    }

    /// <summary>
    /// Switches the button only. A click on it raises CancelAimMode, and the button stays until
    /// this is called with false.
    /// </summary>
    public void EnableAimMode(bool enable) => CancelAimModeButton?.SceneObject.SetActive(enable);

    /// <summary>
    /// Only asks the player's controller to end placement; the HUD itself changes when
    /// SetupForGamePhase is called. Without a registry, queries or a resolved player, the click
    /// does nothing.
    /// </summary>
    public void EndPlacementPhase() =>
        ChessRegistry?.Queries?.ResolvePlayer(LocalPlayer)?.PlayerController.EndCharacterPlacement();

    /// <summary>
    /// Hides the bottom bar and starts the battle a moment later. One request per pre-battle phase: a second
    /// click while the first waits (or after the battle has begun) does nothing.
    /// </summary>
    public void EndPreBattlePhase()
    {
        if (_battleStartRequested)
        {
            return;
        }

        _battleStartRequested = true;
        // The token ends the wait when the HUD is destroyed, so that no battle is started on
        // behalf of a HUD that is gone.
        EndPreBattlePhaseAsync(DestroyToken).Forget();
    }

    /// <summary>
    /// Flips nothing itself: it reads the saved setting again and applies it, so the setting has to
    /// be changed before the call.
    /// </summary>
    public void ToggleShowTeamCharacterIcons() =>
        TeamCharacterIcons?.SceneObject.SetActive(Defines.ALLOW_CHEATS && ShowTeamIconsSetting());

    public override void RegisterDialogueTargetGetters()
    {
        if (Dialogue is { } dialogue)
        {
            // Kept so that ClearDialogueTargetGetters can compare it with the installed getter;
            // null means this HUD has never registered one.
            _inGameElement ??= GetChessInGameElementUiFunc;
            dialogue.GetChessInGameElementUiFunc = _inGameElement;
        }
    }

    /// <summary>Empties the member only while it is still this HUD's, never another provider's.</summary>
    public override void ClearDialogueTargetGetters()
    {
        if (Dialogue is { } dialogue && _inGameElement is not null && dialogue.GetChessInGameElementUiFunc == _inGameElement)
        {
            dialogue.GetChessInGameElementUiFunc = null;
        }
    }

    /// <summary>
    /// Any other element gives null. The button's object is returned whether or not it is showing
    /// at the time.
    /// </summary>
    private SceneObject? GetChessInGameElementUiFunc(TargetElement.Types.ChessInGameUi target) =>
        target.Element == TargetElement.Types.ChessInGameElement.ContinueButton ? EndPlacementButton?.SceneObject : null;

    protected override void OnCreated()
    {
        // Position and _bottomShown must agree from the start. If the flag said shown while the
        // bar was down, the first request to show it would be taken for a repeat and dropped.
        if (BottomRoot is { } bottom)
        {
            bottom.LocalPosition = bottom.LocalPosition with { Y = BottomHiddenY };
        }

        _bottomShown = false;
        DebugUiRoot?.SetActive(false);
        if (CancelAimModeButton is { } cancel)
        {
            _cancelAimMode ??= OnCancelAimModeButtonClicked;
            cancel.OnClick.AddListener(_cancelAimMode);
            cancel.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Clears the button's whole listener list, including any that other code has added.
    /// </summary>
    protected override void OnDestroyed() => CancelAimModeButton?.OnClick.RemoveAllListeners();

    /// <summary>The counters follow the match statistics every frame, rewritten only when a number changes.</summary>
    protected override void OnFrame()
    {
        // Without statistics the timer and both counters keep what they last showed.
        if (ChessRegistry?.MatchStats is not { } stats)
        {
            return;
        }

        InGameTimer?.UpdateTimer(stats.TimePassed);
        int alive = stats.AliveHeroesCount;
        // Both numbers are compared because either one changes the text: another Setup can alter
        // the total while the living count stays the same.
        if (CharacterCountText is { } characters && (alive != _shownAlive || _totalCharacters != _shownTotal))
        {
            _shownAlive = alive;
            _shownTotal = _totalCharacters;
            // Builds the text without allocating a string. With notNested the builder uses the
            // thread's one shared buffer, so it must be disposed, here at the end of the block,
            // before the enemy text opens its own.
            using var text = ZString.CreateStringBuilder(notNested: true);
            text.Append(alive);
            text.Append('/');
            text.Append(_totalCharacters);
            characters.SetText(text.AsSpan());
        }

        // Enemies still to beat: 12 in total with 5 defeated shows 7. The number goes up again if
        // the total grows.
        int enemies = stats.TotalEnemiesCount - stats.TotalEnemiesDefeated;
        if (EnemiesCountText is { } enemyText && enemies != _shownEnemies)
        {
            _shownEnemies = enemies;
            using var text = ZString.CreateStringBuilder(notNested: true);
            text.Append(enemies);
            enemyText.SetText(text.AsSpan());
        }
    }

    private async ValueTask EndPreBattlePhaseAsync(CancellationToken token)
    {
        EnableBottomUi(show: false, instant: false);
        await Frames.Delay(PreBattleEndDelaySeconds, cancellationToken: token);
        // The registry is read after the wait, so if it or its phases are gone by then, nothing
        // happens.
        ChessRegistry?.Phases?.SetPhaseState(ChessGamePhase.BattleStart, false);
    }

    private void OnCancelAimModeButtonClicked() => CancelAimMode?.Invoke();

    private void PrepareEndPlacementButton(Action handler)
    {
        if (EndPlacementButton is not { } button)
        {
            return;
        }

        button.Text?.SetLocalizationReference(LocalizationEntries.BATTLE, null);
        button.SceneObject.SetActive(true);
        // Placement and pre-battle share this button, and only the current phase's handler may
        // remain. Left in place, the placement handler would also run on the pre-battle click.
        // This drops listeners added elsewhere too.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    // What the screen before the fight is for: moving the heroes where the level has a placement, else only Battle,
    // since such a level's heroes stand where it puts them.
    private void ShowPlacementHint(ChessGamePhase phase)
    {
        if (PlacementHint is not { } hint)
        {
            return;
        }

        LocalizedKey? key = phase switch
        {
            ChessGamePhase.CharacterPlacement => LocalizationEntries.PLACEMENT_HINT,
            ChessGamePhase.PreBattleSequence => LocalizationEntries.PRE_BATTLE_HINT,
            _ => null,
        };
        // For a phase without a hint the old text is left alone and only the object is hidden.
        if (key is not null)
        {
            hint.SetLocalizationReference(key, null);
        }

        hint.SceneObject.SetActive(key is not null);
    }

    private void HideBattleControls()
    {
        EnergyPoolUi?.SceneObject.SetActive(false);
        EndPlacementButton?.SceneObject.SetActive(false);
        InGameDeckBuilder?.SceneObject.SetActive(false);
    }

    /// <summary>During placement, when the placement helper allows it: the deck builder set up with the battle's deck rules, its sheet open, the footer hidden.</summary>
    private void ShowDeckBuilderIfAllowed()
    {
        // When one of these conditions fails nothing is touched, so the footer stays as it was.
        if (InGameDeckBuilder is not { } builder || ChessRegistry?.PlacementHelper is not { } placement || !placement.CanShowDeckBuilder())
        {
            return;
        }

        builder.SceneObject.SetActive(true);
        builder.Setup(placement.GetUserDeckRules(), EndPlacementButton);
        builder.ShowDeckBuilder(true);
        ShowFooterObjects(false);
    }

    /// <summary>
    /// ShowDeckBuilderIfAllowed hides these objects, and PlacementToBattleSequence, Battle and
    /// PreBattleSequence show them again. Another way of opening the builder needs its own step to
    /// restore them.
    /// </summary>
    private void ShowFooterObjects(bool show)
    {
        foreach (SceneObject footer in FooterObjectsToHideDuringDeckBuilder)
        {
            footer.SetActive(show);
        }
    }

    /// <summary>
    /// A missing service, developer section or chess section counts as off. The save is asked on
    /// each call, so a changed setting takes effect at the next one.
    /// </summary>
    private bool ShowTeamIconsSetting() => _saveGame?.Get()?.Load().Dev?.Chess?.ShowTeamCharacterIcons == true;

    private void FadeWhiteScreen(float alpha, float duration)
    {
        if (WhiteScreen is not { } white)
        {
            return;
        }

        // Stops the fade in progress, so that switching on and off in quick succession does not
        // leave two tweens pulling the alpha in opposite directions.
        _whiteScreenFade?.Kill();
        var fade = white.TweenFade(alpha, duration);
        fade.Link = SceneObject;
        _whiteScreenFade = fade;
    }
}
