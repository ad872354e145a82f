using System.Globalization;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Settings;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.AbTest;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.AbTest;

/// <summary>The A/B test the server put the player into, resolved against the game content, and its overrides.</summary>
public sealed class AbTestService : ServiceByCollection, ISnapshotCache
{
    private Protomsg.Game.Abtestpb.Snapshot? _snapshot;
    private ServiceRef<DialogueService>? _dialogues;
    private ServiceRef<TavroPanelService>? _panels;
    private ServiceRef<WorldService>? _world;
    private ABTestData? _activeAbTestData;

    /// <summary>What the warning written for each fragment starts with, the id following.</summary>
    public const string ActiveTestLine = "Active A/B Test asset ";

    public string? GetRunnerDefaultControlPresetOverride() => AbTestOverrides.GetRunnerDefaultControlPresetOverride(_activeAbTestData);

    public ulong GetBattleModeInGameDialogueOverride(ulong battleModeAssetId, ulong defaultValue) =>
        (ulong)AbTestOverrides.GetBattleModeInGameDialogueOverride(_activeAbTestData, battleModeAssetId, defaultValue);

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        _snapshot = fragment.Abtest;
        RefreshActiveAbTestAsset();
    }

    /// <summary>The test the last fragment names; an id the game content lacks (0 included) leaves no active test.</summary>
    public void RefreshActiveAbTestAsset()
    {
        ulong id = _snapshot?.ActiveAbTestAssetId ?? 0;
        _logger?.Warning(ActiveTestLine + id.ToString(CultureInfo.InvariantCulture));
        _activeAbTestData = id != 0 && _world?.Get() is { } world && world.GetAssetRaw<ABTestData>((RawAssetId)id, out var test) ? test : null;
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
