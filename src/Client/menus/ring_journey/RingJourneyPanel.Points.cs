using Kestrune.Client.Economy;
using Kestrune.Client.Ui.Widgets.Goodies;
using EntryState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Client.Menus.RingJourney;

public sealed partial class RingJourneyPanel
{
    // The chapter the track is about: the one to collect, else the highest unlocked, else the first.
    private int ToCollectIndex() => _slotSnapshot is null ? 0 : Progression.RingJourneyReadings.FocusChapter(_slotSnapshot);

    /// <summary>The list index of the chapter at the point of interest plus the offset; 1 (the machine) once it runs; −1 for none.</summary>
    public int GetPoiScrollIndex(int offset)
    {
        if (_slotSnapshot is null || _chapterMetas.Count == 0)
        {
            return -1;
        }
        if (_slotSnapshot.State == EntryState.ConversionMachine)
        {
            return 1;
        }
        if (_slotSnapshot.State != EntryState.Journey)
        {
            return -1;
        }
        int wanted = ToCollectIndex() + offset;
        for (int i = _chapterMetas.Count - 1; i >= 1; i--)
        {
            if (_chapterMetas[i].ChapterData is not null && _chapterMetas[i].ChapterIndex == wanted)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The track position the view centres on for entry <paramref name="index"/>.</summary>
    public int CalcPositionOfInterest(int index)
    {
        if (_slotSnapshot is null || _chapterMetas.Count == 0)
        {
            return 0;
        }
        if (index < 0 || index >= _chapterMetas.Count)
        {
            _positionOfInterest = -1;
            return 0;
        }
        int r = index < _positions.Count ? (int)_positions[index] : 0;
        var entry = _chapterMetas[index];
        if (_slotSnapshot.State == EntryState.Journey && (_slotSnapshot.Journey?.NextChapterIndexToCollect ?? -1) == -1 && index + 1 < _chapterMetas.Count)
        {
            if (_slotSnapshot.LastCollectedChapter == -1)
            {
                r += (int)((1f - _slotSnapshot.PctToNextChapter) * entry.Height);
            }
            else
            {
                r -= ItemSpacing + (int)(_slotSnapshot.PctToNextChapter * _chapterMetas[index + 1].Height);
            }
        }
        if (_slotSnapshot.State == EntryState.ConversionMachine)
        {
            return entry.Height + r;
        }
        return r + (int)(0.5f * (entry.Zone?.backgroundHeight ?? 0f));
    }

    /// <summary>Nothing waits and the highest unlocked chapter is collected: the interesting point is the tracker.</summary>
    public bool POIIsTracker() =>
        _slotSnapshot is { State: EntryState.Journey } entry && _journeyData is { } data
        && entry.UnlockedChapterIndex >= 0 && entry.UnlockedChapterIndex < data.Chapters.Count
        && entry.UnlockedChapterIndex == entry.LastCollectedChapter;

    /// <summary>The first banner chapter from the point of interest up that lies above the visible area; −1 for none.</summary>
    public int GetBigRewardScrollIndex()
    {
        if (_slotSnapshot is null || _chapterMetas.Count == 0 || _slotSnapshot.State != EntryState.Journey)
        {
            return -1;
        }
        int from = ToCollectIndex();
        float above = ViewportHeight + _cameraOffset + 100f;
        int keep = _positionOfInterest;
        for (int i = _chapterMetas.Count - 1; i >= 1; i--)
        {
            var meta = _chapterMetas[i];
            if (meta.ChapterData is { BannerChapter: true } && meta.ChapterIndex >= from && CalcPositionOfInterest(i) > above)
            {
                _positionOfInterest = keep;
                return i;
            }
        }
        _positionOfInterest = keep;
        return -1;
    }

    /// <summary>The view of track entry <paramref name="index"/> (0 = top), pinned so that it stays spawned.</summary>
    public IRingJourneyChapter? GetChapter(int index, bool pinned)
    {
        if (index < 0)
        {
            return null;
        }
        int n = index;
        for (int z = _zones.Count - 1; z >= 0; z--)
        {
            var zone = _zones[z];
            int count = zone.GetChapterCount();
            if (n < count)
            {
                int inZone = count - 1 - n;
                return pinned ? zone.SetPermaShowChapter(inZone) : zone.GetChapter(inZone);
            }
            n -= count;
        }
        return null;
    }

    private void UpdateBigBannerReward()
    {
        if (_lastBigRewardScrollIndex == -1 || _lastBigRewardScrollIndex >= _chapterMetas.Count || nextBigRewardgoodieSmorgasbord is null)
        {
            return;
        }
        nextBigRewardgoodieSmorgasbord.Clear();
        var meta = _chapterMetas[_lastBigRewardScrollIndex];
        if (_goodies?.Get() is not { } goodies || meta.ChapterData?.Bonanza is not { } bonanza)
        {
            return;
        }
        var contents = goodies.CreateFromData(bonanza, nextBigRewardGoodieConfig?.ExpansionOptions, RewardMultiplierApplication.RespectData, meta.RewardMultiplierTicket);
        nextBigRewardgoodieSmorgasbord.Setup(contents.Cast<IGoodieContent>(), nextBigRewardGoodieConfig, GoodieProceduralOptions.None with { OverwriteCamera = _uiCamera }, nextBigRewardconditionalLayout);
    }
}
