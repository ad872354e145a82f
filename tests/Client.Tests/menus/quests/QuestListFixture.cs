/*
 * Sets up the services that quest rows and quest groups need, over a small game data set built in
 * code. The constructor loads the English texts, builds the services, hands them the data, sets
 * the server time and registers the row templates, in that order. Derived tests then fill the
 * quests cache through Group and take pooled rows through TakeDisplay. The player state service
 * runs on the fixture's manual clock, so advancing that clock moves the time the countdowns see. A
 * recording quest list, used to check order and template choice without rows, follows the fixture.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Platform;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Quests;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.Menus.Quests;

/// <summary>
/// The quest views' services over a small world: quests 10, 20 and 30 (targets 10, 10 and 4, "Play {0} battles"
/// from the quests configuration), quest 40 with its own goal and metadata, quest 50 with target 0, the quest group
/// data 60 naming its own row template; the stand-in row templates, a pool, the quests cache and a manual server clock.
/// </summary>
public abstract class QuestListFixture : PoolFixture
{
    public const ulong GroupUid = 7;
    public const ulong OwnTemplateGroup = 60;
    /// <summary>
    /// Used twice, as the address of a registered template and in the data of group 60. Both must
    /// stay the same for the override to lead to a row that can be built.
    /// </summary>
    public const string OwnTemplateAddress = "Test/Quests/OwnRow";
    public const string PlayText = "Play {0} battles";

    private readonly string _folder = Directory.CreateTempSubdirectory("quests").FullName;

    protected QuestListFixture()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        TemplatelessTiers.Only(_folder, Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Totalizer, Ruzizo.Quests, Ruzizo.Goodies)
            .Use(Ruzizo.Player, () => new PlayerStateService(Clock))
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .BuildNow(ServiceTier.Menu);
        // The world goes into a service that exists only after BuildNow, so this cannot move up.
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(BuildWorld(), null);
        // Ties the server time to Now at the clock's starting point: a tick at Now + 5 is due
        // after the clock has advanced by 5.
        PlayerState.UpdateServerTime(Now);
        QuestPlaceholders.Register(Host.Content);
        Host.Content.AddTemplate(OwnTemplateAddress, () => QuestPlaceholders.BuildQuestDisplay(new GoodieConfigCollection()));
        Services = new ServiceCollection(Ruzizo.WorldData, Slot, Ruzizo.Quests, Ruzizo.Totalizer, Ruzizo.Player, Ruzizo.Goodies);
    }

    private protected ManualClock Clock { get; } = new();

    /// <summary>The server clock's time at the start.</summary>
    protected long Now { get; } = 1_800_000_000;

    protected ServiceCollection Services { get; }

    protected QuestsService Quests => Ruzizo.Quests.Get()!;

    protected PlayerStateService PlayerState => Ruzizo.Player.Get()!;

    protected const ulong TwoItemQuest = 61;

    /// <summary>
    /// Progress defaults to 0 because many tests care only about the state.
    /// </summary>
    protected static QuestProgressSnapshot Quest(ulong id, QuestProgressStateSnapshot state, int progress = 0) =>
        new() { Id = id, State = state, Progress = progress };

    /// <summary>Puts group <see cref="GroupUid"/> with these quests into the quests cache.</summary>
    protected QuestGroupSnapshot Group(long? nextTickAt, params QuestProgressSnapshot[] quests)
    {
        var group = new QuestGroupSnapshot { Uid = GroupUid, Quests = { quests } };
        // With null the group has no tick timer at all, which is a different case from a timer
        // that has run out.
        if (nextTickAt is long tick)
        {
            group.QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = tick, NextCycleAt = tick };
        }
        Quests.CacheSnapshotFragment(new SnapshotFragment
        {
            Quests = new QuestsSnapshot { MainQuestGroupUid = GroupUid, QuestGroupSnapshots = { [GroupUid] = group } },
        });
        // The caller gets the same object that went into the fragment, so a test can change the
        // group later and refresh the display.
        return group;
    }

    /// <summary>
    /// Takes a row from the pool with the fixture's services and switches it on, so that its frames
    /// run and its active state can be checked. The default address is the screen's own row
    /// template.
    /// </summary>
    protected QuestDisplay TakeDisplay(string address = QuestPlaceholders.QuestDisplayAddress)
    {
        var display = Pools.GetInstance<QuestDisplay>(address, Services)!;
        display.SceneObject.SetActive(true);
        return display;
    }

    private static ClientGameData BuildWorld()
    {
        var world = TestWorlds.WithSettingsOnly();
        // Points the settings to the quests configuration with the matching header id 90 below;
        // with different ids the texts by quest type would not be found.
        world.GameSettings[0].QuestsConfigAsset = 90;
        world.QuestsConfigs.Add(new QuestsConfig
        {
            Header = new AssetHeader { Id = 90 },
            QuestConfigs = { new QuestsConfig.Types.QuestTypeConfig { QuestType = QuestType.MatchesCompleted, GoalTextRef = new TextRef { RawText = PlayText } } },
        });
        // One reward object is shared by the four quests of the loop, so a change to it would show
        // in each of them.
        var reward = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 50 } } } } };
        // The targets are chosen for the fill tests: 4 can be overshot by a progress of 6, and 0
        // covers the missing divisor.
        foreach (var (id, target) in new (ulong, int)[] { (10, 10), (20, 10), (30, 4), (50, 0) })
        {
            world.Quests.Add(new QuestData { Header = new AssetHeader { Id = id }, Type = QuestType.MatchesCompleted, Target = target, Reward = reward });
        }
        // A reward of two items: the row's one bag shows the first.
        world.Quests.Add(new QuestData
        {
            Header = new AssetHeader { Id = TwoItemQuest },
            Type = QuestType.MatchesCompleted,
            Target = 3,
            Reward = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 50 }, new CurrencyGacha { CurrencyEnumId = 22, FixedAmount = 7 } } } } },
        });
        // Carries its own goal text and a health limit of 3, so its goal reads "Win 5 with at most
        // 3 health" although its type has a configured text.
        world.Quests.Add(new QuestData
        {
            Header = new AssetHeader { Id = 40 },
            Type = QuestType.MatchesCompleted,
            Target = 5,
            GoalTextRef = new TextRef { RawText = "Win {0} with at most {1} health" },
            MetaData = new QuestData.Types.MetaData { HealthScoreLessOrEqual = 3, CardCost = 0 },
        });
        world.QuestGroups.Add(new QuestGroupData
        {
            Header = new AssetHeader { Id = OwnTemplateGroup },
            Presentation = new QuestGroupPresentation { OverrideQuestDisplayPrefabRef = new PrefabRef { Address = OwnTemplateAddress } },
        });
        return world;
    }

    protected override void DisposeMore()
    {
        // The base is disposed first, so that the services are finished with the folder before it
        // is deleted with its contents.
        base.DisposeMore();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>A quest list that records what it was asked to list.</summary>
public sealed class RecordingQuestsList : Behaviour, IQuestsList
{
    public string? Template { get; private set; }

    public List<ulong> Listed { get; } = [];

    public int Setups { get; private set; }

    /// <summary>
    /// The list records plain ids and needs no services.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    /// <summary>
    /// Counts the call and replaces the ids of the previous one, so Listed and Template describe
    /// the latest setup while Setups covers them all.
    /// </summary>
    public void Setup(string questDisplayPrefabGuid, IReadOnlyList<QuestProgressSnapshot> quests, QuestDisplay.OnQuestDisplayCallback? onClick)
    {
        Setups++;
        Template = questDisplayPrefabGuid;
        Listed.Clear();
        Listed.AddRange(quests.Select(static quest => quest.Id));
    }

    /// <summary>
    /// There are no rows to point at, so the answer is null whatever was listed.
    /// </summary>
    public SceneObject? GetFirstQuestDisplayGo() => null;
}
