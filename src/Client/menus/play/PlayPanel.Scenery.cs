using System.Globalization;
using Kestrune.Client.Presentation.Source.Rendering;
using Kestrune.Client.Progression;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.Economy;
using JourneyState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Client.Menus.Play;

public sealed partial class PlayPanel
{
    /// <summary>
    /// Shows the zone of the journey's unlocked chapter (the last chapter's in the conversion machine). Without the
    /// journey's slot or data the shown background stays; a zone without data or background shows none.
    /// </summary>
    public void SetupZoneBackground()
    {
        backgroundRoot?.SetActive(true);
        velinRoot?.SetActive(true);
        _velin?.PlayIdle();
        if (_ringJourney?.Get()?.GetSlotSnapshot(Slot.PlayPanelContextBar) is not { } entry
            || _world?.Get()?.AssetOrNull<RingJourneyData>((RawAssetId)entry.ActiveAssetId) is not { } journey)
        {
            return;
        }
        ulong zone = ChooseZone(journey, entry.State, entry.UnlockedChapterIndex);
        if (_zoneBackgroundInstance is not null)
        {
            _pool?.Get()?.ReleaseInstance(_zoneBackgroundInstance);
            _zoneBackgroundInstance = null;
        }
        if (GetZoneData(zone) is not { } zoneData)
        {
            Host.Log.Write(LogKind.Error, string.Format(CultureInfo.InvariantCulture, ZoneDataFailedError, zone));
            return;
        }
        if (zoneData.PlayPanelZoneBackgroundPrefabRef is not { } reference || _pool?.Get() is not { } pool
            || pool.GetInstance(reference.Address, backgroundRoot?.Transform, services: null) is not { } instance)
        {
            return;
        }
        _zoneBackgroundInstance = instance;
        instance.SetActive(true);
        instance.GetComponent<PlayPanelZoneBackground>()?.Setup();
        if (Canvas is { } canvas)
        {
            instance.GetComponentsInChildren(_lightScalers, includeInactive: true);
            foreach (var scaler in _lightScalers)
            {
                scaler.Setup(canvas);
            }
            _lightScalers.Clear();
        }
    }

    /// <summary>Hides the scenery and the character while the screen sleeps; the next set-up shows them again.</summary>
    public void DisableBackground()
    {
        backgroundRoot?.SetActive(false);
        velinRoot?.SetActive(false);
    }

    /// <summary>The zone a journey's state shows; the default zone past the journey's chapters.</summary>
    public static ulong ChooseZone(RingJourneyData journey, JourneyState state, int unlockedChapterIndex)
    {
        ArgumentNullException.ThrowIfNull(journey);
        var chapters = journey.Chapters;
        if (state == JourneyState.ConversionMachine)
        {
            return chapters.Count > 0 ? chapters[^1].Zone : DefaultZone;
        }
        return unlockedChapterIndex >= 0 && unlockedChapterIndex < chapters.Count ? chapters[unlockedChapterIndex].Zone : DefaultZone;
    }

    /// <summary>The zone's data through the zone enumeration; none (the world logs why) when it maps to nothing.</summary>
    public RingJourneyZoneData? GetZoneData(ulong zone) =>
        _world?.Get() is { } world && world.GetAssetRaw(TavroEnumType.RingJourneyZone, (EnumId)zone, out RingJourneyZoneData? data) ? data : null;

    /// <summary>
    /// Shows the cost and battle kind of the current campaign chapter's level; without one (no campaign, or every
    /// begun chapter finished) both hide, so no cost from an earlier chapter stays on the button.
    /// </summary>
    public void SetupPlayButton()
    {
        BattleModeData? battleMode = null;
        if (_ftue?.Get()?.GetDefaultBattleSlotPointer() is { } pointer && _world?.Get() is { } world
            && world.AssetOrNull<CampaignData>((RawAssetId)pointer.CampaignAssetId) is { } campaign)
        {
            battleMode = CampaignReadings.PlayMode(_campaign?.Get()?.GetLastSnapshot(), campaign, world);
        }
        if (battleMode is null)
        {
            costPlayButton?.SceneObject.SetActive(false);
            _matchTypeComponent?.SceneObject.SetActive(false);
            return;
        }
        ShowCost(battleMode.Cost);
        _matchTypeComponent?.Setup(new Campaign.MatchTypeComponent.Parcel(battleMode.BattleEngine));
    }

    // A mode without a price is free: the cost line hides and every tap goes through.
    private void ShowCost(Cost? cost)
    {
        if (costPlayButton is null)
        {
            return;
        }
        bool free = cost is null || (cost.Currencies.Count == 0 && cost.Cards.Count == 0);
        costPlayButton.SceneObject.SetActive(!free);
        if (free)
        {
            costPlayButton.SetCost(new Cost(), canAfford: true);
            return;
        }
        costPlayButton.SetCost(cost, _currency?.Get()?.CanAfford(cost!) ?? false);
    }
}
