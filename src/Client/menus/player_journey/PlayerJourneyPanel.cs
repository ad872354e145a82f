using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.PlayerSettings;
using ChapterStatus = Kestrune.Client.Menus.PlayerJourney.IPlayerJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.PlayerJourney;

/// <summary>
/// The player-level ladder, the highest level at the top and level 1 at the bottom, each level with the reward
/// reaching it grants and its status; it opens scrolled to the player's level, and its arrows scroll it a level up or
/// down. Taps on the levels do nothing. Without its level-up data the screen warns (once) and closes rather than
/// stopping the game.
/// </summary>
public sealed class PlayerJourneyPanel : MenuPanelBase
{
    public const float SCROLL_SPEED = 0.00005f;
    public const int ChapterHeight = 600;
    public const string NoLevelUpDataWarning = "The player journey has no level-up data (asset {0}): it closes.";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PlayerJourneyInfiniteScroll? infiniteScroll;
    [Authored] public UIGenericButton? quickNavUpButton;
    [Authored] public UIGenericButton? quickNavDownButton;
    [Authored] public ComponentReference<IPlayerJourneyChapter>? basicChapterPrefab;
#pragma warning restore IDE1006

    private readonly List<PlayerJourneyChapterMeta> _chapterMetas = [];
    private readonly Dictionary<string, PrefabRef> _templates = [];
    private readonly KestruneInfiniteScroll<IPlayerJourneyChapter>.ItemSize _height;
    private readonly Func<int, PrefabRef> _template;
    private readonly Action<int, IPlayerJourneyChapter> _fill;
    private readonly Action<IPlayerJourneyChapter> _itemClicked;
    private IServiceRef<ProfileService>? _profile;
    private IServiceRef<WorldService>? _world;
    private SnapshotWatcher? _snapshotWatcher;
    private ProfileSnapshot? _profileSnapshot;
    private PlayerLevelUpData? _levelupData;
    private ScrollView? _scrollView;
    private float _positionOfInterest;
    private bool _closeWhenShown;
    private bool _warnedNoLevelUpData;

    public PlayerJourneyPanel()
    {
        _height = InfiniteScrollOnOnHeight;
        _template = InfiniteScrollOnGetPrefabRef;
        _fill = InfiniteScrollOnFill;
        _itemClicked = OnJourneyItemClicked;
    }

    /// <summary>The list's entries, top (highest level) first.</summary>
    public IReadOnlyList<PlayerJourneyChapterMeta> ChapterMetas => _chapterMetas;

