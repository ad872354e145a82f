using System.Runtime.CompilerServices;
using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>
/// The modal screen on which the rewards the server grants are presented, one reward sequence after another. It
/// opens on what a transaction expects, so a pack shows at once, matches the applied rewards to its entries when
/// they arrive, and closes itself after the last; closing is its only answer to the transaction service.
/// </summary>
public sealed partial class RewardSequencePanel : TavroPanelBase
{
    public const float FALLBACK_INTRO_SEQUENCE_MIN_LENGTH = 0.5f;

    /// <summary>Above every other screen, the top bar included.</summary>
    public const int CanvasSortOrder = 11000;

    // The panel advances on the second frame a sequence reports done, so its last frame is drawn.
    private const int FramesToWaitWhenDone = 2;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? fallbackIntroSequenceRoot;
    [Authored] public Transform? rewardsRoot;
    [Authored] public SceneObject? background;
    [Authored] public ComponentReference<IRewardSequence>? defaultRewardSequenceTemplate;
#pragma warning restore IDE1006

    private readonly List<RewardSequenceEntry> _entries = [];
    private readonly List<Kestrune.Core.Corvel.Ids.CardEnum> _cardsToShowInCollectionWithAnimation = [];
    private readonly List<ulong> _ownedCards = [];
    private RewardSequenceEntry? _currentRunningEntry;
    private bool _gotRewards;
    private bool _playingFallbackIntroSequence;
    // The first entry, started behind the fallback intro, is shown (and told so) only when the intro ends.
    private bool _firstEntryHeldBehindIntro;
    private float _fallbackIntroSequenceTimer;
    private int _rewardOrderCtr;
    private int _delayFrame = FramesToWaitWhenDone;
    private bool _isClosing;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TavroPanelService>? _panels;
    private ServiceRef<CardsService>? _cards;
    private Func<ulong>? _activeAssetId;

    public IReadOnlyList<RewardSequenceEntry> Entries => _entries;

    public RewardSequenceEntry? CurrentRunningEntry => _currentRunningEntry;

    public bool GotRewards => _gotRewards;

    public bool PlayingFallbackIntroSequence => _playingFallbackIntroSequence;

    public int DelayFrame => _delayFrame;

    public bool IsClosing => _isClosing;

    public IReadOnlyList<Kestrune.Core.Corvel.Ids.CardEnum> CardsToShowInCollectionWithAnimation => _cardsToShowInCollectionWithAnimation;

    /// <summary>
    /// Set by the main-menu entry while it runs with the onboarding pack among the applied rewards: the panel is then
    /// see-through, so the menu shows beneath it. Per host: games side by side in tests do not share it.
    /// </summary>
    public static bool SeeThroughForOnboardingPack
    {
        get => s_seeThroughForOnboardingPack.Value.Value;
        set => s_seeThroughForOnboardingPack.Value.Value = value;
    }

    private static readonly HostLocal<StrongBox<bool>> s_seeThroughForOnboardingPack = new(static () => new(false));

    public override HierarchyBehaviourType HierarchyBehaviour =>
        SeeThroughForOnboardingPack ? HierarchyBehaviourType.SeeThrough : base.HierarchyBehaviour;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _panels);
        sc.FulfillService(ref _cards);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        _gotRewards = false;
        _currentRunningEntry = null;
        _entries.Clear();
        _playingFallbackIntroSequence = false;
        _firstEntryHeldBehindIntro = false;
        _fallbackIntroSequenceTimer = 0f;
        background?.SetActive(true);
        fallbackIntroSequenceRoot?.SetActive(false);
        _isClosing = false;
        _cardsToShowInCollectionWithAnimation.Clear();
        TryToConsumeContext();
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        StopCurrentEntry();
        await base.InitiateClose(cancellationToken);
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetActiveAssetIdFunc = _activeAssetId ??= GetActiveAssetIdFunc;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetActiveAssetIdFunc = null;
        }
    }

    /// <summary>The pack the first entry's applied reward came from, for tutorial boxes shown only over that pack; else 0.</summary>
    public ulong GetActiveAssetIdFunc() => _entries.Count > 0 ? _entries[0].AppliedReward.PackAssetId() : 0;

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (Canvas is { } canvas)
        {
            canvas.SortingOrder = CanvasSortOrder;
        }
        TryToConsumeContext();
        if (_playingFallbackIntroSequence)
        {
            UpdateFallbackIntro();
            return;
        }
        // An entry whose sequence could not be made counts as done, so the panel never waits on it.
        if (_currentRunningEntry is not { } running || !(running.RewardSequence?.IsDone() ?? true) || _isClosing)
        {
            return;
        }
        _delayFrame--;
        if (_delayFrame > 0)
        {
            return;
        }
        if (Dialogue?.Get()?.IsAnyTextBoxDisplayed == true)
        {
            return;
        }
        if (_entries.Count == 1)
        {
            _ = Close();
            return;
        }
        StopCurrentEntry();
        if (_entries.Count > 0)
        {
            _delayFrame = FramesToWaitWhenDone;
            PlayNextEntry(shownImmediately: true);
        }
    }

    private void UpdateFallbackIntro()
    {
        _fallbackIntroSequenceTimer += Host.Time.UnscaledDeltaTime;
        if (_fallbackIntroSequenceTimer < FALLBACK_INTRO_SEQUENCE_MIN_LENGTH || !_gotRewards
            || _currentRunningEntry is not { } running || running.RewardSequence is { } waiting && !(waiting.ReadyToShow() || waiting.IsDone()))
        {
            return;
        }
        _playingFallbackIntroSequence = false;
        _fallbackIntroSequenceTimer = 0f;
        fallbackIntroSequenceRoot?.SetActive(false);
        rewardsRoot?.SceneObject.SetActive(true);
        running.RewardSequence?.Pause(false);
        if (_firstEntryHeldBehindIntro)
        {
            _firstEntryHeldBehindIntro = false;
            running.RewardSequence?.OnShown();
        }
    }

    /// <summary>Closes the panel through the panel service, then opens the Cards tab for the new cards when in the main menu.</summary>
    private async Task Close()
    {
        _isClosing = true;
        if (_panels?.Get() is not { } panels)
        {
            return;
        }
        await panels.CloseCurrentPanelAsync(DestroyToken, PanelController.Transition.Unspecified);
        if (_cardsToShowInCollectionWithAnimation.Count > 0 && panels is MainMenu.MainMenuUi)
        {
            // A copy: the next opening empties the panel's list, perhaps before the Cards tab has read it.
            var context = new Ui.Game.CardsToAppearInAnimationContext([.. _cardsToShowInCollectionWithAnimation]);
            panels.TryOpenPanel(new TavroBookmark((int)MainMenu.MainMenuConstants.MajorPageTabs.Cards, context, clearAllStacks: true), PanelController.Transition.Unspecified);
        }
    }
}
