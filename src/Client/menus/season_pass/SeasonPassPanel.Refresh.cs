/*
 * Redraws the season-pass screen from the _snapshot and _pass fields. RefreshUI begins in the "no
 * content" state and switches over only when both exist. BuildRows then fills _metas, the list is
 * initialised with their count, and only after that is it scrolled and the progress line laid out.
 * The header is skipped while the snapshot still names the pass in _shownPassId.
 */
using Kestrune.Client.Progression;
using System.Numerics;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.World;
using Protomsg.Game.Calendarpb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.SeasonPass;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Menus.SeasonPass;

public sealed partial class SeasonPassPanel
{
    /// <summary>Rewrites the screen from the current pass and snapshot; title, banner, countdown and currency only when the pass changed.</summary>
    public void RefreshUI()
    {
        // The empty state is the default, so the early return below needs no further switching.
        noContentRoot?.SetActive(true);
        contentRoot?.SetActive(false);
        var config = _gameSettings?.Get()?.GetSeasonPassConfig();
        if (config is not null)
        {
            noActivePassTitleText?.SetLocalizationTextRef(config.NoActivePassTitle);
            noActivePassDescriptionText?.SetLocalizationTextRef(config.NoActivePassDescription);
        }
        if (_snapshot is not { } snapshot || _pass is not { } pass)
        {
            return;
        }
        noContentRoot?.SetActive(false);
        contentRoot?.SetActive(true);
        // Whatever changes with the player's progress must be drawn below this block, since a new
        // snapshot of the same pass does not reach ShowPassHeader.
        if (snapshot.ActiveAssetId != _shownPassId)
        {
            ShowPassHeader(snapshot, pass, config);
        }
        // Receives only the slot and looks up the snapshot and pass itself, through the services.
        nextVisual?.Setup((Slot)_slot);
        getPassButton?.SceneObject.SetActive(SeasonPassReadings.OffersGetPass(snapshot, pass, Logger));
        collectAllButton?.SceneObject.SetActive(SeasonPassReadings.ShowsCollectAll(snapshot));
        BuildRows(snapshot, pass);
        // Init receives just a count, so _metas must be complete by now. InitialScroll asks the
        // list for a row's position and therefore has to follow.
        infiniteScroll?.Init(_metas.Count);
        InitialScroll(snapshot, pass);
        LayOutProgressLine(snapshot, pass);
        rewardContextMenu?.Hide();
        eventLeadOutRoot?.SetActive(EventReadings.ShowsLeadOut(snapshot.EventCommon));
    }

    private void ShowPassHeader(Protomsg.Game.Seasonpasspb.SeasonPassSlotSnapshot snapshot, SeasonPassData pass, SeasonPassConfig? config)
    {
        title?.SetLocalizationTextRef(pass.Presentation?.DisplayName);
        // A banner without an address would load nothing, so it takes the fallback as a missing one does.
        var banner = pass.Presentation?.Banner is { Address.Length: > 0 } own ? own : config?.FallbackBanner;
        bannerImage?.LoadSpriteFromAddressable(banner, true, null);
        long? end = SeasonPassReadings.CountdownEnd(snapshot, pass);
        // Shown only while time remains: an end equal to the server time gives 0 and hides it.
        // Without a player state the current time counts as 0.
        clockTimerRoot?.SetActive(end is long at && at - (_playerState?.Get()?.ServerTimeRaw ?? 0) > 0);
        if (end is not null)
        {
            remainingTimeTimer?.Setup(null);
        }
        if (trackedCurrencyImage is not null)
        {
            CurrencyData? currency = null;
            // The raw lookup runs only for a currency id that has an asset mapping; otherwise
            // currency stays null.
            if (_world?.Get() is { } world && world.GetEnumAssetMapping(TavroEnumType.Currency, (EnumId)pass.TrackingCurrencyEnumId, out _))
            {
                world.GetAssetRaw(TavroEnumType.Currency, (EnumId)pass.TrackingCurrencyEnumId, out currency);
            }
            // Disabling the image keeps the previous pass's currency from staying visible when
            // this pass has none.
            trackedCurrencyImage.Enabled = currency is not null;
            if (currency is not null)
            {
                trackedCurrencyImage.LoadSpriteFromAddressable(currency.Sprite, false, null);
            }
        }
    }

