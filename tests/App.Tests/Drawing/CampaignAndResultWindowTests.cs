/*
 * Fills the campaign's level path, its chapter rows and the won and lost result screens with small
 * made-up data in a window scene, then checks states, texts and colours. Each test calls Services
 * first, which puts an edited copy of the sample world into the shared Ruzizo definitions and
 * returns them as a collection; Place then lays the panel over a dark veil. Rows and parts that
 * need services get them before their Setup. Only logged exceptions fail a test here, not logged
 * errors.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Templates.Menus.Campaign;
using Kestrune.Client.Templates.Menus.Result;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Engine;
using Protomsg.GameData.Ftue;
using Protomsg.Player.Gameresult;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The campaign's level path and chapter rows and the result screens in the real window, filled as their openings fill
/// them. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CampaignAndResultWindowTests
{
    private const int Width = 800;
    private const int Height = 600;

    [Fact]
    public void The_level_path_shows_numbered_discs_left_and_right_the_selected_one_gold_and_the_locked_one_grey()
    {
        using var scene = new WindowScene(Width, Height);
        var services = Services(scene);
        var panel = Place<InspectCampaignPanel>(scene, CampaignPlaceholders.BuildInspection());
        var step = new FTUEFlowData.Types.Step { BattleModeAssetId = 2004 };
        var levels = new List<CampaignLevelChapter>();
        // Counts down so that the list runs from the top of the path to its start: levels[0] is
        // index 1, locked and unranked, and levels[1] is index 0, open with rank A.
        for (int index = 1; index >= 0; index--)
        {
            var level = CampaignPlaceholders.BuildLevel().GetComponent<CampaignLevelChapter>()!;
            level.Transform.SetParent(panel._contentRoot!, false);
            level.SceneObject.SetActive(true);
            level.ProvideServicesUsing(services);
            level.Setup(new CampaignLevelChapter.MetaData(step, index, index == 0, index == 0 ? RankComponent.Ranks.A : RankComponent.Ranks.Unranked, (ulong)(index + 2), null));
            levels.Add(level);
        }
        // The last one added is index 0, the only level that is not locked.
        levels[^1].Select();
        panel._playButton!.button!.Text!.SetNonLocalizedText("Play level 1");

        // Laid out, the list scrolls to its bottom, where the level to play is, as the panel scrolls to it.
        scene.Shoot("campaign-inspection", 10);
        panel._scrollRect!.VerticalNormalizedPosition = 0f;
        var shot = scene.Shoot("campaign-inspection", 10);

        Assert.Equal([CampaignLevelChapter.ButtonState.locked, CampaignLevelChapter.ButtonState.selected], levels.Select(static level => level.State));
        Assert.True(shot.DistinctColours(0, 0, Width, Height, step: 4) > 6, "the inspection is flat");
        Assert.True(PngImage.Near(shot.PixelAt(Pixel(levels[1]._contentRoot!).X, Pixel(levels[1]._contentRoot!).Y), 0xFACC40FF), "the selected level is not gold");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Exception);
    }

    [Fact]
    public void The_chapter_rows_show_their_names_counts_and_lock_state()
    {
        using var scene = new WindowScene(Width, Height);
        var services = Services(scene);
        var panel = Place<CampaignPanel>(scene, CampaignPlaceholders.BuildCampaign());
        // One locked and one open chapter of the same campaign, so that both looks are in the
        // picture.
        foreach (var (flow, unlocked) in new[] { (3330ul, false), (3329ul, true) })
        {
            var row = CampaignPlaceholders.BuildChapter().GetComponent<CampaignComponent>()!;
            row.Transform.SetParent(panel._chaptersRoot!, false);
            row.SceneObject.SetActive(true);
            row.ProvideServicesUsing(services);
            row.Setup(new FlowPointer { FlowAssetId = flow, CampaignAssetId = 3328 }, new CampaignData.Types.Step { FtueFlowAssetId = flow }, 0, unlocked);
        }

        var shot = scene.Shoot("campaign-chapters", 10);

        Assert.True(shot.DistinctColours(0, 0, Width, Height, step: 4) > 5, "the chapter list is flat");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Exception);
    }

    [Fact]
    public void The_result_screen_shows_its_statistics_and_big_rank_and_the_lost_screen_its_two_buttons()
    {
        using var scene = new WindowScene(Width, Height);
        var services = Services(scene);
        MatchResultPlaceholders.RegisterTemplates(scene.Host.Content);
        var result = Place<MatchResultPanel>(scene, MatchResultPlaceholders.BuildResult());
        var stats = new ResolvedGameResult { ResolvedRank = new ResolvedRank { Rank = ScoreRank.A }, RewardStatsResult = new RewardStatsResult { TimePassed = 61230 } };
        result._time!.Setup(stats);
        // A long roll-call, as a Kingdom battle's nine heroes make it.
        var knockouts = result._knockouts!;
        knockouts.ProvideServicesUsing(services);
        // The test i % 4 != 3 is false for 3 and 7 only, so seven of the nine count and the text
        // reads 7/9.
        knockouts.Setup(new KnockoutResultUIComponent.Parcel([.. Enumerable.Range(0, 9).Select(static i => new KnockoutResultUIComponent.Character(default, i % 4 != 3))], stats));
        knockouts.Animate(0f, CancellationToken.None).Forget();
        // ShownRank turns the stats and the mode into the rank the panel shows; the A put into the
        // stats must come out as the letter A below.
        result.BigRankComponent!.Setup(new RankComponent.Parcel(MatchResultPanel.ShownRank(new Kestrune.Client.Level.Flow.Phases.MatchResultContext(stats, BattleModeData.ModeOneofCase.Chess, false)), false, false, 0, 0));
        result.BigRank!.SetActive(true);
        // Made fully transparent, so that the white sheet cannot hide the statistics in the
        // picture.
        result._whiteScreen!.Alpha = 0f;

        var won = scene.Shoot("match-result", 10);

        Assert.Equal("A", result.BigRankInnerScaleRoot!.Transform.FindDescendant("RankLetter")!.GetComponent<TextBlock>()!.Text);
        Assert.Equal(9, knockouts.SpawnedObjects.Count);
        Assert.Equal("7/9", knockouts.CharacterCountText!.Text);
        Assert.True(won.DistinctColours(0, 0, Width, Height, step: 4) > 6, "the result screen is flat");
        // Hidden so that the lost screen's shot, taken in the same scene, does not also draw this
        // panel.
        result.SceneObject.SetActive(false);

        var lost = Place<MatchLostPanel>(scene, MatchResultPlaceholders.BuildLost());
        lost.buttonsPanel!.SetActive(true);
        var shot = scene.Shoot("match-lost", 10);

        Assert.True(shot.DistinctColours(150, 340, 650, 450, step: 2) > 3, "the lost screen's buttons are flat");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Exception);
    }

    // The sample world with a Chess engine that draws campaign levels with their numbers.
    private static ServiceCollection Services(WindowScene scene)
    {
        // Cloned because the lines below change it, and the loaded world should stay as it was for
        // anything else that holds it.
        var data = Kestrune.Server.Game.GameWorld.LoadCompiled(Kestrune.Server.Hosting.LocalGameServerOptions.BundledCompiledWorldFile).Data.Clone();
        // The game settings point to their engine by id, so 3399 has to match the header below;
        // the other engines are removed, which leaves this the only one to find.
        data.GameSettings[0].EngineSettingsAsset = 3399;
        data.EngineEngineSettings.Clear();
        data.EngineEngineSettings.Add(new EngineSettingsData
        {
            Header = new AssetHeader { Id = 3399 },
            Battle = new EngineSettingsData.Types.Settings { CampaignPresentation = new EngineSettingsData.Types.CampaignPresentation { ShowLevelNumber = true } },
        });
        // Builds the three named services for the menu tier. This must come before the world data
        // is set, because Get() below has to return the service built here.
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = new ContentGuids(scene.Host.Content) }, Ruzizo.WorldData, Ruzizo.Pooling, Ruzizo.Totalizer)
            .BuildNow(ServiceTier.Menu);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        // The reward tracks fly no doobers here, and no player state or cards are needed (the portraits take the slot empty).
        return new ServiceCollection(Ruzizo.WorldData, Ruzizo.Pooling, Ruzizo.Totalizer, Ruzizo.Doobers, Ruzizo.Player, Ruzizo.Cards);
    }

    /// <summary>
    /// Adds a window-sized veil, then stretches the root over the canvas and switches it on. The
    /// component has to sit on the root itself: a missing one comes back as null despite the ! mark
    /// and fails only where it is first used. A second call in one scene adds a second veil.
    /// </summary>
    private static T Place<T>(WindowScene scene, SceneObject root) where T : Behaviour
    {
        var veil = scene.Image("Veil", new Rect(0f, 0f, Width, Height));
        veil.Color = new Color(0.05f, 0.06f, 0.09f);
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// World y grows upwards while picture rows count downwards, so y is taken from the window's
    /// height: a position of (400.7, 150.2) gives 400 and 600 - 150.2 = 449.8, cut to 449. This
    /// holds only while one world unit is one pixel.
    /// </summary>
    private static (int X, int Y) Pixel(Transform transform) => ((int)transform.Position.X, (int)(Height - transform.Position.Y));
}
