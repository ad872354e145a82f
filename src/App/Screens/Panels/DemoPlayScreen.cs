/*
 * Drives the demo's Play screen through widgets that are assigned from outside and may each be
 * missing. OnCreated connects the buttons and the emote board, ProvideServicesUsing hands services
 * to the widgets, and InitiateOpen fills them with sample data and starts the spinners. OnFrame
 * then ticks the totalizer and, after a delay, tells the spinners where to stop. The services must
 * be provided before opening, because the price state and the widgets' contents depend on them.
 */
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Currency;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Menus.HowToUnlock;
using Kestrune.Client.GameUi.Widgets.MatchSpinners;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Menus.CostButtons;
namespace Kestrune.App.Screens.Panels;

/// <summary>
/// The demo's Play screen: the sample daily totalizer as a progress bar with its checkpoints and reset clock, a cost
/// button over a price the player cannot pay (a tap opens the missing-resources panel), the player's icon and level,
/// a row of match spinners that spin and then stop on their options, the equipped text emotes (a tap removes one)
/// above the board of all of them (a tap equips one), and buttons that open the how-to-unlock and rate panels, a
/// panel id no template is mapped to, and the shop at its gems section.
/// </summary>
public sealed class DemoPlayScreen : MenuPanelBase
{
    /// <summary>A panel id the demo maps no template to, to show how a missing template fails.</summary>
    public const PanelId UnmappedPanel = Protomsg.GameData.Dialogue.PanelId.Album;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// Each reference is optional and used through a null check, so a template may leave widgets
    /// out. Buttons and the emote board must be assigned before OnCreated, since listeners are
    /// added only there.
    /// </summary>
    [Authored] private ButtonBase? howToUnlockButton;
    [Authored] private ButtonBase? rateButton;
    [Authored] private ButtonBase? unmappedButton;
    [Authored] private ButtonBase? gemsButton;
    [Authored] private ProgressBarTotalizer? totalizer;
    [Authored] private RichTextCostButton? costButton;

    [Authored] private PlayerIcon? playerIcon;
    [Authored] private PlayerLevelBadge? levelBadge;
    [Authored] private MatchSpinnersUi? spinners;
    [Authored] private EmoteCollectionUi? emotes;
    [Authored] private EmoteSelectorBoard? emoteBoard;
#pragma warning restore IDE1006

    /// <summary>Seconds the spinners spin before the demo tells them the options.</summary>
    public const float SpinSeconds = 1.5f;

    /// <summary>
    /// InitiateOpen equips two emotes in these three slots, so one is free for a tap on the board.
    /// </summary>
    public const int EmoteSlots = 3;
    public const uint PlayerLevel = 7;
    /// <summary>
    /// InitiateOpen equips the first two, so at least two entries are needed. The board lists the
    /// whole array.
    /// </summary>
    public static readonly ulong[] SampleEmotes = [81, 82, 83, 84];
    /// <summary>
    /// Three titles to match the three entries of SpinnerOptions. Setup and StopSpinning take them
    /// in array order, so keep both arrays the same length.
    /// </summary>
    public static readonly string[] SpinnerTitles = ["Rule", "Modifier", "Arena"];
    public static readonly string[] SpinnerOptions = ["Double energy", "Fog of war", "Harbor"];

    /// <summary>
    /// Shared by each opening. The 0.2 second start delay and the 1 second minimum spin together
    /// stay under SpinSeconds (1.5).
    /// </summary>
    private static readonly TheaterIntroTimingAsset s_spinnerTiming = new()
    {
        initialDelayBeforeSpinnersStart = 0.2f,
        minTimeSpinnersSpinningBeforeStopping = 1f,
        timeForSpinnerToStop = 0.4f,
        timeBetweenSpinnersStopping = 0.3f,
    };

    /// <summary>The sample world's how-to-unlock explanation the demo shows.</summary>
    public const ulong SampleHowToUnlock = 2311;

    private IServiceRef<CurrencyService>? _currencies;
    private IServiceRef<WorldService>? _world;
    /// <summary>
    /// Seconds counted by OnFrame since the last opening, until the options are told.
    /// </summary>
    private float _spinning;
    /// <summary>
    /// Set once StopSpinning has been called, so that it is called once per opening.
    /// </summary>
    private bool _spinnersTold;

    public ButtonBase? HowToUnlockButton
    {
        get => howToUnlockButton;
        set => howToUnlockButton = value;
    }

    public ButtonBase? RateButton
    {
        get => rateButton;
        set => rateButton = value;
    }

    public ButtonBase? UnmappedButton
    {
        get => unmappedButton;
        set => unmappedButton = value;
    }

    public ButtonBase? GemsButton
    {
        get => gemsButton;
        set => gemsButton = value;
    }

