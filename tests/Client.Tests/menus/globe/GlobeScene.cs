/*
 * Assembles a working globe menu on a given engine host, so that tests can feed it slot
 * assignments and observe what the controller does. The constructor depends on its order:
 * templates are registered, the Menu tier is built with a fake battle service, the world gets a
 * minimal configuration, and only then is the globe assembled and given its services. Trainer and
 * Hunt build assignments that point at the registered templates. Receive and Arrive deliver them,
 * the first straight to the globe service and the second through the snapshot service. Services
 * are shared through the static Ruzizo slots, which the constructor's build fills.
 */
using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Tests.Level;
using Kestrune.Testing;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Services.FloatingTexts;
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
/// globe service, toasts and a battle service that records start requests.
/// </summary>
internal sealed class GlobeScene
{
    /// <summary>
    /// The addresses tie the assignments to the templates: Trainer and Hunt write them into the
    /// prefab reference, and the constructor registers a template under the same string.
    /// </summary>
    public const string TrainerAddress = "Test/Globe/Trainer";
    public const string HuntAddress = "Test/Globe/Hunt";
    private const string ToastAddress = "Test/Globe/Toast";

    public GlobeScene(EngineHost host)
    {
        host.Content.AddTemplate(TrainerAddress, static () =>
        {
            var root = new SceneObject("Trainer");
            // Switched off before the component is added, so titleText is assigned while the
            // object is still inactive.
            root.SetActive(false);
            var title = new SceneObject("Title", new SceneObject("TitleHolder", root.Transform).Transform);
            var trainer = root.AddComponent<TrainerBattleModeGlobeObject>();
            trainer.titleText = title.AddComponent<Kestrune.Client.Localization.Components.LocalizedWorldText>();
            return root;
        });
        // AddComponent returns the component, so SceneObject leads back to the root the factory
        // has to return. Unlike the trainer, this template is active and has no title.
        host.Content.AddTemplate(HuntAddress, static () => new SceneObject("Hunt").AddComponent<TreasureHuntGlobeObject>().SceneObject);
        // Toasts as the game shows them: a floating-text service over the UI camera, with the toast preset.
        host.Content.ContentFolder = Kestrune.Client.Tests.Core.RepositoryContent.Folder;
        // One instance serves both the placeholder registration and the manager settings below, so
        // it has to exist before either.
        var guids = new ContentGuids(host.Content);
        UiPlaceholderContent.Register(host, guids);
        host.Content.AddTemplate(ToastAddress, FloatingTextTemplates.BuildText);
        var toasts = new SceneObject("Toasts").AddComponent<TavroFloatingTextService>();
        toasts.CanvasTemplate = Kestrune.Engine.Ui.RectTransform.Create("Canvas", toasts.Transform).SceneObject.AddComponent<Kestrune.Engine.Ui.Canvas>();
        // The one preset points at the template registered under ToastAddress, so a toast can be
        // instantiated without the game's own content.
        toasts.Settings = new FloatingTextSettings
        {
            Presets =
            {
                new FloatingTextSettings.Preset
                {
                    Id = TavroFloatingTextService.ToastPreset, Prefab = new ComponentReference<FloatingText>(ToastAddress),
                    Animation = new FloatTextAnim { Duration = 5f },
                },
            },
        };
        // Only limits the build to the slots listed, and the Use calls supply instances made here.
        // The battle factory returns the BattleService property, whose initializer runs before the
        // constructor body, so the service in the slot is the same object a test inspects.
        var builder = TemplatelessTiers.Only(new GameManagerSettings { DataFolder = Kestrune.Client.Tests.Core.TestFolders.Create(host, "globe"), ContentGuids = guids },
                Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.Globe, Ruzizo.FloatingText, Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots)
            .Use(Ruzizo.UiCamera, () => Kestrune.Engine.Content.Assets.Instantiate<Kestrune.Client.Ui.Services.Canvases.UiCameraService>(UiPlaceholderContent.UiCameraAddress, toasts.Transform).WaitForCompletion()!)
            .Use(Ruzizo.FloatingText, () => toasts)
            .UseAs<IBattleService, FakeBattleService>(Ruzizo.Battle, () => BattleService);
        // Has to run before the configuration below, which takes the world service from its slot
        // and assumes it is there.
        builder.BuildNow(ServiceTier.Menu);
        // A game configuration holding only its settings: the snapshot service is ready once the world and the player are.
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(new Protomsg.Worldpb.ClientGameData
        {
            GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } },
        }, null);

        var root = new SceneObject("Globe");
        // The globe stays inactive until its anchors are placed and the controller's three root
        // fields are set, so the controller is never active with those fields empty.
        root.SetActive(false);
        var rotation = new SceneObject("Rotation", root.Transform);
        Anchor(rotation, "Slot1", GlobeSlot._1, new Vector3(0f, 0f, -1f));
        Anchor(rotation, "Slot2", GlobeSlot._2, new Vector3(1f, 0f, 0f));
        Anchor(rotation, "Slot3", GlobeSlot._3, new Vector3(0f, 1f, 0f));
        // The opposite pole from the first anchor of slot 3, so a single assignment to that slot
        // meets two anchors.
        Anchor(rotation, "Slot3Again", GlobeSlot._3, new Vector3(0f, -1f, 0f));
        var clouds = new SceneObject("Clouds", root.Transform);
        Controller = root.AddComponent<GlobeController>();
        Controller.globeRoot = root;
        Controller.globeRotationRoot = rotation.Transform;
        Controller.globeCloudRotationRoot = clouds.Transform;
        root.SetActive(true);
        GameManager.RegisterBuiltSnapshotCaches();
        // Services come last, when the tier is built, the caches are registered and the controller
        // is active with its roots assigned.
        Controller.ProvideServicesUsing(builder.Over(new ServiceCollection(Ruzizo.Pooling, Ruzizo.Globe, Ruzizo.Snapshots, Ruzizo.FloatingText)));
    }

    public GlobeController Controller { get; }

    public FakeBattleService BattleService { get; } = new();

    /// <summary>
    /// Bypasses the snapshot service and caches the fragment in the globe service directly. The map
    /// indexer overwrites, so a slot passed twice keeps its last assignment: (3, a), (3, b)
    /// delivers only b. Without arguments an empty globe snapshot is delivered.
    /// </summary>
    public void Receive(params (ulong Slot, SlotAssignment Assignment)[] assignments)
    {
        var snapshot = new GlobeSnapshot();
        foreach (var (slot, assignment) in assignments)
        {
            snapshot.SlotAssignment[slot] = assignment;
        }
        Ruzizo.Globe.Get()!.CacheSnapshotFragment(new SnapshotFragment { Globe = snapshot });
    }

    /// <summary>The fragment as a login or a server reply brings it: through the snapshot service, which marks the change.</summary>
    public static void Arrive(params (ulong Slot, SlotAssignment Assignment)[] assignments)
    {
        var snapshot = new GlobeSnapshot();
        foreach (var (slot, assignment) in assignments)
        {
            snapshot.SlotAssignment[slot] = assignment;
        }
        // The method is static but needs a GlobeScene to have been constructed first, because that
        // is what fills the snapshot slot read here.
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Globe = snapshot } } }, 0);
    }

    /// <summary>
    /// A null title leaves the Title message unset, which differs from a title with empty text. By
    /// default no other slot blocks this one.
    /// </summary>
    public static SlotAssignment Trainer(GlobeSnapshot.Types.SlotState state, string? title = null, GlobeSlot blockedBy = GlobeSlot.Unspecified) => new()
    {
        ObjectOnGlobe = new PrefabRef { Address = TrainerAddress },
        State = state,
        Title = title is null ? null : new TextRef { RawText = title },
        BlockedBySlot = blockedBy,
        TrainerBattleMode = new SlotAssignment.Types.TrainerBattleMode { BattleModeAssetId = 2002 },
    };

    /// <summary>
    /// The state is fixed to unlocked. The event id must not be null, since protobuf string fields
    /// reject null.
    /// </summary>
    public static SlotAssignment Hunt(string eventId) => new()
    {
        ObjectOnGlobe = new PrefabRef { Address = HuntAddress },
        State = GlobeSnapshot.Types.SlotState.Unlocked,
        TreasureHunt = new SlotAssignment.Types.TreasureHunt { EventId = eventId },
    };

    /// <summary>
    /// The position is local to the rotation object, so the anchors turn with the globe. The three
    /// axes used above each put an anchor at distance 1 from the centre.
    /// </summary>
    private static void Anchor(SceneObject rotation, string name, GlobeSlot slot, Vector3 position)
    {
        var anchor = new SceneObject(name, rotation.Transform);
        anchor.Transform.LocalPosition = position;
        anchor.AddComponent<GlobeSlotController>().slot = slot;
    }
}
