/*
 * Sets up what the event tests share: the services and placeholder templates the screens need, a
 * default answer for the new quests' consumption, and builders for server state. Cup only builds
 * an instance, while ReceiveEvents and ReceiveQuestGroup send state to the client. A test then
 * either opens the real screen with OpenEvent, or takes one template with Template and gives it a
 * parcel made by Parcel, which does not use the received event state.
 */
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Events;
using Kestrune.Client.Tests.Net;
using Kestrune.Engine.World;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.Quests;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Tests.Menus.Events;

/// <summary>
/// The event screens from their stand-in templates over the sample's Meadow Cup (3370, every component kind, played
/// on slot 103371 with the skirmish 2001, quest group 3372); each test says how the cup's instance stands.
/// </summary>
public abstract class EventScreenFixture : MenuScreenFixture
{
    public const string EventId = "meadow-cup";
    public const ulong EventAsset = 3370;
    public const ulong EventSlot = 103371;
    public const ulong QuestGroup = 3372;
    protected const string RecorderAddress = "Test/Events/Recorder";

    protected EventScreenFixture()
    {
        // Pooled templates are handed KnownServices when they are taken, so a service that an
        // event component asks for has to be registered here, before any test takes one.
        foreach (var slot in new Kestrune.Core.Services.IServiceRef[]
        {
            Ruzizo.BattleEvents, Ruzizo.Quests, Ruzizo.Totalizer, Ruzizo.BattleMode, Ruzizo.Decks, Ruzizo.WorldData, Ruzizo.GameSettings, PanelsSlot,
            Ruzizo.Cards, Ruzizo.Doobers,
        })
        {
            KnownServices.RegisterService(slot);
        }
        EventPlaceholders.RegisterContent(Host.Content);
        EventPlaceholders.Register(Host.Content, PanelConfiguration);
        // A template that holds nothing but a RecordingEventComponent, which keeps its SetUps and
        // counts its Releases. Tests put its address in place of a real prefab to see when a part
        // is set up and given back.
        Host.Content.AddTemplate(RecorderAddress, static () =>
        {
            var recorder = Kestrune.Engine.Ui.RectTransform.Create("Recorder");
            recorder.SceneObject.SetActive(false);
            recorder.SceneObject.AddComponent<RecordingEventComponent>();
            return recorder.SceneObject;
        });
        // With this default, tests that open the screen with new quests need no script of their
        // own; a test that cares about the timing scripts the same path again.
        Server.Script(GameServerApiClient.QuestGroupConsumeNewQuestsApiPath,
            new ScriptedReply.Success(new ConsumeQuestGroupNewQuestsResponse { Status = ConsumeQuestGroupNewQuestsResponse.Types.Status.Success }));
    }

    /// <summary>
    /// Read afresh from the player service at each use, so two readings can differ. A test that
    /// compares times should keep one reading.
    /// </summary>
    protected static long Now => Ruzizo.Player.Get()!.ServerTimeRaw;

    /// <summary>The cup's instance: its phase, its end (and lead-out end) in seconds from now.</summary>
    protected static BattleEventInstanceSnapshot Cup(Phase phase = Phase.Active, long endsIn = 3 * 86_400, long leadOutEndsIn = 0, ulong asset = EventAsset) => new()
    {
        Common = new EventSnapshotCommon
        {
            EventId = EventId,
            AssetId = asset,
            EventPhase = phase,
            Schedule = new Protomsg.Game.Calendarcomponentspb.Schedule { EndTime = Timestamp.FromDateTimeOffset(DateTimeOffset.FromUnixTimeSeconds(Now + endsIn)) },
            QuestGroupUid = QuestGroup,
            LeadOutEndTime = leadOutEndsIn == 0 ? 0 : Now + leadOutEndsIn,
        },
        BattleModeSlotId = EventSlot,
    };

    protected static void ReceiveEvents(params BattleEventInstanceSnapshot[] instances)
    {
        var snapshot = new BattleEventSnapshot();
        foreach (var instance in instances)
        {
            // Keyed by event id: of two instances with the same id only the last is sent, and a
            // call without arguments sends an empty map, which means that no event is running.
            snapshot.EventInstances[instance.Common.EventId] = instance;
        }
        // The slot's battle mode comes with the battle-mode fragment, as the server sends it.
        Receive(new SnapshotFragment { BattleEvent = snapshot }, new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot { Slots = { [EventSlot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { CurrentBattleModeAssetId = 2001 } } },
        });
    }

    /// <summary>
    /// The group has one active quest without progress and sets no timers; tests that need timers
    /// or a refill offer build their own group.
    /// </summary>
    protected static void ReceiveQuestGroup(bool hasNewQuests) => Receive(new SnapshotFragment
    {
        Quests = new QuestsSnapshot
        {
            QuestGroupSnapshots =
            {
                [QuestGroup] = new QuestGroupSnapshot
                {
                    Uid = QuestGroup,
                    AssetId = QuestGroup,
                    DailyTotalizerUid = 3377,
                    WeeklyTotalizerUid = 3378,
                    HasNewQuests = hasNewQuests,
                    Quests = { new QuestProgressSnapshot { Id = 3373, State = QuestProgressStateSnapshot.Active } },
                },
            },
        },
    });

    /// <summary>
    /// The context carries only the id, so an id without an instance can be opened too; the screen
    /// then has to deal with the missing state.
    /// </summary>
    protected EventPanel OpenEvent(string eventId = EventId) => OpenScreen<EventPanel>(PanelId.Event, new EventPanelContext(eventId));

    /// <summary>
    /// IsType wants exactly this type, so a missing template fails here, with a clearer message
    /// than a later null reference.
    /// </summary>
    protected static PickNMixBattleEventTemplate PickNMix(EventPanel panel) => Xunit.Assert.IsType<PickNMixBattleEventTemplate>(panel.Template);

    /// <summary>A template from its stand-in, given the screen's services, as the event screen takes it.</summary>
    protected T Template<T>(string address) where T : EventTemplateBase
    {
        var template = PoolSlot.Get()!.GetInstance<T>(new Kestrune.Client.Core.Content.AssetReference(address), null, KnownServices)!;
        // Only activates the instance; the caller still has to call Setup with a parcel.
        template.SceneObject.SetActive(true);
        return template;
    }

    /// <summary>
    /// Built by hand instead of read from the world data: the components are exactly those passed,
    /// in that order, and the title is "Test Cup", which cannot be mistaken for the sample's
    /// "Meadow Cup". A null instance leaves EventSnapshot null while the event data stays.
    /// </summary>
    protected static EventParcel Parcel(BattleEventInstanceSnapshot? instance, params BattleEventComponent[] components) => new(EventId)
    {
        EventSnapshot = instance?.Common,
        BattleModeSlotId = EventSlot,
        EventData = new BattleEventData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = EventAsset },
            CalendarEventData = new Protomsg.GameData.Calendar.CalendarEventData { Title = new Protomsg.Corvel.TextRef { RawText = "Test Cup" } },
            Components = { components },
        },
    };

    /// <summary>
    /// Looks at the whole chain of parents, so an active part under a hidden one counts as not
    /// shown, and so does null.
    /// </summary>
    protected static bool Shown(Behaviour? part) => part is not null && part.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Evaluated lazily: each enumeration goes through the log again and includes errors logged
    /// since the last one.
    /// </summary>
    protected IEnumerable<string> Errors() =>
        Logged.Where(static entry => entry.Kind is Kestrune.Engine.Loop.LogKind.Error).Select(static entry => entry.Text);
}
