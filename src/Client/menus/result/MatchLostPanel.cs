using Kestrune.Client.Battle;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.MissingResources;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleMode;
using Kestrune.Core.ZSafeInvoke;

namespace Kestrune.Client.Menus.Result;

/// <summary>
/// The screen over a lost battle: the defeat sequence plays with the top bar emptied, then try again (with the battle
/// mode's cost, or the missing-resources screen when the wallet falls short) and continue, which the first-time flow
/// hides while it sends the player straight into a match. Either tells the level its results are done.
/// </summary>
public sealed class MatchLostPanel : MenuPanelBase
{
    public const int PANEL_ID_MATCH_LOST = 57;

    private IServiceRef<WorldService>? _world;
    private IServiceRef<FtueService>? _ftue;
    private IServiceRef<CurrencyService>? _currency;
    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<IBattleService>? _battle;
    private IServiceRef<LevelRegistryBase>? _levelRegistry;
    private IServiceRef<TavroTopBarService>? _topBar;
    private IServiceRef<TavroPanelService>? _panels;
    private SnapshotWatcher? _ftueWatcher;
    private SnapshotWatcher? _currencyWatcher;
    private bool _shownSignposting;
    private bool _shownButtonsPanel;
    private int _emptyTopBarTicket;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CanvasSequence? defeatSequence;
    [Authored] public SceneObject? buttonsPanel;
    [Authored] public CostTextButton? costTryAgainButton;
    [Authored] public AsyncImageLoader? costTryAgainButtonImage;
    [Authored] public UIGenericButton? continueToMainMenuButton;
#pragma warning restore IDE1006

    /// <summary>What lost the battle, as the level names it; none where it names nothing.</summary>
    public Kestrune.Client.Localization.Keys.LocalizedKey? DefeatReason => _levelRegistry?.Get()?.DefeatReason;

    /// <summary>Whether an empty top-bar layout of this screen is pushed now.</summary>
    public bool HoldsEmptyTopBar => _emptyTopBarTicket != 0;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Every slot may be empty: a battle run without the menus opens this screen too. The campaign and floating-text
        // services are not taken, as nothing here reads them; the first-time flow answers for the campaign.
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _ftue, throwOnMissing: false);
        sc.FulfillService(ref _currency, throwOnMissing: false);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _battle, throwOnMissing: false);
        sc.FulfillService(ref _levelRegistry, throwOnMissing: false);
        sc.FulfillService(ref _topBar, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        costTryAgainButton?.ProvideServicesUsing(sc);
        continueToMainMenuButton?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // A battle run without the menus has no player state to follow.
        if (_snapshots?.IsInitialized() == true)
        {
            _ftueWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Campaign);
            _currencyWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Currency);
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        if (costTryAgainButton is { } tryAgain)
        {
            tryAgain.OnClick.RemoveAllListeners();
            tryAgain.OnClick.AddListener(OnTryAgainButtonClicked);
        }
        if (continueToMainMenuButton is { } continueButton)
        {
            continueButton.OnClick.RemoveAllListeners();
            continueButton.OnClick.AddListener(OnContinueToMainMenuButtonClicked);
        }
        defeatSequence?.SceneObject.SetActive(false);
        buttonsPanel?.SetActive(false);
        SetupCostTryAgainButton();
        continueToMainMenuButton?.SceneObject.SetActive(_ftue?.Get()?.MustGoStraightIntoMatch(out _) != true);
        _shownSignposting = false;
        _shownButtonsPanel = false;
    }

    public override void NotifyStateChange(IPanelBase.StateChangeType change)
    {
        base.NotifyStateChange(change);
        if (change == IPanelBase.StateChangeType.Opened)
        {
            PushEmptyTopBar();
        }
        else if (change == IPanelBase.StateChangeType.Closed)
        {
            PopEmptyTopBar();
        }
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (!_shownSignposting)
        {
            defeatSequence?.SceneObject.SetActive(true);
            defeatSequence?.PlayOrRestart();
            _shownSignposting = true;
        }
        if (defeatSequence?.IsPlaying != true && !_shownButtonsPanel)
        {
            buttonsPanel?.SetActive(true);
            PopEmptyTopBar();
            _shownButtonsPanel = true;
        }
        if (_ftueWatcher?.Poll() == true || _currencyWatcher?.Poll() == true)
        {
            SetupCostTryAgainButton();
        }
    }

    /// <summary>The try-again button's picture and cost from the running battle's mode; unchanged without one.</summary>
    public void SetupCostTryAgainButton()
    {
        if (_battle?.Get()?.RunningBattleConfiguration is not { } configuration
            || _world?.Get() is not { } world
            || world.AssetOrNull<BattleModeData>((RawAssetId)configuration.GetBattleModeAssetId()) is not { } mode)
        {
            return;
        }
        if (costTryAgainButtonImage is { } image && WorldExtension.HasEngineSettingsBlock(mode.BattleEngine) && world.GetEngineSettings(mode.BattleEngine) is { } settings)
        {
            image.LoadSpriteFromAddressable(settings.DefaultPlayButton?.ButtonSprite, useFadeIn: false, completed: null);
        }
        if (costTryAgainButton is { } button)
        {
            var cost = mode.Cost ?? new Protomsg.GameData.Economy.Cost();
            button.SetCost(cost, _currency?.Get()?.CanAfford(cost) ?? false);
        }
    }

    public void OnTryAgainButtonClicked()
    {
        // A button that knows no cost (no running battle, or its mode not found) has nothing to pay for: it retries.
        if (costTryAgainButton is null || costTryAgainButton.Cost is null || costTryAgainButton.CanAfford)
        {
            TriggerBattleBodeStart();
            return;
        }
        var context = new MissingResourcesPanel.Context(costTryAgainButton.Cost, new ZSafeAction(TriggerBattleBodeStart));
        _panels?.Get()?.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.MissingResources, context, PanelController.Transition.Unspecified);
    }

    /// <summary>Marks the running battle to be fought again, then leaves; without a running battle it only leaves.</summary>
    public void TriggerBattleBodeStart()
    {
        _battle?.Get()?.RunningBattleConfiguration?.SetTryAgain(true);
        SetPanelClosed();
    }

    public void OnContinueToMainMenuButtonClicked() => SetPanelClosed();

    /// <summary>
    /// The back key: continue, once the buttons show it. While the defeat plays, after a choice, or while the first-time
    /// flow hides continue (the player must fight again), the screen stays: closing it would leave the level waiting.
    /// </summary>
    public override void ClosePanel()
    {
        if (_shownButtonsPanel && buttonsPanel is { ActiveSelf: true } && continueToMainMenuButton is { SceneObject.ActiveSelf: true })
        {
            OnContinueToMainMenuButtonClicked();
        }
    }

    public void SetPanelClosed()
    {
        PushEmptyTopBar();
        defeatSequence?.SceneObject.SetActive(false);
        buttonsPanel?.SetActive(false);
        _levelRegistry?.Get()?.SetResultsPanelClosed();
    }

    protected override void OnDestroyed()
    {
        PopEmptyTopBar();
        base.OnDestroyed();
    }

    // One empty layout at a time: a held one is given back before the next is pushed, and on close and destruction,
    // so the top bar never stays empty after the screen.
    private void PushEmptyTopBar()
    {
        PopEmptyTopBar();
        _topBar?.Get()?.PushEmptyLayout(out _emptyTopBarTicket);
    }

    private void PopEmptyTopBar()
    {
        if (_topBar?.Get() is { } topBar)
        {
            topBar.PopLayoutConfig(ref _emptyTopBarTicket);
        }
        _emptyTopBarTicket = 0;
    }
}