    public float PositionOfInterest => _positionOfInterest;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        // The snapshot service comes with every screen; the game manager is not taken, as this screen never
        // restarts the game (see SetupScroll).
        infiniteScroll?.ProvideServicesUsing(sc);
        quickNavUpButton?.ProvideServicesUsing(sc);
        quickNavDownButton?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        if (SnapshotService is ServiceRef<SnapshotService> snapshots && snapshots.IsReady())
        {
            _snapshotWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Profile);
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        _profileSnapshot = _profile?.Get()?.LastReceivedSnapshot;
        if (!await SetupScroll())
        {
            return;
        }
        infiniteScroll?.UpdateVisible();
        await GoToNextChapterIndexToCollect(instant: true);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // A screen asked to close while it opened closes once the opening navigation has ended.
        if (_closeWhenShown && PanelNavigator is PanelController { IsSwitchCompleted: true })
        {
            _closeWhenShown = false;
            ClosePanel();
            return;
        }
        if (_snapshotWatcher?.Poll() == true)
        {
            _profileSnapshot = _profile?.Get()?.LastReceivedSnapshot;
        }
    }

    /// <summary>Scrolls the list by <paramref name="levels"/> levels, up (towards the highest) for a positive count, kept inside the list.</summary>
    /// <remarks>The two arrows are drawn on the screen as buttons; arrows that answered nothing would read as broken,
    /// so each scrolls the ladder one level.</remarks>
    public async Task QuickNavigate(int levels)
    {
        if (_scrollView?.Content is not { } content || infiniteScroll is null)
        {
            return;
        }
        float step = ChapterHeight + infiniteScroll.ItemSpacing;
        float bottom = MathF.Max(0f, content.Rect.Height - _scrollView.ViewRect.Rect.Height);
        float target = Math.Clamp(content.AnchoredPosition.Y - levels * step, 0f, bottom);
        await ScrollTo(target, instant: false);
    }

    /// <summary>The list position of the player's level, the scroll's target before it is centred.</summary>
    public void CalcPositionOfInterest()
    {
        if (_profileSnapshot?.LevelSnapshot is not { } level || _chapterMetas.Count == 0 || infiniteScroll is null)
        {
            return;
        }
        _positionOfInterest = MathF.Truncate(infiniteScroll.GetItemPosition(_chapterMetas.Count - (int)level.Level));
    }

    /// <summary>Scrolls the player's level to the middle of the view, at once or over a time that grows with the distance.</summary>
    public async Task GoToNextChapterIndexToCollect(bool instant)
    {
        if (_profileSnapshot is null || _scrollView?.Content is null)
        {
            return;
        }
        CalcPositionOfInterest();
        await ScrollTo(_positionOfInterest - _scrollView.ViewRect.Rect.Height / 2f, instant);
    }

    public static float ScrollSeconds(float distance) => Math.Clamp(MathF.Abs(distance) * SCROLL_SPEED, 0.2f, 1f);

    private async Task ScrollTo(float target, bool instant)
    {
        if (_scrollView?.Content is not { } content)
        {
            return;
        }
        if (instant)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = target };
            return;
        }
        float from = content.AnchoredPosition.Y;
        var tween = Tween.To(() => content.AnchoredPosition.Y, y => content.AnchoredPosition = content.AnchoredPosition with { Y = y }, target,
            ScrollSeconds(from - target));
        tween.Link = this;
        await tween.AwaitCompletion(DestroyToken);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _scrollView = infiniteScroll?.GetComponent<ScrollView>();
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight += _height;
            scroll.OnGetPrefabRef = _template;
            scroll.OnFill += _fill;
        }
        quickNavUpButton?.OnClick.AddListener(QuickNavUpOnClick);
        quickNavDownButton?.OnClick.AddListener(QuickNavDownOnClick);
    }

    protected override void OnDestroyed()
    {
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight -= _height;
            if (scroll.OnGetPrefabRef == _template)
            {
                scroll.OnGetPrefabRef = null;
            }
            scroll.OnFill -= _fill;
        }
        base.OnDestroyed();
    }

    private void QuickNavUpOnClick() => QuickNavigate(1).Forget();

    private void QuickNavDownOnClick() => QuickNavigate(-1).Forget();

    private int InfiniteScrollOnOnHeight(int index) => (uint)index < (uint)_chapterMetas.Count ? _chapterMetas[index].Height : 0;

    private PrefabRef InfiniteScrollOnGetPrefabRef(int index)
    {
        var template = (uint)index < (uint)_chapterMetas.Count && _chapterMetas[index].Prefab is { } prefab && prefab.RuntimeKeyIsValid()
            ? prefab
            : basicChapterPrefab;
        string key = template?.RuntimeKey ?? "";
        if (!_templates.TryGetValue(key, out var reference))
        {
            reference = new PrefabRef { Address = key };
            _templates.Add(key, reference);
        }
        return reference;
    }

    private void InfiniteScrollOnFill(int index, IPlayerJourneyChapter view)
    {
        if ((uint)index < (uint)_chapterMetas.Count)
        {
            view.Setup(_chapterMetas[index], _itemClicked);
        }
    }

    private void OnJourneyItemClicked(IPlayerJourneyChapter chapter)
    {
    }

    // False when the ladder is missing: the screen is then asked to close. The game is not restarted for it: a
    // restart loads the same game data, so it would lose the player's place in the menus and mend nothing.
    private Task<bool> SetupScroll()
    {
        _chapterMetas.Clear();
        if (!UpdateSnapshot(out ulong assetId))
        {
            if (!_warnedNoLevelUpData)
            {
                _warnedNoLevelUpData = true;
                Logger?.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoLevelUpDataWarning, assetId));
            }
            infiniteScroll?.Init(0);
            _closeWhenShown = true;
            return Task.FromResult(false);
        }
        _chapterMetas.Add(new PlayerJourneyChapterMeta { PlayerLevelIndex = 1, Height = ChapterHeight, Status = ChapterStatus.Unlocked });
        var current = _profile?.Get()?.LastReceivedSnapshot?.LevelSnapshot;
        uint level = current?.Level ?? 0;
        bool pending = current?.LevelUpState == LevelUpState.PendingCollect;
        uint reached = _profileSnapshot?.LevelSnapshot?.Level ?? 0;
        var levels = _levelupData!.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var status = i < reached ? ChapterStatus.Unlocked : ChapterStatus.Locked;
            if (level == i + 1 && pending)
            {
                status = ChapterStatus.CanCollect;
            }
            else if ((uint)i < level - 1u)
            {
                // Unsigned, as the server's levels are: level 0 counts every level as collected.
                status = ChapterStatus.Collected;
            }
            _chapterMetas.Insert(0, new PlayerJourneyChapterMeta
            {
                PlayerLevel = levels[i],
                PlayerLevelIndex = i,
                Height = ChapterHeight,
                Status = status,
                Last = i == levels.Count - 1,
            });
        }
        infiniteScroll?.Init(_chapterMetas.Count);
        infiniteScroll?.UpdateVisible();
        return Task.FromResult(true);
    }

    private bool UpdateSnapshot(out ulong assetId)
    {
        _levelupData = _profile?.Get()?.GetLevelUpData();
        // The id only names the missing ladder in the warning.
        assetId = _levelupData is null ? _world?.Get()?.PlayerProfileSettings?.PlayerLevelUpAsset ?? 0 : 0;
        return _levelupData is not null;
    }
}