    private void BuildRows(Protomsg.Game.Seasonpasspb.SeasonPassSlotSnapshot snapshot, SeasonPassData pass)
    {
        _metas.Clear();
        var presentation = pass.Presentation;
        for (int i = 0; i < pass.Levels.Count; i++)
        {
            // Row index equals level index, which scrolling by row relies on. Without a
            // presentation the heights are 0.
            _metas.Add(new ScrollEntryMeta
            {
                Template = i == 0 ? firstLevelEntry : normalLevelEntry,
                Height = i == 0 ? presentation?.FirstLevelEntryHeight ?? 0 : presentation?.NormalLevelEntryHeight ?? 0,
                LevelIndex = i,
                SeasonPassData = pass,
                SeasonPassSlotSnapshot = snapshot,
                OnRewardClickCallback = _onLevelRewardClick,
            });
        }
        if (SeasonPassReadings.HasEndRewardRow(pass))
        {
            // Appended last so it shifts no level: with 30 levels it is row 30, and its LevelIndex
            // of -1 tells it apart from them.
            _metas.Add(new ScrollEntryMeta
            {
                Template = endRewardEntry,
                Height = presentation?.EndRewardEntryHeight ?? 0,
                LevelIndex = -1,
                SeasonPassData = pass,
                SeasonPassSlotSnapshot = snapshot,
                OnRewardClickCallback = _onEndRewardClick,
            });
        }
    }

    private void InitialScroll(Protomsg.Game.Seasonpasspb.SeasonPassSlotSnapshot snapshot, SeasonPassData pass)
    {
        // A null row means no scroll is requested, and the list stays where Init left it.
        if (SeasonPassReadings.OpeningRow(snapshot, pass) is int row)
        {
            ScrollToIndex(row);
        }
    }

    private void ScrollToIndex(int index)
    {
        if (infiniteScroll is { } scroll)
        {
            scroll.SetScrollPosition(scroll.GetItemPosition(index));
        }
    }

    private void LayOutProgressLine(Protomsg.Game.Seasonpasspb.SeasonPassSlotSnapshot snapshot, SeasonPassData pass)
    {
        if (levelsVerticalLine is null || infiniteScroll is null)
        {
            return;
        }
        var presentation = pass.Presentation;
        int first = presentation?.FirstLevelEntryHeight ?? 0;
        int normal = presentation?.NormalLevelEntryHeight ?? 0;
        int endRow = (pass.EndRewardConfig?.CollectLimit ?? 0) >= 1 ? presentation?.EndRewardEntryHeight ?? 0 : 0;
        var max = levelsVerticalLine.OffsetMax;
        // Moves the line's top edge below the first row. With spacing 10, top padding 20 and a
        // first row of 300, Y becomes -(10 + 20) - 300 = -330.
        levelsVerticalLine.OffsetMax = new Vector2(max.X, -(infiniteScroll.ItemSpacing + infiniteScroll.TopPadding) - first);
        var min = levelsVerticalLine.OffsetMin;
        // Raises the bottom edge to the middle of the last level row. With a normal row of 200, an
        // end row of 150, spacing 10 and bottom padding 20, Y is 100 + 150 + 10 + 20 = 280.
        levelsVerticalLine.OffsetMin = new Vector2(min.X, 0.5f * normal + endRow + infiniteScroll.ItemSpacing + infiniteScroll.BottomPadding);
        if (levelsVerticalLineOverlay is null)
        {
            return;
        }
        // The stretch between levels begins at level 2; below that there is nothing to cover.
        bool shown = snapshot.CurrentLevel >= 2;
        levelsVerticalLineOverlay.SceneObject.SetActive(shown);
        if (shown)
        {
            // One row height plus spacing for each level still ahead. At level 12 of 30, with rows
            // of 200 and spacing 10, that is 18 * 210 = 3780; at the last level it is 0.
            int offset = (pass.Levels.Count - (int)snapshot.CurrentLevel) * (normal + infiniteScroll.ItemSpacing);
            var overlayMin = levelsVerticalLineOverlay.OffsetMin;
            levelsVerticalLineOverlay.OffsetMin = new Vector2(overlayMin.X, offset);
        }
    }
}
