using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Tests.Level;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Globe;
using GlobeSnapshot = Protomsg.Game.Globepb.Snapshot;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;

namespace Kestrune.Client.Tests.Menus.Globe;

/// <summary>
/// A globe with slot anchors 1 to 3 on its sphere (slot 3 twice), the two object kinds as pooled templates, a
/// globe service and a battle service that records start requests.
/// </summary>
internal sealed class GlobeScene
{
    public const string TrainerAddress = "Test/Globe/Trainer";
    public const string HuntAddress = "Test/Globe/Hunt";

    public GlobeScene(EngineHost host)
    {
        host.Content.AddTemplate(TrainerAddress, static () =>
        {
            var root = new SceneObject("Trainer");
            root.SetActive(false);
            var title = new SceneObject("Title", new SceneObject("TitleHolder", root.Transform).Transform);
            var trainer = root.AddComponent<TrainerBattleModeGlobeObject>();
            trainer.titleText = title.AddComponent<Kestrune.Client.Localization.Components.LocalizedWorldText>();
            return root;
        });
        host.Content.AddTemplate(HuntAddress, static () => new SceneObject("Hunt").AddComponent<TreasureHuntGlobeObject>().SceneObject);
        var channel = new LogChannel("Globe", new EngineLogger(host.Log));
        Pools.SetService(new PoolService(host, new ContentGuids(host.Content)), channel);
        GlobeCache.SetService(new GlobeService(), channel);
        Battles.SetService(new FakeBattleService(), channel);
        Battles.Get()!.OnInitService();

        var root = new SceneObject("Globe");
        root.SetActive(false);
        var rotation = new SceneObject("Rotation", root.Transform);
        Anchor(rotation, "Slot1", GlobeSlot._1, new Vector3(0f, 0f, -1f));
        Anchor(rotation, "Slot2", GlobeSlot._2, new Vector3(1f, 0f, 0f));
        Anchor(rotation, "Slot3", GlobeSlot._3, new Vector3(0f, 1f, 0f));
        Anchor(rotation, "Slot3Again", GlobeSlot._3, new Vector3(0f, -1f, 0f));
        var clouds = new SceneObject("Clouds", root.Transform);
        Controller = root.AddComponent<GlobeController>();
        Controller.globeRoot = root;
        Controller.globeRotationRoot = rotation.Transform;
        Controller.globeCloudRotationRoot = clouds.Transform;
        root.SetActive(true);
        Controller.ProvideServicesUsing(new ServiceCollection(Pools, GlobeCache, Battles));
    }

    public ServiceDefinition<PoolService> Pools { get; } = new();

    public ServiceDefinition<GlobeService> GlobeCache { get; } = new();

    public ServiceDefinitionAs<IBattleService, FakeBattleService> Battles { get; } = new();

    public GlobeController Controller { get; }

    public FakeBattleService BattleService => (FakeBattleService)Battles.Get()!;

    public void Receive(params (ulong Slot, SlotAssignment Assignment)[] assignments)
    {
        var snapshot = new GlobeSnapshot();
        foreach (var (slot, assignment) in assignments)
        {
            snapshot.SlotAssignment[slot] = assignment;
        }
        GlobeCache.Get()!.CacheSnapshotFragment(new SnapshotFragment { Globe = snapshot });
    }

    public static SlotAssignment Trainer(GlobeSnapshot.Types.SlotState state, string? title = null, GlobeSlot blockedBy = GlobeSlot.Unspecified) => new()
    {
        ObjectOnGlobe = new PrefabRef { Address = TrainerAddress },
        State = state,
        Title = title is null ? null : new TextRef { RawText = title },
        BlockedBySlot = blockedBy,
        TrainerBattleMode = new SlotAssignment.Types.TrainerBattleMode { BattleModeAssetId = 2002 },
    };

    public static SlotAssignment Hunt(string eventId) => new()
    {
        ObjectOnGlobe = new PrefabRef { Address = HuntAddress },
        State = GlobeSnapshot.Types.SlotState.Unlocked,
        TreasureHunt = new SlotAssignment.Types.TreasureHunt { EventId = eventId },
    };

    private static void Anchor(SceneObject rotation, string name, GlobeSlot slot, Vector3 position)
    {
        var anchor = new SceneObject(name, rotation.Transform);
        anchor.Transform.LocalPosition = position;
        anchor.AddComponent<GlobeSlotController>().slot = slot;
    }
}
