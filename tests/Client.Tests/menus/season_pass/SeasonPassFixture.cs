using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Rewards;
using Kestrune.Client.Templates.Menus.SeasonPass;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.SeasonPass;
using PanelId = Protomsg.GameData.Dialogue.PanelId;
using SeasonPassSnapshot = Protomsg.Game.Seasonpasspb.Snapshot;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

/// <summary>
/// The season-pass screens from their stand-in templates over the sample pass 1501 (a free track 1 and a paid track
/// 2; five levels of one reward per track, requirements 100, 250, 400, 600, 800; an end reward collectable 3 times),
/// in slot 1, with the collect, consume and summarize paths answered as a success.
/// </summary>
public abstract class SeasonPassFixture : MenuScreenFixture
{
    public const ulong PassId = 1501;
    public const int Levels = 5;
    public const ulong StarterPack = 2341;
    public const ulong PassPack = 3358;

    /// <param name="editsWorld">True for tests that change the sample pass.</param>
    protected SeasonPassFixture(bool editsWorld = false) : base(editsWorld, showsGoodies: true)
    {
        // The panel fixture's test panels must not share the ids of these screens.
        SeasonPassPlaceholders.Register(Host.Content, PanelConfiguration);
        InspectionPlaceholders.Register(Host.Content, PanelConfiguration);
        foreach (var slot in new Kestrune.Core.Services.IServiceRef[] { Ruzizo.SeasonPass, Ruzizo.GameSettings, Ruzizo.Shop, Ruzizo.Cards, PanelsSlot })
        {
            KnownServices.RegisterService(slot);
        }
        Server.Script(GameServerApiClient.SeasonPassCollect, new ScriptedReply.Success(new CollectSeasonPassRewardResponse { Status = CollectSeasonPassRewardResponse.Types.Status.Success }));
        Server.Script(GameServerApiClient.SeasonPassConsumeNew, new ScriptedReply.Success(new ConsumeSeasonPassNewResponse()));
        Server.Script(Kestrune.Client.Net.GameServerApiClient.SeasonPassConsumeMessage, new ScriptedReply.Success(new ConsumeSeasonPassMessageResponse { Status = ConsumeSeasonPassMessageResponse.Types.Status.Success }));
    }

    /// <summary>The pass at a level, the paid track locked unless said otherwise; every reward in <paramref name="state"/> unless given per level.</summary>
    protected static SeasonPassSlotSnapshot Slot(uint currentLevel, RewardState state = RewardState.NotReached, bool paidUnlocked = false)
    {
        var slot = new SeasonPassSlotSnapshot
        {
            ActiveAssetId = PassId,
            CurrentLevel = currentLevel,
            CurrentLevelProgress = 40,
            CurrentLevelRequirement = 150,
            TracksUnlockState = { true, paidUnlocked },
            EndReward = new EndRewardProgressSnapshot { State = EndRewardState.NotReached, CurrentProgress = 20, CurrentRequirement = 400 },
        };
        for (int i = 0; i < Levels; i++)
        {
            slot.LevelsProgress.Add(new SeasonPassLevelProgressSnapshot
            {
                LevelStates = { new SeasonPassLevelState { RewardState = state }, new SeasonPassLevelState { RewardState = state } },
            });
        }
        return slot;
    }

    protected static void ReceivePass(SeasonPassSlotSnapshot slot) =>
        Receive(new SnapshotFragment { SeasonPass = new SeasonPassSnapshot { Slots = { [1] = slot } } });

    protected SeasonPassPanel OpenPass(SeasonPassPanel.SeasonPassPanelContext? context = null)
    {
        var panel = OpenScreen<SeasonPassPanel>(PanelId.SeasonPass, context);
        RunFrames(3);
        return panel;
    }

    protected void CloseTop()
    {
        Close();
        RunFrames(30);
    }

    /// <summary>The season-pass requests the server received, in order.</summary>
    protected IReadOnlyList<CollectSeasonPassRewardRequest> Collects() =>
        Calls(GameServerApiClient.SeasonPassCollect).Select(static call => CollectSeasonPassRewardRequest.Parser.ParseFrom(call.RequestBytes)).ToList();

}
