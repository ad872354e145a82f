using Google.Protobuf.Collections;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Guide;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.Ui.Services.Guide;

/// <summary>The help assets that apply at menu locations, and the first-time dialogues to start there.</summary>
public sealed class GuideService : ServiceByCollection, ISnapshotCache
{
    private readonly Dictionary<GuideLocation, GuideData> _guidesCache = [];
    private readonly Dictionary<GuideLocation, ulong> _firstTimeDialogues = [];
    private Protomsg.Game.Guidepb.Snapshot? _snapshot;
    private ServiceRef<DialogueService>? _dialogues;
    private ServiceRef<TavroPanelService>? _panels;
    private ServiceRef<WorldService>? _world;

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        _snapshot = fragment.Guide;
        PopulateCaches();
    }

    public void PopulateCaches()
    {
        _guidesCache.Clear();
        var world = _world?.Get();
        foreach (ulong id in _snapshot?.GuideAssetIds ?? [])
        {
            // Two guides for one place are not allowed. The second is refused and logged rather than thrown on: a throw
            // would leave the fragments after this one in the snapshot unread.
            if (world is not null && world.GetAssetRaw<GuideData>((RawAssetId)id, out var guide)
                && !_guidesCache.TryAdd(new GuideLocation(guide.Location, guide.AssetId), guide))
            {
                _logger?.Error($"Guide {id} has the location and asset of an earlier guide and is ignored");
            }
        }
        CacheFirstTimeDialogues();
    }

    /// <summary>A later entry for the same location and asset replaces an earlier one.</summary>
    public void CacheFirstTimeDialogues()
    {
        _firstTimeDialogues.Clear();
        foreach (var dialogue in _snapshot?.FirstTimeDialogues ?? [])
        {
            _firstTimeDialogues[new GuideLocation(dialogue.Location, dialogue.LocationAssetId)] = dialogue.AssetId;
        }
    }

    /// <summary>The guide of the location's asset, else the location-wide guide.</summary>
    public RepeatedField<HelpContext>? GetHelpContext(GuideLocation location)
    {
        if (_guidesCache.TryGetValue(location, out var guide)
            || (location.AssetId != 0 && _guidesCache.TryGetValue(location with { AssetId = 0 }, out guide)))
        {
            return guide.HelpContexts;
        }
        return null;
    }

    /// <summary>Starts the location's first-time dialogue; it stays in force until a fragment without it arrives.</summary>
    public void OnLocationChanged(GuideData.Types.Location location, ulong assetId)
    {
        var key = new GuideLocation(location, assetId);
        if (!_firstTimeDialogues.TryGetValue(key, out ulong dialogue)
            && (assetId == 0 || !_firstTimeDialogues.TryGetValue(key with { AssetId = 0 }, out dialogue)))
        {
            return;
        }
        if (dialogue != 0 && _dialogues?.Get() is { } dialogues)
        {
            dialogues.OpenDialogueSequence(dialogue, syncWithServer: true, startStep: -1, onComplete: null);
        }
    }

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _dialogues, true);
        known.FulfillService(ref _panels, true);
        known.FulfillService(ref _world, true);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }
}
