/*
 * Builds the journey track from the slot's snapshot and takes it down again. Setup clears the old
 * scene, loads the snapshot, lists the entries, spawns zones from the bottom up, places the
 * character, sets the meter and then the scroll range; each step reads what the one before left in
 * the shared fields. _chapterMetas and _positions run from the top of the track down, while _zones
 * runs from the bottom up. UpdateSlotSnapshot also serves later refreshes, changing entry states
 * without rebuilding. OnCloseOrSleep tears everything down and marks the panel so that the next
 * Setup returns to the chapter of interest.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Progression;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.Game.Ringjourneypb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.RingJourney;
using EntryState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;
using ChapterStatus = Kestrune.Client.Menus.RingJourney.IRingJourneyChapter.ChapterStatus;

namespace Kestrune.Client.Menus.RingJourney;

public sealed partial class RingJourneyPanel
{
    /// <summary>
    /// Height of the start entry at the foot of the track; BuildEntries also counts it into the
    /// first chapter's share of the meter.
    /// </summary>
    private const int StartHeight = 800;

    /// <summary>Builds the whole track and scene from the slot's snapshot and the journey's data.</summary>
    public async Task Setup(Slot slot)
    {
        _uiCamera = _uiCameraService?.Get()?.Camera;
        _zoneData.Clear();
        _jumping = false;
        ZonesCanvas?.Transform.SetParent(null, keepWorldPlacement: true);
        OnViewportChanged();
        if (ZonesCanvas is not null)
        {
            ZonesCanvas.Enabled = true;
            ZonesCanvas.WorldCamera = WorldCamera;
            ZonesCanvas.SortingOrder = (Canvas?.SortingOrder ?? 0) + 1;
        }
        CurrentSlot = slot;
        // Removes the old scene and the drag handler, so the subscription below does not add a
        // second one when Setup runs again.
        Cleanup();
        if (dragCatcher is not null)
        {
            dragCatcher.OnOffsetChanged += OnOffsetChanged;
        }
        // The entry list is empty here, so this mainly loads the snapshot and journey data. Its
        // true result guarantees both are set, which the null-forgiving calls below rely on.
        if (!UpdateSlotSnapshot())
        {
            return;
        }
        BuildEntries(_slotSnapshot!, _journeyData!);
        SetupTracker(_slotSnapshot!, _journeyData!);
        var (stand, standB) = BuildZones();
        PlaceCharacter(stand);
        // Must run before SetScrollRange, which changes progressMaxValue: the meter's range ends
        // at the last chapter, while the scroll range also takes in the machine.
        SetupMeterAndRings(standB, stand);
        int banner = GetBigRewardScrollIndex();
        _bigRewardChapterPosition = CalcPositionOfInterest(banner);
        if (banner > 1)
        {
            UpdateBigBannerReward();
        }
        SetScrollRange();
        // Set by OnCloseOrSleep. The jump comes after SetScrollRange so that the drag catcher
        // already has its new range.
        if (hasclosed)
        {
            hasclosed = false;
            GoToNextChapterIndexToCollect(instant: true, GetPoiScrollIndex(0));
        }
        // Computed afresh because CalcPositionOfInterest sets this field to -1 when it is given an
        // index of -1, as happens above when there is no banner.
        _positionOfInterest = CalcPositionOfInterest(GetPoiScrollIndex(0));
        UpdateZones();
        await Frames.Next(cancellationToken: GetCancellationOnDestroy());
    }

    // Index 0 of the list is the top of the track.
    private void BuildEntries(SlotEntry entry, RingJourneyData data)
    {
        int spacing = ItemSpacing;
        // Each full step below includes one spacing, so starting one spacing low makes the sum end
        // at a chapter's top edge. With nothing unlocked no full step is expected, so the meter
        // starts at 0.
        float p = entry.UnlockedChapterIndex == -1 ? 0f : -spacing;
        progressMaxValue = -spacing;
        var chapters = data.Chapters;
        var start = new SpecialTextChapterMeta
        {
            Prefab = StartChapterPrefab,
            Height = StartHeight,
            Text = data.StartText?.Text,
            ZoneEnum = chapters.Count > 0 ? new RingJourneyZoneEnum(chapters[0].Zone) : default,
        };
        ulong zone = (ulong)EnumId.Invalid;
        for (int i = 0; i < chapters.Count; i++)
        {
            var chapter = chapters[i];
            int prefix = 0;
            // A change of zone puts a buffer entry at the top of the finished zone. Its height and
            // spacing go into the prefix of the next chapter, so the meter covers the gap on the
            // way to it. The first chapter has no zone before it and gets no buffer.
            if (chapter.Zone != zone)
            {
                if (zone != (ulong)EnumId.Invalid)
                {
                    _chapterMetas.Insert(0, new ChapterMeta { Prefab = ringJourneyStartPrefab, Height = bufferChapterHeight, ZoneEnum = new RingJourneyZoneEnum(zone) });
                    prefix = bufferChapterHeight + spacing;
                }
                zone = chapter.Zone;
            }
            if (i == 0)
            {
                prefix += StartHeight + spacing;
            }
            var meta = new ChapterMeta
            {
                Prefab = string.IsNullOrEmpty(chapter.OverwriteChapterPrefabRef?.Address) ? null : new(chapter.OverwriteChapterPrefabRef.Address),
                Height = chapter.CustomHeight >= 1 ? chapter.CustomHeight : data.DefaultHeight,
                ChapterData = chapter,
                ChapterIndex = i,
                RewardMultiplierTicket = RingJourneyReadings.ChapterMultiplierTicket(entry, i),
                onClickCallback = OnJourneyItemClicked,
                ZoneEnum = new RingJourneyZoneEnum(chapter.Zone),
            };
            // With spacing 20 and height 300, the first chapter's step is 800 + 20 + 300 + 20 =
            // 1140, which brings progressMaxValue from -20 to 1120. A second chapter in the same
            // zone adds 320, giving 1440.
            int step = prefix + meta.Height + spacing;
            progressMaxValue += step;
            meta.Status = RingJourneyChapterReadings.Status(entry, i);
            // A reached chapter counts only once the server has unlocked it: while its unlocked index lags the progress,
            // the chapter after that index also takes its share below, and counting it whole as well would overfill the meter.
            if (meta.Status != ChapterStatus.Locked && RingJourneyReadings.IsPassedOnMeter(entry, data, i))
            {
                p += step;
            }
            // The chapter after the unlocked one adds its partial progress. With spacing 20,
            // height 300, chapter 0 passed and the next one half done, the meter stands at 1120 +
            // 0.5 * 320 = 1280. For i = 0 the spacing is left out, as p then started at 0 and not
            // one spacing low.
            if (i == entry.UnlockedChapterIndex + 1)
            {
                p += (int)(entry.PctToNextChapter * (prefix + meta.Height + (i > 0 ? spacing : 0)));
            }
            _chapterMetas.Insert(0, meta);
        }
        // The start entry is not in the list yet, so index 0 is the highest chapter here, and
        // start stands in only when there are no chapters.
        var top = _chapterMetas.Count > 0 ? _chapterMetas[0] : start;
        top.HideTrackerLine = _chapterMetas.Count > 0;
        // After the two inserts the padding is entry 0, the machine entry 1 and the highest
        // chapter entry 2. GetPoiScrollIndex, BuildZones and UpdateSlotSnapshot use these fixed
        // indexes. Both entries share the top chapter's zone, so BuildZones opens no further zone
        // for them.
        _chapterMetas.Insert(0, new ConversionMachineChapterMeta
        {
            Prefab = conversionMachinePrefab,
            Height = ConversionMachineHeight,
            ConversionMachineData = data.ConversionMachine,
            ConversionMachine = entry.ConversionMachine,
            ZoneEnum = top.ZoneEnum,
        });
        _chapterMetas.Insert(0, new ChapterMeta { Prefab = ringJourneyStartPrefab, Height = (int)TopPadding, ZoneEnum = top.ZoneEnum });
        _chapterMetas.Add(start);
        MeterValue = p;
    }

    private void SetupTracker(SlotEntry entry, RingJourneyData data)
    {
        // The symbol stays null when the world or the currency asset cannot be had; the tracker is
        // still set up and shows the progress value.
        string? symbol = _world?.Get() is { } world
            && world.GetAssetRaw(TavroEnumType.Currency, (EnumId)data.TrackingCurrencyEnumId, out CurrencyData? currency)
            ? currency.TextIconAddress
            : null;
        meterTracker?.Setup(false, RingJourneyTracker.FrameImageStyle.LightBlue, symbol);
        meterTracker?.SetThresholdValue(entry.ProgressValue);
    }

    // The zones from the bottom entry up; returns the character's stand (A) and the chapter above it (B).
    private (IRingJourneyChapter? Stand, IRingJourneyChapter? Next) BuildZones()
    {
        float sum = 0f;
        ulong zone = (ulong)EnumId.Invalid;
        RingJourneyZone? current = null;
        for (int index = _chapterMetas.Count - 1; index >= 0; index--)
        {
            var meta = _chapterMetas[index];
            // Entries of one zone lie next to each other, so a changed ZoneEnum is enough to know
            // that a new zone begins.
            if (current is null || (ulong)meta.ZoneEnum != zone)
            {
                zone = (ulong)meta.ZoneEnum;
                var data = ZoneData(zone);
                var below = current;
                current = ZonePrefab is null ? null : _pool?.Get()?.GetInstance<RingJourneyZone>(ZonePrefab, ZonesRoot, GetKnownServices());
                // Without a prefab or pool the build stops here and returns no stand;
                // PlaceCharacter then tries the bottom entry and gives up if that has no view
                // either.
                if (current is null)
                {
                    return (null, null);
                }
                _zones.Add(current);
                // Each higher zone goes in front of the lower ones, so the siblings run from the
                // top down, the reverse of _zones.
                current.Transform.SetAsFirstSibling();
                current.Setup(data?.RingJourneyZoneBackgroundPrefabRef, WorldCamera, _uiCamera, bufferChapterHeight);
                if (below is not null)
                {
                    // Added only once the zone below has received its last entry, so its height is
                    // complete.
                    sum += below.height;
                }
            }
            current.SceneObject.SetActive(true);
            // A missing prefab is logged but the entry is still added, which keeps _positions in
            // step with _chapterMetas.
            if (meta.Prefab is null)
            {
                Logger?.Error(string.Format(CultureInfo.InvariantCulture, ChapterPrefabMissingError, index));
            }
            // AddChapter's result is relative to the zone, and sum turns it into a position on the
            // whole track. Inserting at the front matches the top-first order of _chapterMetas.
            _positions.Insert(0, sum + current.AddChapter(meta, ItemSpacing));
        }
        PlaceZones();
        if (_slotSnapshot!.State != EntryState.ConversionMachine)
        {
            // If chapter 3 is of interest and collected, the character stands on 3 with 4 next; if
            // it is not yet collected, the stand is 2 with 3 next. For an uncollected first
            // chapter the stand is null, and PlaceCharacter uses the start entry.
            var a = GetChapter(GetPoiScrollIndex(0), pinned: true);
            if (a is { Collected: true })
            {
                return (a, GetChapter(GetPoiScrollIndex(1), pinned: true));
            }
            return (GetChapter(GetPoiScrollIndex(-1), pinned: true), a);
        }
        // Once the machine runs, entry 2 is the highest chapter and entry 1 the machine above it.
        return (GetChapter(2, pinned: true), GetChapter(1, pinned: true));
    }

    /// <summary>
    /// Stacks the zones from the root's bottom edge, so it needs their heights complete. With a
    /// root 2000 high and zones of 3000, 2500 and more, they start at -1000, 2000 and 4500.
    /// </summary>
    private void PlaceZones()
    {
        float rootHeight = ZonesRoot?.Rect.Height ?? 0f;
        for (int i = 0; i < _zones.Count; i++)
        {
            var position = i == 0
                ? new Vector3(0f, -0.5f * rootHeight, 0f)
                : _zones[i - 1].Transform.LocalPosition + new Vector3(0f, _zones[i - 1].height, 0f);
            _zones[i].Transform.LocalPosition = position;
        }
    }

    private RingJourneyZoneData? ZoneData(ulong zone)
    {
        if (_zoneData.TryGetValue(zone, out var cached))
        {
            return cached;
        }
        RingJourneyZoneData? data = null;
        if (_world?.Get() is not { } world || !world.GetAssetRaw(TavroEnumType.RingJourneyZone, (EnumId)zone, out data))
        {
            Logger?.Error(string.Format(CultureInfo.InvariantCulture, ZoneDataFailedError, zone));
            data = null;
        }
        // A failed lookup is stored as null too, so a zone that lacks data is looked up and logged
        // once until Setup clears the cache.
        _zoneData[zone] = data;
        return data;
    }

    private void PlaceCharacter(IRingJourneyChapter? stand)
    {
        // The last entry is the start of the track, the place for a character with no chapter to
        // stand on.
        stand ??= _chapterMetas.Count > 0 ? GetChapter(_chapterMetas.Count - 1, pinned: true) : null;
        if (stand is null)
        {
            return;
        }
        // The character takes the reward's place on this chapter, and UpdateSlotSnapshot hides the
        // reward again after each refresh.
        stand.RewardTransform?.SceneObject.SetActive(false);
        if (VelinPrefab is null || _pool?.Get()?.GetInstance<RingJourneyAnimator>(VelinPrefab, ZonesRoot, GetKnownServices()) is not { } velin)
        {
            return;
        }
        _velin = velin;
        var place = stand.JumpTransform ?? stand.Transform;
        velin.Transform.Position = place.Position;
        velin.Transform.Rotation = place.Rotation;
        velin.Transform.LocalScale = new Vector3(VelinScale);
        // SetupCamera takes this layer away from the other cameras, so the character is drawn
        // along with the track by the world camera.
        velin.SceneObject.SetLayerRecursively(RingJourneyChapter.TrackLayer);
        velin.SceneObject.SetActive(true);
        velin.PlayIdle();
    }

    private void SetupMeterAndRings(IRingJourneyChapter? next, IRingJourneyChapter? stand)
    {
        if (_zones.Count > 0)
        {
            // Extends the top zone by half its background after PlaceZones has run; nothing is
            // stacked on it, so no zone has to move. UpdateZones then lets its scenery scroll that
            // much further.
            _zones[^1].height += _zones[^1].backgroundHeight / 2f;
        }
        if (meter is not null)
        {
            if (meter.Transform is RectTransform rect)
            {
                rect.OffsetMin = new Vector2(rect.OffsetMin.X, BottomPadding - 28f);
                rect.OffsetMax = new Vector2(rect.OffsetMax.X, progressMaxValue + 28f);
            }
            meter.SetRange(0f, progressMaxValue);
            SetMeter();
        }
        // The ring belongs to the zone being entered, so it is lit only when the next chapter lies
        // in another zone than the stand.
        if (stand?.Meta?.Zone is { } from && next?.Meta?.Zone is { } to && from != to)
        {
            to.ActivateRing(next.CanCollect ? 5f : 1.5f);
        }
        if (_zones.Count > 0)
        {
            // The bottom zone has no zone beneath it from which its ring could be entered.
            _zones[0].DeactivateRing();
        }
        SetMeter();
    }

    private void SetMeter()
    {
        if (meter is not null && meter.TryGetTrackByIndex(0, out var track))
        {
            track!.SetValue(MeterValue, instant: true);
        }
    }

    private void SetScrollRange()
    {
        _safeAreaOffset = viewport?.OffsetMin.Y ?? 0f;
        // Adds to the value BuildEntries produced, so it must run once per build; a second call
        // would shift the range again. With 1440 from the chapters, a machine of 600 and a bottom
        // background of 2000, the result is 1440 + 600 - 1000 = 1040. OnViewportChanged reuses it
        // later.
        progressMaxValue += ConversionMachineHeight - (int)(0.5f * (_zones.Count > 0 ? _zones[0].backgroundHeight : 0f));
        dragCatcher?.Setup(-progressMaxValue - TopPadding, _safeAreaOffset, Canvas?.ScaleFactor ?? 1f);
    }

    /// <summary>
    /// Re-reads the slot and its journey and gives every entry its status. Without either the server names a journey
    /// this client's data lacks: the panel warns once, hides and restarts the game, which loads the game data and the
    /// player's state afresh.
    /// </summary>
    public bool UpdateSlotSnapshot()
    {
        _slotSnapshot = _ringJourney?.Get()?.GetSlotSnapshot(CurrentSlot);
        _journeyData = _world?.Get() is { } world ? RingJourneyReadings.Data(_slotSnapshot, world) : null;
        if (_slotSnapshot is null || _journeyData is null)
        {
            // The flag makes the restart happen once; later calls just return false, and Setup
            // then builds nothing.
            if (!_journeyDataWarned)
            {
                _journeyDataWarned = true;
                Logger?.Warning(WrongJourneyDataWarning);
                SceneObject.SetActive(false);
                _gameManager?.Get()?.Restart(WrongJourneyDataWarning);
            }
            return false;
        }
        foreach (var meta in _chapterMetas)
        {
            if (meta is ConversionMachineChapterMeta machine)
            {
                machine.ConversionMachine = _slotSnapshot.ConversionMachine;
            }
            else
            {
                meta.Status = RingJourneyChapterReadings.Status(_slotSnapshot, meta.ChapterIndex);
            }
        }
        // Follows the new snapshot, since the chapter of interest may have changed;
        // UpdateQuickNavigation measures from this value.
        _positionOfInterest = CalcPositionOfInterest(GetPoiScrollIndex(0));
        foreach (var zone in _zones)
        {
            zone.UpdateAllSpawnedChapters();
        }
        // Picks the stand by the same rule as BuildZones and hides its reward after the zones have
        // refreshed their views. During Setup there are no zones yet, so no view is found and
        // PlaceCharacter does the hiding.
        IRingJourneyChapter? stand;
        if (_slotSnapshot.State != EntryState.ConversionMachine)
        {
            stand = GetChapter(GetPoiScrollIndex(0), pinned: true);
            if (stand is { Collected: false })
            {
                stand = GetChapter(GetPoiScrollIndex(-1), pinned: true);
            }
        }
        else
        {
            stand = GetChapter(2, pinned: true);
        }
        stand ??= _chapterMetas.Count > 0 ? GetChapter(_chapterMetas.Count - 1, pinned: true) : null;
        stand?.RewardTransform?.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>Tears the scene down: entries, zones, the character, the banner.</summary>
    public void Cleanup()
    {
        _chapterMetas.Clear();
        _positions.Clear();
        nextBigRewardgoodieSmorgasbord?.Clear();
        foreach (var zone in _zones)
        {
            // Runs before the zone object is destroyed, while the zone can still let go of its
            // chapters.
            zone.ReleaseAll();
            Kestrune.Engine.World.EngineObject.Destroy(zone.SceneObject);
        }
        _zones.Clear();
        if (dragCatcher is not null)
        {
            // Removing a handler that is not attached does nothing, so Cleanup can run before the
            // first build or twice in a row.
            dragCatcher.OnOffsetChanged -= OnOffsetChanged;
        }
        if (_velin is not null)
        {
            _pool?.Get()?.ReleaseInstance(_velin.SceneObject);
            _velin = null;
        }
    }

    /// <summary>
    /// Gives the cameras back and empties the scene, so nothing of the track remains until Setup
    /// enables the canvas and builds anew.
    /// </summary>
    private void OnCloseOrSleep()
    {
        UnSetupCamera();
        if (ZonesCanvas is not null)
        {
            ZonesCanvas.Enabled = false;
        }
        Cleanup();
        _light?.SetActive(false);
        hasclosed = true;
    }
}
