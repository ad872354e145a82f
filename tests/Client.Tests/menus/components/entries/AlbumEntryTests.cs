/*
 * Checks AlbumEntry, which shows a player's progress on an album's totalizer together with a badge
 * for rewards waiting to be collected. The constructor builds the world data and totalizer
 * services, gives them two totalizers and assembles the entry from bare scene objects. A test then
 * caches a snapshot, calls Setup with the snapshot's uid and reads the text, the badge count and
 * the claimable object. Setup reads the snapshot at the time of the call, so a changed snapshot
 * shows after the next Setup.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Albums;
using Protomsg.GameData.Totalizer;
using Protomsg.Worldpb;
using Xunit;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Tests.Menus.Components.Entries;

/// <summary>An album entry over a totalizer with checkpoints at 5, 10 and 20 (asset 70) and one without checkpoints (asset 71).</summary>
public sealed class AlbumEntryTests : HeadlessHost
{
    /// <summary>
    /// Cache stores snapshots under this id and Setup looks them up by it; with a different id the
    /// entry finds no progress.
    /// </summary>
    private const ulong Uid = 900;

    private readonly AlbumEntry _entry;
    private readonly SceneObject _claimable;

    public AlbumEntryTests()
    {
        // The world and the totalizers as the game builds them.
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Totalizer).BuildNow(ServiceTier.Menu);
        var world = Kestrune.Client.Tests.World.TestWorlds.WithSettingsOnly();
        // The checkpoints are listed out of order, 5, 20, 10, so taking the last one as the
        // maximum would give 10 and fail the test.
        world.Totalizers.Add(new TotalizerData { Header = new AssetHeader { Id = 70 }, Checkpoints = { new TotalizerData.Types.Checkpoint { Points = 5 }, new TotalizerData.Types.Checkpoint { Points = 20 }, new TotalizerData.Types.Checkpoint { Points = 10 } } });
        world.Totalizers.Add(new TotalizerData { Header = new AssetHeader { Id = 71 } });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        var root = new SceneObject("Album");
        root.SetActive(false);
        _entry = root.AddComponent<AlbumEntry>();
        _entry.requirementsMetText = new SceneObject("Progress", root.Transform).AddComponent<LocalizedUiText>();
        _entry.badge = new SceneObject("Badge", root.Transform).AddComponent<Badge>();
        _entry.button = new SceneObject("Button", root.Transform).AddComponent<UIGenericButton>();
        _claimable = new SceneObject("Claimable", root.Transform);
        // The null element checks that Setup skips unassigned entries in the list instead of
        // failing on them.
        _entry.enableWhenClaimable = [_claimable, null];
        root.SetActive(true);
        _entry.ProvideServicesUsing(new ServiceCollection(Ruzizo.WorldData, Ruzizo.Totalizer));
    }

    /// <summary>
    /// Caching again for the same asset replaces what the entry sees, which lets a test move a
    /// checkpoint from ready to collected. Leaving out the states gives a snapshot with points
    /// only.
    /// </summary>
    private void Cache(ulong asset, long reached, params (long Points, CheckpointState State)[] states)
    {
        var entry = new SnapshotEntry { Uid = Uid, AssetId = asset, HighestPointsReached = reached };
        foreach (var (points, state) in states)
        {
            entry.CheckpointsState[points] = state;
        }
        Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(new SnapshotFragment { Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { entry } } });
    }

    private string Progress => _entry.requirementsMetText!.TextComponent.Text;

    [Theory]
    [InlineData(CheckpointState.Collected, false)]
    [InlineData(CheckpointState.ReadyToCollect, true)]
    public void Progress_reads_points_reached_over_the_highest_checkpoint_and_the_badge_shows_for_a_waiting_reward(CheckpointState state, bool claimable)
    {
        Cache(70, 7, (5, state), (10, CheckpointState.Unspecified));

        _entry.Setup(new AlbumData(), 3, null, Uid);

        Assert.Equal("7 / 20", Progress);
        // Despite their names, both methods return points: 7 reached, not the one checkpoint
        // passed, and 20 for the highest checkpoint, not the three that exist.
        Assert.Equal((7L, 20L), (_entry.GetCheckpointsMet(), _entry.GetCheckPointCount()));
        Assert.Equal(claimable, _entry.badge!.NewCount > 0);
        Assert.Equal(claimable, _claimable.ActiveSelf);
    }

    [Fact]
    public void A_totalizer_without_checkpoints_has_maximum_zero_and_without_a_snapshot_the_progress_stays()
    {
        Cache(71, 4);
        _entry.Setup(new AlbumData(), 3, null, Uid);
        Assert.Equal("4 / 0", Progress);

        // No snapshot has this uid, so Setup leaves the text from the previous call standing.
        _entry.Setup(new AlbumData(), 3, null, 12345);
        Assert.Equal("4 / 0", Progress);
    }

    [Fact]
    public void Every_set_up_shows_the_albums_title_and_counts_a_waiting_reward_once_until_it_is_collected()
    {
        _entry.title = new SceneObject("Title", _entry.Transform).AddComponent<LocalizedUiText>();
        var album = new AlbumData { TitleRef = new TextRef { RawText = "Beasts" } };
        Cache(70, 7, (5, CheckpointState.ReadyToCollect));

        _entry.Setup(album, 3, null, Uid);
        // The second call repeats the first on purpose: the badge must still count 1, not 2.
        _entry.Setup(album, 3, null, Uid);
        Assert.Equal("Beasts", _entry.title.TextComponent.Text);
        Assert.Equal(1, _entry.badge!.NewCount);

        Cache(70, 7, (5, CheckpointState.Collected));
        // The collected state reaches the badge only through another Setup, which has to take back
        // the count added earlier.
        _entry.Setup(album, 3, null, Uid);
        Assert.Equal(0, _entry.badge.NewCount);
        Assert.False(_claimable.ActiveSelf);
    }

    [Fact]
    public void A_click_reports_the_album_of_the_last_set_up()
    {
        var clicks = new List<ulong>();
        _entry.Setup(new AlbumData(), 3, (album, _) => clicks.Add(album), Uid);
        // The handlers give different values so that the result tells them apart: the last set-up
        // gives 4 * 10 = 40, while a handler left over from the first would add a second entry to
        // the list.
        _entry.Setup(new AlbumData(), 4, (album, _) => clicks.Add(album * 10), Uid);

        _entry.button!.OnClick.Invoke();

        Assert.Equal([40UL], clicks);
    }
}
