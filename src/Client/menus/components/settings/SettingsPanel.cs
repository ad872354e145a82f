using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using DialoguePanelId = Protomsg.GameData.Dialogue.PanelId;
using Protomsg.SaveGame;
using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Menus.Components.Settings;

/// <summary>
/// The one settings screen: the main page, the compact in-battle page and their sub-pages, each a further opening
/// of this panel with a <see cref="ModeContext"/>. Every opening rebuilds the title, the sound and haptics toggles
/// and the list of rows from the current state; in a battle the game time stands still while it is open.
/// </summary>
public sealed partial class SettingsPanel : TavroPanelBase
{
    public const int ButtonsCountWithoutScrolling = 5;
    public const float OpenSeconds = 0.2f;
    public const float CloseSeconds = 0.2f;
    public const float ClosedScale = 0.75f;

    /// <summary>The colour of the selected language or quality row.</summary>
    public static readonly Color HighlightColour = new(124f / 255f, 252f / 255f, 0f, 1f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? panelRoot;
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? headerInfoText;
    [Authored] public UIGenericButton? _musicMuteButton;
    [Authored] public UIGenericButton? _soundMuteButton;
    [Authored] public UIGenericButton? _hapticsDisableButton;
    [Authored] public SceneObject? _toggleButtonsGroup;
    [Authored] public Transform? _buttonGroup;
    [Authored] public LocalizedUiText? _supportIdText;
    [Authored] public LocalizedUiText? _versionText;
    [Authored] public SceneObject? _debugButton;
    [Authored] public UIMultiTapButton? secretDebugInfoButton;
    [Authored] public ScrollView? scrollRect;
    [Authored] public SceneObject? textTemplate;
    [Authored] public SceneObject? _buttonTemplate;
    [Authored] public SceneObject? _buttonWithBadgeTemplate;
    [Authored] public SceneObject? _toggleButtonTemplate;
    [Authored] public SceneObject? _discordButton;
    [Authored] public SceneObject? signInWithAppleButton;
    [Authored] public SceneObject? signInWithGoogleButton;
#pragma warning restore IDE1006

    private readonly List<SceneObject> _items = [];
    private Mode _mode;
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<TavroAudioService>? _audio;
    private ServiceRef<HapticsService>? _haptics;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<GameServerApiClient>? _apiClient;
    private ServiceRef<GlobalAssetsService>? _globalAssets;
    private ServiceRef<HelpShiftService>? _supportDesk;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<ILevelSceneController>? _levelScene;
    private IServiceRef<IQualityService>? _quality;
    private IServiceRef<IGameManager>? _gameManager;

    /// <summary>The page the instance shows, kept between openings.</summary>
    public Mode CurrentMode => _mode;

    /// <summary>The row objects of the list, in their order.</summary>
    public IReadOnlyList<SceneObject> Items => _items;

    public override TavroGameTimeService.Requester PauseGameRequester =>
        _mode == Mode.Level ? TavroGameTimeService.Requester.SettingsMenu : TavroGameTimeService.Requester.Invalid;

    private ILevelSceneController? LevelScene => _levelScene?.IsReady() == true ? _levelScene.Get() : null;

    // Each service is required: a collection that lacks one is a wiring error. The battle windows and developer
    // scenes that show the panel without the menus give empty slots for what they do not run (a level's panels get
    // them from LevelPanelServiceSlots), and each use below asks its service first. The page belongs to the player's
    // state and the battle service as well, though no row reads them (the in-battle report reads the level scene).
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _saveGame);
        sc.FulfillService(ref _audio);
        sc.FulfillService(ref _haptics);
        sc.FulfillService(ref _osprin);
        sc.FulfillService(ref _apiClient);
        sc.FulfillService(ref _globalAssets);
        sc.FulfillService(ref _supportDesk);
        sc.FulfillService(ref _panels);
        sc.FulfillService(ref _levelScene);
        sc.FulfillService(ref _quality);
        sc.FulfillService(ref _gameManager);
        _ = sc.GetRef<PlayerStateService>(throwOnMissing: true);
        IServiceRef<IBattleService>? battle = null;
        sc.FulfillService(ref battle);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        _versionText?.SetNonLocalizedText(KestruneBuildInfo.GetShortVersion());
        _musicMuteButton?.OnClick.AddListener(OnMusicClicked);
        _soundMuteButton?.OnClick.AddListener(OnSoundClicked);
        _hapticsDisableButton?.OnClick.AddListener(OnHapticsClicked);
        _debugButton?.SetActive(false);
        // A cloned template keeps its text but not its bound key, so the support line names its key when it lost it.
        _supportIdText?.SetLocalizationReference(_supportIdText.StringReference ?? LocalizationEntries.SUPPORT_ID,
            [_osprin?.Get()?.GetCustomerId() ?? "unknown"]);
        secretDebugInfoButton?.OnClick.AddListener(OpenQaInfo);
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        if (ConsumePanelContext() is ModeContext context)
        {
            _mode = context.Mode;
        }
        Setup();
        if (CanvasGroup is { } group)
        {
            group.Alpha = 0.5f;
            var fade = group.TweenFade(1f, OpenSeconds);
            fade.Ease = Ease.InOutCubic;
            fade.Link = this;
            fade.Unscaled = true;
        }
        if (panelRoot is not null)
        {
            Scale(ClosedScale, 1f, OpenSeconds, Ease.OutBack);
        }
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        // Only a battle animates the closing; the menus close at once.
        if (LevelScene is not null && panelRoot is not null && CanvasGroup is { } group)
        {
            Scale(1f, ClosedScale, CloseSeconds, Ease.InOutCubic);
            var fade = group.TweenFade(0f, CloseSeconds);
            fade.Ease = Ease.InOutCubic;
            fade.Link = this;
            fade.Unscaled = true;
            await fade.AwaitCompletion(cancellationToken);
        }
        Release();
        await base.InitiateClose(cancellationToken);
    }

    /// <summary>Rebuilds the title, the toggles and the rows of the current page.</summary>
    public void Setup()
    {
        titleText?.SetLocalizationReference(TitleOf(_mode), []);
        SetupToggleButtons();
        AddButtons();
        ShouldEnableScrolling();
    }

    /// <summary>Opens a sub-page above this one; refused while another panel switch runs.</summary>
    public void OpenSubSettings(Mode mode) => _panels?.Get()?.TryOpenPanel(DialoguePanelId.Settings, new ModeContext(mode));

    public static LocalizedKey TitleOf(Mode mode) => mode switch
    {
        Mode.Support => LocalizationEntries.SUPPORT,
        Mode.Account => LocalizationEntries.ACCOUNT,
        Mode.Terms => LocalizationEntries.TERMS_AND_PRIVACY,
        Mode.SelectQuality => LocalizationEntries.SETTINGS_QUALITY_BUTTON_LABEL,
        _ => LocalizationEntries.SETTINGS,
    };

    private void OpenQaInfo() => _panels?.Get()?.TryOpenPanel(DialoguePanelId.QaInfo, null);

    private void ShouldEnableScrolling()
    {
        if (scrollRect is null)
        {
            return;
        }
        scrollRect.VerticalNormalizedPosition = 1f;
        scrollRect.Vertical = _items.Count > ButtonsCountWithoutScrolling;
    }

    private void Release()
    {
        _saveGame?.Get()?.Save();
        ClearItems();
    }

    private void ClearItems()
    {
        foreach (var item in _items)
        {
            EngineObject.Destroy(item);
        }
        _items.Clear();
    }

    private void Scale(float from, float to, float seconds, Ease ease)
    {
        float z = panelRoot!.LocalScale.Z;
        panelRoot.LocalScale = new Vector3(from, from, z);
        var tween = panelRoot.TweenScale(new Vector3(to, to, z), seconds);
        tween.Ease = ease;
        tween.Link = this;
        // The in-battle page stops the game's time, so its own motion runs on real time.
        tween.Unscaled = true;
    }
}
