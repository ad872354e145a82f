/*
 * Runs the explanation box for a reward that cannot be collected yet. A caller first uses Setup,
 * which stores the slot, reward, track and mode and fills the texts, and then Show, which picks
 * the box for that mode and places it at the reward widget. UpdatePosition can move the box later
 * while its arrow stays on the reward. OnFrame watches the primary pointer and hides the box on a
 * release, and the buttons open the inspection or purchase panel from the stored values.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Economy;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.SeasonPass;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// The box beside a reward that cannot be collected yet: reach it by earning the tracked currency, or buy its track.
/// Its info button inspects the reward's contents. The release of the tap that opened it does not close it; any
/// later release does.
/// </summary>
public sealed class SeasonPassRewardContextMenu : Behaviour, IServiceUser
{
    /// <summary>
    /// The mode selects which box Setup switches on; None switches both off.
    /// </summary>
    public enum ContextMenuMode
    {
        None = 0,
        Purchase = 1,
        Reach = 2,
    }

    /// <summary>
    /// Frames after Show during which a release is ignored. Shown at frame 100, a release at 103
    /// leaves the box open and one at 105 closes it.
    /// </summary>
    public const int TapAwayFrames = 5;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? contextMenuObjectParent;
    [Authored] public SeasonPassRewardContextMenuBoxObject? contextMenuPurchaseObject;
    [Authored] public SeasonPassRewardContextMenuBoxObject? contextMenuReachObject;
    [Authored] public LocalizedUiText? reachInfoText;
    [Authored] public LocalizedUiText? purchaseInfoText;
    [Authored] public ButtonBase? getPassButton;
    [Authored] public ButtonBase? closeButton;
    [Authored] public List<SceneObject> paidTrackBoxBackgroundList = [];
#pragma warning restore IDE1006

    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<ProfileService>? _profile;
    private IServiceRef<TransactionService>? _transactions;
    private IServiceRef<SeasonPassService>? _seasonPass;
    private int _slot;
    private ulong _trackedCurrency;
    private SeasonPassLevelReward? _levelReward;
    private SeasonPassTrack? _track;
    /// <summary>
    /// Set by Show and cleared by Hide; without it UpdatePosition has nothing to pin the box to and
    /// returns.
    /// </summary>
    private SeasonPassReward? _source;
    private SeasonPassRewardContextMenuBoxObject? _box;
    private RectTransform? _boxRect;
    private long _shownAtFrame;
    private bool _pointerWasHeld;

    public bool IsVisible { get; private set; }

    public ContextMenuMode Mode { get; private set; }

    public SeasonPassTrack? Track => _track;

    public RectTransform? BoxRect => _boxRect;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
    }

    protected override void OnCreated()
    {
        // Both boxes share one handler, as it works from the reward stored by Setup and not from
        // the box that was tapped.
        contextMenuPurchaseObject?.InfoButton?.OnClick.AddListener(OnInfo);
        contextMenuReachObject?.InfoButton?.OnClick.AddListener(OnInfo);
        getPassButton?.OnClick.AddListener(OnGetPass);
        closeButton?.OnClick.AddListener(Hide);
    }

    /// <summary>The points still to earn until the reward's level is reached: its requirement (counted from the pass's start) less what the slot has earned; 0 when unknown.</summary>
    private long PointsToReach(SeasonPassLevelReward? reward)
    {
        // An unknown reward, slot or pass gives 0, which Setup shows as the currency sprite
        // without an amount.
        if (reward is null || _seasonPass?.Get()?.GetSlotSnapshot(_slot) is not { } snapshot
            || _world?.Get()?.AssetOrNull<SeasonPassData>((RawAssetId)snapshot.ActiveAssetId) is not { } pass)
        {
            return 0;
        }
        // Index of the level that holds the reward; -1 means not found yet and also ends the outer
        // loop once it changes.
        int level = -1;
        for (int i = 0; i < pass.Levels.Count && level < 0; i++)
        {
            // By reference: two levels may carry equal rewards, and each must name its own level's points.
            foreach (var candidate in pass.Levels[i].Rewards)
            {
                if (ReferenceEquals(candidate, reward))
                {
                    level = i;
                }
            }
        }
        if (level < 0)
        {
            return 0;
        }
        // CurrentLevel counts the levels reached. It is capped at the number of levels, so the
        // index reached - 1 below stays within the list.
        int reached = (int)Math.Min(snapshot.CurrentLevel, (uint)pass.Levels.Count);
        // Requirements are running totals, so the last reached one plus the progress is all that
        // was earned. With requirements 100, 250 and 450, level 1 and progress 30, that is 130,
        // and the third level still needs 320.
        long earned = (reached == 0 ? 0L : pass.Levels[reached - 1].Requirement) + snapshot.CurrentLevelProgress;
        // A level already passed would give a negative difference, which is reported as 0.
        return Math.Max(0L, pass.Levels[level].Requirement - earned);
    }

    /// <summary>
    /// Fills the box without showing it. It must run before Show, which reads Mode, and the slot
    /// must be stored before the texts are built, because PointsToReach reads it.
    /// </summary>
    public void Setup(int slot, ulong trackedCurrencyEnumId, SeasonPassLevelReward? levelReward, SeasonPassTrack? track, int paidTrackIndex, ContextMenuMode mode)
    {
        _slot = slot;
        _trackedCurrency = trackedCurrencyEnumId;
        _levelReward = levelReward;
        _track = track;
        Mode = mode;
        CurrencyData? currency = null;
        // The mapping is checked before the asset is fetched, so an unknown currency leaves
        // currency null and the reach text hidden.
        if (_world?.Get() is { } world && world.GetEnumAssetMapping(TavroEnumType.Currency, (EnumId)_trackedCurrency, out _))
        {
            world.GetAssetRaw(TavroEnumType.Currency, (EnumId)_trackedCurrency, out currency);
        }
        contextMenuPurchaseObject?.SceneObject.SetActive(mode == ContextMenuMode.Purchase);
        contextMenuReachObject?.SceneObject.SetActive(mode == ContextMenuMode.Reach);
        if (reachInfoText is not null)
        {
            reachInfoText.SceneObject.SetActive(currency is not null);
            if (currency is not null)
            {
                // The amount still to earn stands before the currency's sprite, so the player reads how far the reward is.
                string sprite = "<sprite name=" + currency.TextIconAddress + ">";
                // With 320 points left the argument is the number, a space and the sprite; with 0
                // it is the sprite alone. The invariant culture keeps the digits free of regional
                // formatting.
                reachInfoText.SetLocalizationReference(LocalizationEntries.SEASON_PASS_REWARD_REACH_INFO,
                    [PointsToReach(levelReward) is > 0 and var points ? points.ToString(CultureInfo.InvariantCulture) + " " + sprite : sprite]);
            }
        }
        if (purchaseInfoText is not null)
        {
            purchaseInfoText.SceneObject.SetActive(track is not null);
            if (track is not null)
            {
                // The track's name is localized first and then passed as text into the surrounding
                // sentence.
                purchaseInfoText.SetLocalizationReference(LocalizationEntries.SEASON_PASS_REWARD_PURCHASE_INFO,
                    [new LocalizedKey(track.Presentation?.DisplayName).GetLocalizedString()]);
            }
        }
        // Exactly the background at the track's index is on; an index outside the list, such as
        // -1, turns them all off.
        for (int i = 0; i < paidTrackBoxBackgroundList.Count; i++)
        {
            paidTrackBoxBackgroundList[i].SetActive(i == paidTrackIndex);
        }
    }

    public void Show(SeasonPassReward? source)
    {
        if (source is null)
        {
            return;
        }
        _source = source;
        SceneObject.SetActive(true);
        contextMenuObjectParent?.SetActive(true);
        IsVisible = true;
        // Starts the waiting time that OnFrame checks before a release may hide the box.
        _shownAtFrame = Host.Time.FrameCount;
        // Mode None has no box of its own and keeps the previous one, which is null before the
        // first Show with another mode.
        _box = Mode switch
        {
            ContextMenuMode.Reach => contextMenuReachObject,
            ContextMenuMode.Purchase => contextMenuPurchaseObject,
            _ => _box,
        };
        _boxRect = _box?.Transform as RectTransform;
        UpdatePosition(Vector3.Zero);
    }

    public void UpdatePosition(Vector3 offset)
    {
        if (_source is null || _box is null)
        {
            return;
        }
        // A widget without a pin uses its own position. Both are read afresh, so repeated calls do
        // not add up their offsets.
        var pin = (_source.ContextMenuTopPin?.Transform ?? _source.Transform).Position;
        _box.Transform.Position = pin + offset;
        if (_box.BottomArrow is { } arrow)
        {
            var position = arrow.Position;
            // Taking the offset back out puts the arrow at the pin's X. With the pin at 300 and an
            // offset of -40 the box stands at 260 and the arrow at 300, still pointing at the
            // reward; its Y and Z are kept.
            arrow.Position = new Vector3(_box.Transform.Position.X - offset.X, position.Y, position.Z);
        }
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        _source = null;
        IsVisible = false;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var host = Host;
        bool held = host.Input.IsHeld(PointerButton.Primary);
        // True only in the frame in which the pointer changes from held to not held, which is why
        // the previous state has to be stored on each frame.
        bool released = _pointerWasHeld && !held;
        _pointerWasHeld = held;
        if (released && host.Time.FrameCount >= _shownAtFrame + TapAwayFrames && IsVisible)
        {
            Hide();
        }
    }

    private void OnInfo()
    {
        if (_levelReward is null || _panels?.Get() is not { } panels)
        {
            return;
        }
        // Two entries are enough to tell a single content from several, so the rest is not built.
        var items = GoodieContent.CreateFromData_Bonanza(_levelReward.Reward, GoodieExpansionOptions.NeverExpand, _world?.Get(), _profile?.Get(),
            _transactions?.Get(), RewardMultiplierApplication.RespectData, 0).Take(2).ToList();
        IPanelContext context;
        PanelId panel;
        // A reward made up of one gacha pack opens that pack's own inspection; anything else, an
        // empty reward included, opens the general one.
        if (items.Count == 1 && items[0].ContentType == GoodieContentType.GachaPack)
        {
            (panel, context) = (PanelId.InspectGachaPack, new GachaPackPanelContext(items[0].GachaPackAssetId, RewardMultiplierApplication.RespectData, 0));
        }
        else
        {
            (panel, context) = (PanelId.InspectReward, new BonanzaPanelContext(_levelReward.Reward ?? new(), GoodieExpansionOptions.NeverExpand,
                RewardMultiplierApplication.RespectData, 0));
        }
        // Not tied to a cancellation of this menu, as the same tap's release may hide the box
        // while the panel is still opening.
        panels.OpenPanelAsync(panel, context, CancellationToken.None, PanelController.Transition.Unspecified).Forget();
    }

    /// <summary>
    /// Passes on the slot given to Setup, so the purchase screen offers the tracks of the pass this
    /// reward belongs to.
    /// </summary>
    private void OnGetPass() => _panels?.Get()?.TryOpenPanel(PanelId.SeasonPassPurchase, new SeasonPassPurchaseContext(_slot), PanelController.Transition.Unspecified);
}
