using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Templates.Menus.RingJourney;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Ringjourneypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.RingJourney;
using JourneyState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Client.Tests.Menus.RingJourney;

/// <summary>
/// The ring journey screen from its stand-in templates over the sample journey 2312 (six chapters: 0 to 2 in the
/// meadow, 3 to 5 in the peaks), the slot's state given by each test, the collect answered as each test scripts.
/// </summary>
public abstract class RingJourneyScreenFixture : MenuScreenFixture
{
    public const ulong Journey = 2312;
    public const string CollectPath = "/api/ring-journey/collect";

    /// <param name="editsWorld">True for tests that change the sample journey.</param>
    protected RingJourneyScreenFixture(bool editsWorld = false) : base(editsWorld)
    {
        KnownServices.RegisterService(Ruzizo.RingJourney);
        RingJourneyPlaceholders.RegisterWorldTemplates(Host.Content);
        RingJourneyPlaceholders.Register(Host.Content, PanelConfiguration);
        StartToasts(ToastTemplate);
    }

    private const string ToastTemplate = "Test/RingJourney/Toast";

    protected RingJourneyPanel OpenJourney() => OpenScreen<RingJourneyPanel>(PanelId.RingJourney);

    protected static SnapshotFragment Slot(int unlocked, int collected, int next, long progress, float pct = 0f,
        JourneyState state = JourneyState.Journey) => new()
        {
            RingJourney = new Protomsg.Game.Ringjourneypb.Snapshot
            {
                Slots =
            {
                [1] = new SlotEntry
                {
                    ActiveAssetId = Journey,
                    UnlockedChapterIndex = unlocked,
                    LastCollectedChapter = collected,
                    ProgressValue = progress,
                    PctToNextChapter = pct,
                    State = state,
                    Journey = new Protomsg.Game.Ringjourneypb.Journey { NextChapterIndexToCollect = next },
                    ConversionMachine = new ConversionMachine { Accumulated = 40 },
                },
            },
            },
        };

    /// <summary>The collect succeeds and the server's snapshot then shows the slot as given.</summary>
    protected void AnswerCollect(SnapshotFragment after) => Server.Script(CollectPath, new ScriptedReply.Success(
        new CollectRingJourneyResponse { Status = CollectRingJourneyResponse.Types.Status.Success },
        new CommonResponse { Snapshot = new Protomsg.Game.Snapshotpb.Snapshot { Fragments = { after } } }));

    protected static bool Busy => Ruzizo.BusySpinner.Get()?.Showing ?? false;

    /// <summary>The chapter view of chapter <paramref name="index"/>, spawned.</summary>
    protected static RingJourneyChapter ChapterView(RingJourneyPanel panel, int index)
    {
        int list = panel.ChapterMetas.ToList().FindIndex(meta => meta.ChapterData is not null && meta.ChapterIndex == index);
        return Xunit.Assert.IsType<RingJourneyChapter>(panel.GetChapter(list, pinned: true));
    }
}
