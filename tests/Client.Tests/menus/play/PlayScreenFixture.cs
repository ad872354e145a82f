/*
 * Builds the small game world, menu services and panel mappings that the play screen's tests run
 * on, and offers helpers to drive the screen and read it back. The constructor fills the game
 * data, lets a subclass add to it through EditWorld, builds the menu tier, sets the world on it,
 * then registers services, templates and panels. A test then feeds state in through Receive, using
 * fragments from the static builders, and opens the screen with OpenPlay. Results come from the
 * drawn texts, the shown toasts or the recorder panel a button opened.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Menus.Play;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Templates.Menus.Play;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Menus.Collection;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.RingJourney;
using Protomsg.Worldpb;
using Xunit;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;
using JourneySnapshot = Protomsg.Game.Ringjourneypb.Snapshot;
using JourneySlot = Protomsg.Game.Ringjourneypb.SlotEntry;

namespace Kestrune.Client.Tests.Menus.Play;

/// <summary>
/// The play screen from its template over a small world: a journey of two chapters in zones A and B (the fixed
/// default zone shows A), a zone without data, a campaign of two chapters whose levels 2 and 3 cost 10 gold and
/// nothing, the campaign slot; features 3, 4, 5, 6 with locked texts. Every screen a button opens is a recorder.
/// </summary>
public abstract class PlayScreenFixture : GamePanelFixture
{
    /// <summary>
    /// Three places have to agree on this slot id: the game settings' CampaignSlotId, the play
    /// panel's registration and the battle-mode fragment of CampaignAt.
    /// </summary>
    public const ulong Slot = 7001;
    /// <summary>
    /// A zone leads to its background in steps: enum value, zone data, address. ZoneB, 502, points
    /// to data 512 and so to ZoneAddressB, while 503 gets no enum entry and its chain ends at once.
    /// </summary>
    public const ulong ZoneA = 501, ZoneB = 502, ZoneWithoutData = 503;
    public const ulong ZoneDataA = 511, ZoneDataB = 512;
    public const ulong Journey = 520, JourneyWithoutChapters = 521;
    public const ulong PaidMode = 531, FreeMode = 532;
    public const ulong FirstFlow = 541, SecondFlow = 542;
    public const ulong Campaign = 550;
    public const ulong Gold = 21;
    public const string ZoneAddressA = "Test/Play/ZoneA", ZoneAddressB = "Test/Play/ZoneB";
    public const string LockedProfileText = "The profile opens later.";
    /// <summary>
    /// The recorded panels share this one address, so they can be told apart only by the panel id
    /// that NextOpened returns.
    /// </summary>
    protected const string RecorderAddress = "Test/Play/Recorder";

    private readonly string _folder;

    protected PlayScreenFixture()
    {
        _folder = TestFolders.Create(Host, "play-screen");
        // The context bar's keyed labels (Settings, the friendly matches) read from the string tables.
        var localization = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        // Tests compare labels with English words, so the locale is chosen here and not left to a
        // default.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var data = TestWorlds.WithSettingsOnly();
        BuildWorld(data);
        // Runs after BuildWorld, so an override can extend or change what is there, and before the
        // data reaches the world service. This is a virtual call from a constructor: a subclass's
        // field initializers have run by now, but its constructor body has not.
        EditWorld(data);
        // A service the screen comes to need has to be named in this list, because the loop below
        // registers just the slots this tier built.
        var tier = TemplatelessTiers.Only(_folder, Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots, Ruzizo.Totalizer, Ruzizo.Quests, Ruzizo.BattleEvents,
                Ruzizo.BattleMode, Ruzizo.Campaign, Ruzizo.Currency, Ruzizo.RingJourney, Ruzizo.LoginGift, Ruzizo.SeasonPass, Ruzizo.Profile,
                Ruzizo.OnboardingFunnel, Ruzizo.FTUE, Ruzizo.Goodies, Ruzizo.Features, Ruzizo.Collection, Ruzizo.Osprin, Ruzizo.HelpShift, Ruzizo.Transactions)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<Kestrune.Client.Ui.Widgets.Goodies.GoodieService>());
        tier.BuildNow(ServiceTier.Menu);
        // The world service is taken from its slot, which is filled by the tier build above, so
        // this line cannot move before BuildNow.
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        SetUpToasts();
        GameManager.RegisterBuiltSnapshotCaches();
        // Cloned before the loop that adds the tier's slots; taken after it, BaseServices would
        // hold the menu services as well.
        BaseServices = Services.Clone();
        TierSlots = [.. tier.Built];
        foreach (var slot in tier.Built)
        {
            Services.RegisterService(slot);
        }
        // The screen's carousel takes the audio slot for its focus sound; no sound plays here.
        Services.RegisterService(new ServiceDefinition<AudioService>());
        Host.Content.AddTemplate(RecorderAddress, BuildRecorder);
        Host.Content.AddTemplate(ZoneAddressA, () => BuildZone("ZoneA"));
        Host.Content.AddTemplate(ZoneAddressB, () => BuildZone("ZoneB"));
        // An earlier mapping for the play panel is dropped first, so the placeholder's
        // registration does not compete with it for the same id.
        PanelConfiguration.Panels.valueList.RemoveAll(entry => entry.lookup == (int)PanelId.Play);
        PlayPanelPlaceholder.Register(Host.Content, PanelConfiguration, Slot);
        // For each id the old mapping goes out and a recorder comes in. When a button gets a new
        // target panel, its id belongs in this list too, or NextOpened will wait for a recorder
        // that never becomes current.
        foreach (var id in new[] { PanelId.PlayerProfile, PanelId.Inbox, PanelId.Settings, PanelId.InspectCampaign, PanelId.Info, PanelId.HowToUnlock,
            PanelId.SeasonPass, PanelId.RingJourney, PanelId.Missions, PanelId.First7DaysLoginGift, PanelId.InspectDeck, PanelId.QuickDeckSelect })
        {
            PanelConfiguration.Panels.valueList.RemoveAll(entry => entry.lookup == (int)id);
            PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)id, panelAsset = new PanelAssetReference(RecorderAddress) });
        }
        // Comes last, when the templates, the panel mappings and the services are in place.
        Register();
    }

    /// <summary>The panel system's own services, before the menu tier's were added.</summary>
    protected ServiceCollection BaseServices { get; }

    /// <summary>
    /// A copy of the tier's slot list. The same references are registered in Services, so
    /// BaseServices plus these slots lets a test put the collection together again step by step.
    /// </summary>
    protected IReadOnlyList<IServiceRef> TierSlots { get; }

    /// <summary>
    /// Read from the static slot on each access, so it follows whatever the slot holds at that
    /// moment.
    /// </summary>
    protected WorldService World => Ruzizo.WorldData.Get()!;

    protected SnapshotService Snapshots => Ruzizo.Snapshots.Get()!;

    /// <summary>
    /// Null until OpenPlay has run, in spite of its non-nullable type; a later OpenPlay replaces
    /// it.
    /// </summary>
    protected PlayPanel Screen { get; private set; } = null!;

    /// <summary>Opens the play screen and runs its first frames.</summary>
    protected PlayPanel OpenPlay()
    {
        // With an instant transition the three frames that follow need not cover an opening
        // animation. Assert.IsType accepts exactly PlayPanel, so a class derived from it would
        // fail here.
        var panel = Run(() => Service.OpenPanelAsync(PanelId.Play, null, CancellationToken.None, PanelController.Transition.Instant));
        RunFrames(3);
        Screen = Assert.IsType<PlayPanel>(panel);
        return Screen;
    }

    /// <summary>Hands fragments to the snapshot service as a server reply would.</summary>
    protected void Receive(params SnapshotFragment[] fragments)
    {
        // The fragments travel in one snapshot, so state that belongs together, such as the pair
        // from CampaignAt, arrives in a single call.
        var snapshot = new Snapshot();
        snapshot.Fragments.AddRange(fragments);
        Snapshots.OnReceiveSnapshot(snapshot, 0);
    }

    /// <summary>
    /// Fills the context bar's slot and no other. The tab bar tests write to Slots[1] of the
    /// result, and a protobuf map throws when a missing key is read, so the slot's number has to
    /// stay 1 for them.
    /// </summary>
    protected static SnapshotFragment JourneyAt(ulong journey, JourneySlot.Types.State state, int unlockedChapter) =>
        new()
        {
            RingJourney = new JourneySnapshot
            {
                Slots = { [(uint)RingJourneySlotKey] = new JourneySlot { ActiveAssetId = journey, State = state, UnlockedChapterIndex = unlockedChapter } },
            },
        };

    protected static SnapshotFragment Features(params FeatureId[] features)
    {
        ulong mask = 0;
        foreach (var feature in features)
        {
            // Each feature is the bit at its own enum value: values 3 and 5 give 8 + 32 = 40.
            // Repeating a feature changes nothing, and no features at all give a mask of 0. Values
            // must stay below 64, since C# takes the shift count of a ulong modulo 64 and a larger
            // one would land on a low bit.
            mask |= 1UL << (int)feature;
        }
        return new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = mask } };
    }

    /// <summary>
    /// Holds a single entry, for gold. PaidMode costs 10, so balances of 9 and 10 lie on either
    /// side of its price.
    /// </summary>
    protected static SnapshotFragment Wallet(long gold) =>
        new() { Currency = new Protomsg.Game.Currencypb.CurrencySnapshot { Entries = { new Protomsg.Game.Currencypb.CurrencySnapshotEntry { CurrencyEnumId = Gold, Balance = gold } } } };

    /// <summary>The campaign slot at a chapter's step, and the chapter's progress at that step.</summary>
    protected static SnapshotFragment[] CampaignAt(ulong flow, ulong currentStep) =>
    [
        new SnapshotFragment
        {
            // The step is written to the slot's flow pointer and to the chapter's progress from
            // the same argument, so the two agree. The caller picks a step that the flow has: 2 or
            // 3 for FirstFlow, 4 for SecondFlow.
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot
            {
                Slots = { [Slot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { FlowPointer = new FlowPointer { CampaignAssetId = Campaign, FlowAssetId = flow, StepId = currentStep, SlotId = Slot } } },
            },
        },
        new SnapshotFragment { Campaign = new CampaignSnapshot { Chapters = { [flow] = new Protomsg.Game.Campaignpb.Chapter { CurrentStepId = currentStep, State = ChapterState.InProgress } } } },
    ];

    protected static SnapshotFragment Events(params (string Id, ulong Asset, long EndSeconds, Protomsg.Game.Calendarprogresspb.Phase Phase)[] events)
    {
        var snapshot = new BattleEventSnapshot();
        foreach (var (id, asset, end, phase) in events)
        {
            // Assigned by key, so of two tuples with the same id the later one stays. The end time
            // counts whole seconds since the Unix epoch, as protobuf timestamps do.
            snapshot.EventInstances[id] = new BattleEventInstanceSnapshot
            {
                Common = new EventSnapshotCommon
                {
                    EventId = id, AssetId = asset, EventPhase = phase,
                    Schedule = new Protomsg.Game.Calendarcomponentspb.Schedule { EndTime = new Google.Protobuf.WellKnownTypes.Timestamp { Seconds = end } },
                },
            };
        }
        return new SnapshotFragment { BattleEvent = snapshot };
    }

    /// <summary>The texts the last frame drew.</summary>
    protected HashSet<string> DrawnTexts() =>
        Host.DrawList.Commands.ToArray().Where(static c => c.Kind == Kestrune.Engine.Render.DrawCommandKind.TextRun)
            .Select(static c => c.Chars.ToString()).ToHashSet();

    /// <summary>Runs frames until a recorder screen is the current one and has opened, and gives its id and context.</summary>
    protected (int PanelId, IPanelContext? Context) NextOpened()
    {
        // A recorder that is already open meets this condition too, so a test that presses a
        // second button has to leave the first screen before it asks again.
        RunFramesUntil(() => Controller.CurrentPanelBase is ContextRecordingPanel { Opened: true }, 200, "a screen to open");
        var panel = (ContextRecordingPanel)Controller.CurrentPanelBase!;
        return (panel.PanelId, panel.Context);
    }

    /// <summary>The texts of the toasts now shown.</summary>
    protected List<string> ShownToastTexts()
    {
        var texts = new List<Kestrune.Client.Ui.Services.FloatingTexts.FloatingText>();
        Host.World.FindAll(texts);
        // The search covers the whole world, so toasts that exist but are switched off are
        // filtered out here. The string comes from the label's localized reference and not from
        // what was drawn; a label without a reference gives an empty string.
        return texts.Where(static t => t.SceneObject.ActiveInHierarchy)
            .Select(static t => t.Text!.SceneObject.GetComponent<Kestrune.Client.Localization.Components.LocalizedUiText>()!.StringReference?.GetLocalizedString() ?? "").ToList();
    }

    /// <summary>Adds a test's own assets before the world is set.</summary>
    protected virtual void EditWorld(ClientGameData data)
    {
    }

    private const Protomsg.GameData.RingJourney.Slot RingJourneySlotKey = Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar;

    /// <summary>
    /// The assets refer to each other by id alone, so a link works only if its number matches the
    /// header of another asset. For example, campaign 550 names flow 541, whose step 2 names mode
    /// 531, which costs 10 of currency 21.
    /// </summary>
    private static void BuildWorld(ClientGameData data)
    {
        data.GameSettings[0].CampaignSlotId = Slot;
        // The same 560 is the header id of the FeaturesConfig added at the end of this method, so
        // the two change together.
        data.GameSettings[0].FeaturesConfigAsset = 560;
        data.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 500 },
            EnumType = (int)TavroEnumType.RingJourneyZone,
            Entries =
            {
                new EnumValue { Id = ZoneA, Name = "A", AssetId = ZoneDataA },
                new EnumValue { Id = ZoneB, Name = "B", AssetId = ZoneDataB },
                new EnumValue { Id = PlayPanel.DefaultZone, Name = "Default", AssetId = ZoneDataA },
            },
        });
        data.RingJourneyZones.Add(new RingJourneyZoneData { Header = new AssetHeader { Id = ZoneDataA }, PlayPanelZoneBackgroundPrefabRef = new PrefabRef { Address = ZoneAddressA } });
        data.RingJourneyZones.Add(new RingJourneyZoneData { Header = new AssetHeader { Id = ZoneDataB }, PlayPanelZoneBackgroundPrefabRef = new PrefabRef { Address = ZoneAddressB } });
        // The order of the list gives the chapters their indexes: 0 is in zone A and 1 in zone B.
        data.RingJourneys.Add(new RingJourneyData
        {
            Header = new AssetHeader { Id = Journey },
            Chapters = { new Protomsg.GameData.RingJourney.Chapter { Zone = ZoneA }, new Protomsg.GameData.RingJourney.Chapter { Zone = ZoneB } },
        });
        // An unset repeated field in protobuf is empty and not null, so this journey can be found
        // and simply has zero chapters.
        data.RingJourneys.Add(new RingJourneyData { Header = new AssetHeader { Id = JourneyWithoutChapters } });
        data.BattleModes.Add(new BattleModeData
        {
            Header = new AssetHeader { Id = PaidMode }, BattleEngine = BattleModeData.Types.BattleEngine.Chess,
            Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 10 } } },
        });
        data.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = FreeMode }, BattleEngine = BattleModeData.Types.BattleEngine.Chess });
        // StepsMap finds a step by its id and StepsOrder gives the sequence, so a new step goes
        // into both. Ids run on across the flows, 2 and 3 here and 4 in the next, so a step id
        // alone tells which chapter is meant.
        data.FtueFlows.Add(new FTUEFlowData
        {
            Header = new AssetHeader { Id = FirstFlow },
            StepsMap = { [2] = new FTUEFlowData.Types.Step { BattleModeAssetId = PaidMode }, [3] = new FTUEFlowData.Types.Step { BattleModeAssetId = FreeMode } },
            StepsOrder = { 2, 3 },
        });
        data.FtueFlows.Add(new FTUEFlowData
        {
            Header = new AssetHeader { Id = SecondFlow },
            StepsMap = { [4] = new FTUEFlowData.Types.Step { BattleModeAssetId = FreeMode } },
            StepsOrder = { 4 },
        });
        data.CampaignDatas.Add(new CampaignData
        {
            Header = new AssetHeader { Id = Campaign },
            Steps = { new CampaignData.Types.Step { FtueFlowAssetId = FirstFlow }, new CampaignData.Types.Step { FtueFlowAssetId = SecondFlow } },
        });
        var features = new FeaturesConfig { Header = new AssetHeader { Id = 560 } };
        // A locked text takes two links: the config maps the feature's number to a definition id,
        // and the definition holds the text. Profile leads to 561 and from there to
        // LockedProfileText, which the locked-tab test expects in its toast.
        foreach (var (feature, id, text) in new[] { (FeatureId.Profile, 561ul, LockedProfileText), (FeatureId.Missions, 562ul, "Missions later.") })
        {
            data.Features.Add(new FeatureDefinitionData { Header = new AssetHeader { Id = id }, LockedText = new TextRef { RawText = text } });
            features.Features[(uint)feature] = id;
        }
        data.FeaturesConfigs.Add(features);
    }

    // Toasts as the game shows them: a floating-text service with the toast preset over a plain text template.
    private void SetUpToasts()
    {
        const string toastKey = "Test/Play/Toast";
        Host.Content.AddTemplate(toastKey, Kestrune.Client.Templates.Ui.Content.FloatingTextTemplates.BuildText);
        var root = new SceneObject("FloatingTexts");
        var service = root.AddComponent<Kestrune.Client.Ui.Services.FloatingTexts.TavroFloatingTextService>();
        var canvas = RectTransform.Create("Canvas", root.Transform).SceneObject.AddComponent<Canvas>();
        // The canvas serves the service as a template, so it is switched off itself.
        canvas.Enabled = false;
        service.CanvasTemplate = canvas;
        service.Settings = new Kestrune.Client.Ui.Services.FloatingTexts.FloatingTextSettings
        {
            Presets =
            {
                new Kestrune.Client.Ui.Services.FloatingTexts.FloatingTextSettings.Preset
                {
                    Id = Kestrune.Client.Ui.Services.FloatingTexts.TavroFloatingTextService.ToastPreset,
                    Prefab = new Kestrune.Client.Core.Content.ComponentReference<Kestrune.Client.Ui.Services.FloatingTexts.FloatingText>(toastKey),
                    Animation = new Kestrune.Client.Ui.Services.FloatingTexts.FloatTextAnim { Duration = 5f },
                },
            },
        };
        // Built apart from the main tier, so this slot is not among TierSlots. The factory hands
        // over the object made above, which is why its canvas and settings are assigned first.
        TemplatelessTiers.Only(Ruzizo.FloatingText).Use(Ruzizo.FloatingText, () => service).BuildNow(ServiceTier.Menu);
    }

    /// <summary>
    /// The root is returned inactive, so whoever creates a zone from this template has to switch it
    /// on.
    /// </summary>
    private static SceneObject BuildZone(string name)
    {
        var root = RectTransform.Create(name);
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        // Nothing to fill: every set-up of the zone logs, which counts the builds.
        root.SceneObject.AddComponent<PlayPanelZoneBackground>().backgroundSprite = root.SceneObject.AddComponent<FillBackground>();
        return root.SceneObject;
    }

    private static SceneObject BuildRecorder()
    {
        var root = RectTransform.Create("Recorder");
        UiRects.Stretch(root);
        // Off while the components are added and the behaviour is set, then on again at the end,
        // so the panel becomes active with its canvas, raycaster, group and behaviour in place.
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        var panel = root.SceneObject.AddComponent<ContextRecordingPanel>();
        panel.SetHierarchyBehaviour(IPanelBase.HierarchyBehaviourType.SeeThrough);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