    public ProgressBarTotalizer? Totalizer
    {
        get => totalizer;
        set => totalizer = value;
    }

    public RichTextCostButton? CostButton
    {
        get => costButton;
        set => costButton = value;
    }

    public PlayerIcon? PlayerIcon
    {
        get => playerIcon;
        set => playerIcon = value;
    }

    public PlayerLevelBadge? LevelBadge
    {
        get => levelBadge;
        set => levelBadge = value;
    }

    public MatchSpinnersUi? Spinners
    {
        get => spinners;
        set => spinners = value;
    }

    public EmoteCollectionUi? Emotes
    {
        get => emotes;
        set => emotes = value;
    }

    public EmoteSelectorBoard? EmoteBoard
    {
        get => emoteBoard;
        set => emoteBoard = value;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // The base class gets its services first. The child widgets are served by hand below, so a
        // new widget that needs services must be added to this list.
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _currencies);
        sc.FulfillService(ref _world);
        totalizer?.ProvideServicesUsing(sc);
        costButton?.ProvideServicesUsing(sc);
        playerIcon?.ProvideServicesUsing(sc);
        levelBadge?.ProvideServicesUsing(sc);
        emotes?.ProvideServicesUsing(sc);
        emoteBoard?.ProvideServicesUsing(sc);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        totalizer?.Setup(DemoLoginSnapshot.DailyTotalizerUid, null);
        // The price is judged once per opening. Without a currency service the state says the cost
        // cannot be paid.
        costButton?.SetCost(DemoCosts.UpgradeState(_currencies?.Get()));
        playerIcon?.Setup(new PlayerIconEnum(DemoLoginSnapshot.PlayerIcon), default);
        levelBadge?.Setup(PlayerLevel, null);
        // The titles are wrapped as localization keys, although they are written as display text.
        spinners?.Setup(s_spinnerTiming, SpinnerTitles.Select(t => (LocalizedKey?)new LocalizedKey(t)).ToArray());
        spinners?.StartSpinning();
        // Resets the countdown, so that a reopened screen spins for the full time again.
        _spinning = 0f;
        _spinnersTold = false;
        // The last argument handles a tap on an equipped emote by removing it from the same
        // collection.
        emotes?.Setup(EmoteSlots, [SampleEmotes[0], SampleEmotes[1]], id => emotes.UnassignEmote(id));
        emoteBoard?.Setup([], SampleEmotes.Select(id => new EmoteTextEnum(id)).ToList());
        return Task.CompletedTask;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Ticked ahead of the early return, so that the reset clock keeps running after the
        // spinners have stopped.
        totalizer?.Tick();
        if (spinners is null || _spinnersTold)
        {
            return;
        }
        _spinning += Host.Time.DeltaTime;
        // Both conditions must hold: enough time has passed and each spinner has really started.
        // At 60 frames a second the time is reached after about 90 frames. If a spinner is late,
        // the check repeats next frame.
        if (_spinning >= SpinSeconds && spinners.AllSpinnersAreSpinning)
        {
            spinners.StopSpinning(SpinnerOptions.Select(t => (LocalizedKey?)new LocalizedKey(t)).ToArray());
            _spinnersTold = true;
        }
    }

    /// <summary>
    /// Yields a context holding null when the world, its how-to-unlock set or the sample entry is
    /// missing, so the panel still opens.
    /// </summary>
    private HowToUnlockPanelContext HowToUnlockContext() =>
        new(_world?.Get()?.HowToUnlocks is { } all && all.GetRaw((RawAssetId)SampleHowToUnlock, out var data) ? data : null);

    protected override void OnCreated()
    {
        base.OnCreated();
        // The context is built inside the listener, at the time of the tap, because the world
        // service may not have been provided when this method runs.
        howToUnlockButton?.OnClick.AddListener(() => OpenPanel(Protomsg.GameData.Dialogue.PanelId.HowToUnlock, HowToUnlockContext(), PanelController.Transition.Unspecified));
        rateButton?.OnClick.AddListener(() => OpenPanel(Protomsg.GameData.Dialogue.PanelId.RateTheGame, null, PanelController.Transition.Unspecified));
        // Opens an id with no template on purpose, to show how the failure looks.
        unmappedButton?.OnClick.AddListener(() => OpenPanel(UnmappedPanel, null, PanelController.Transition.Unspecified));
        gemsButton?.OnClick.AddListener(() => OpenBookmark(Bookmarks.GemsOnShopPanel, PanelController.Transition.Fade));
        if (emoteBoard is not null)
        {
            // Links the two emote widgets: a tap on the board equips the emote in the collection
            // above it.
            emoteBoard.EmoteTextSelected += id => emotes?.AssignEmote(id);
        }
    }
}
