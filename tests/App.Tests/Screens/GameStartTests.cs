using System.Globalization;
using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.GameData.Dialogue;
using Xunit;
using Kestrune.Testing;
using Kestrune.App.Tests.Drawing;

namespace Kestrune.App.Tests.Screens;

/// <summary>The game as the App starts it, headless: the first start's questions, the main menu, and a battle from it.</summary>
[Collection(AllocationReadingsCollection.Name)]
public sealed class GameStartTests
{
    private const string FirstStart = FreshStart.ToMenu;

    [Fact]
    public void The_cards_tab_opens_the_collection_with_the_sample_cards_in_collection_order()
    {
        using var run = new GameRun();
        var script = run.Play(FirstStart + "click CardsTab\nwait panel Collection\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null), "the script did not end");
        run.RunFrames(2);

        Assert.Null(script.Failure);
        // Two rows of three: cards 11 to 16 as the world's collection lists them, under the tabs and the toggle.
        var lines = run.ReadLines();
        Assert.Contains("Ember FoxTide TurtleStone Golem", lines);
        Assert.Contains("Meadow SpriteEmber CubReef Guard", lines);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Theory]
    [InlineData("en-US", "Play", "ShopCards")]
    [InlineData("", "Play", "ShopCards")]
    [InlineData("pt-BR", "Jogar", "LojaCartas")]
    public void After_the_first_starts_questions_the_menu_shows_the_first_level_over_the_tabs_in_the_players_language(string culture, string play, string otherTabs)
    {
        var previous = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var run = new GameRun();
            var script = run.Play(FirstStart);
            Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null), "the script did not end");
            run.RunFrames(2);

            Assert.Null(script.Failure);
            // The play button with the Chess engine's text for the campaign's first level (raw text in every culture),
            // the tabs' labels along the bottom in the player's language: the selected Play tab stands taller, the Shop
            // and Cards labels share the line below it.
            var lines = run.ReadLines();
            Assert.Contains("Play level 1", lines);
            Assert.Equal([play, otherTabs], lines.TakeLast(2));
            Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Fact]
    public void A_damaged_locales_file_still_leads_to_the_first_starts_questions_and_warns_about_the_file()
    {
        var content = Directory.CreateTempSubdirectory("kestrune-content-").FullName;
        try
        {
            CopyFolder(ContentFolder.Resolve(null), content);
            File.WriteAllText(Path.Combine(content, "localization", "locales.json"), "{ not json");
            using var run = new GameRun(content);

            Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()?.CurrentPanelId == (int)PanelId.AgeCheck), "the age check did not open");
            Assert.Contains(run.Warnings, text => text.Contains("locales.json", StringComparison.Ordinal));
            Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Theory]
    [InlineData(FreshStart.ToMenu)]
    [InlineData(FreshStart.Questions + FreshStart.TutorialFirstBox)]
    public void The_menu_runs_its_frames_without_allocating(string toMenu)
    {
        using var run = new GameRun();
        var script = run.Play(toMenu);
        Assert.True(run.RunUntil(() => script.Finished), script.Failure ?? "the menu did not come");
        // What the start sent off the frame loop (the hello, the save game, the menu's second half) comes back first.
        Assert.True(run.RunUntil(() => run.Settled), "the start did not settle");
        run.RunFrames(120);

        long allocated = Allocations.EachOf(120, () => run.RunFrames(1));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Every frame of the sample battle from its first (with a card held, from the one after it is taken), headless
    /// with the whole presentation: what a fight meets first (each character's first attack and special, an enemy's
    /// bar on the first hit, the first critical chance, a card's swell as it becomes affordable, a held card's aim)
    /// was made with the level. The characters are made sturdy so no one falls within the frames read.
    /// </summary>
    [Theory]
    [InlineData(false, 1200)]
    [InlineData(true, 600)]
    public void The_battle_runs_every_frame_from_its_first_without_allocating(bool cardHeld, int frames)
    {
        using var run = new GameRun(battle: new BattleStart(2001, Seed: 7));
        var script = run.Play(FreshStart.Questions + FreshStart.TutorialFirstBox);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the tutorial's first box did not show");
        foreach (var character in Ruzizo.WorldData.Get()!.ChessCharacters!.GetAllRaw())
        {
            foreach (var level in character.Simulation?.StarLevels ?? [])
            {
                level.Stats?.Health *= 1000;
            }
        }

        script = run.Play(FreshStart.TutorialToThePlayTab + "wait phase PreBattleSequence\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the battle did not begin");
        var registry = (LevelRegistry)run.Host.World.FindFirst<LevelScene2>()!.RegistrySlot.Get()!;
        registry.Phases!.SetPhaseState(ChessGamePhase.BattleStart, false);
        Assert.True(run.RunUntil(() => registry.Phases.CurrentGamePhase == ChessGamePhase.Battle), $"the battle stayed in {registry.Phases.CurrentGamePhase}");
        if (cardHeld)
        {
            // A card dearer than the pool holds is refused at the drag's start: taken once the pool is full.
            var pool = Kestrune.Client.Level.Chess.Flow.ChessLevelObjects.LocalPlayer(registry)!.EnergyPool!;
            Assert.True(run.RunUntil(() => pool.CurrentValue >= pool.MaxValue), "the energy pool did not fill");
            script = run.Play("drag card 0 to cell 4 4 hold\n");
            Assert.True(run.RunUntil(() => script.Finished), script.Failure ?? "the card was not taken");
            Assert.True(registry.InteractionController?.AimModeOn, "no card is held in aim mode");
        }

        // The frames that allocate, told apart for the failure's message.
        var allocating = new List<string>();
        long allocated = Allocations.During(() =>
        {
            allocating.Clear();
            for (int frame = 0; frame < frames; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.RunFrames(1);
                if (GC.GetAllocatedBytesForCurrentThread() - before is > 0 and var bytes)
                {
                    allocating.Add($"#{frame} {bytes} B");
                }
            }
        });

        Assert.Equal(ChessGamePhase.Battle, registry.Phases.CurrentGamePhase);
        Assert.Equal(cardHeld, registry.InteractionController?.AimModeOn == true);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);
        Assert.True(allocated == 0, $"{allocated} B over {frames} frames: {string.Join(", ", allocating)}");
    }

    [Fact]
    public void Play_starts_the_campaign_slots_level_whose_placement_draws_the_board_under_the_sky_and_the_level_leaves_for_the_menu()
    {
        using var run = new GameRun(battle: null);
        var script = run.Play(FirstStart);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not come");
        Assert.True(run.RunUntil(() => run.ReadLines().Contains("Play level 1")), "the play button does not read the first level");
        script = run.Play("click PlayButton\nwait phase CharacterPlacement\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "placement did not begin");
        run.RunFrames(2);

        // The play button starts whatever the server put in the campaign's slot.
        var request = Ruzizo.Battle.Get()!.RunningBattleConfiguration!.StartRequest;
        Assert.Equal(GameScreensContent.CampaignSlotId, (ulong)request.SlotId.Id);
        Assert.Equal(0ul, request.BattleModeDataAssetId);
        var frame = run.Display.LastFrame;
        Assert.Contains(frame, command => command.Kind == DrawCommandKind.Clear && command.Color == WindowedLevelScene.Sky);
        Assert.Contains(frame, command => command.Texture?.Name == "board tile");
        Assert.Contains(frame, command => TextOf(command) == "3/3");
        Assert.DoesNotContain(run.Logged, entry => entry.Kind == LogKind.Exception);

        // The level leaves as its end does: the menu comes back with the welcome note the tutorial held back, and
        // nothing of the level is drawn.
        // The first level's battle tutorial played to its end first, the battle begun.
        script = run.Play(FreshStart.BattleTutorial);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the battle tutorial did not end");
        run.AsInFrame(() => Ruzizo.GameManager.Get()!.GoToMainMenu(comingFromLevel: true));
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get() is { CurrentPanelId: (int)PanelId.InboxMessage, PanelController.IsSwitchCompleted: true }
            && Ruzizo.LoadingScreen.Get() is { AnyScreensShowing: false }),
            $"the menu did not come back: panel {Ruzizo.Panels.Get()?.CurrentPanelId}, loading {Ruzizo.LoadingScreen.Get()?.AnyScreensShowing}, flow {Ruzizo.GameManager.Get()?.RunningFlow?.GetType().Name} {Ruzizo.GameManager.Get()?.RunningFlow?.Status}");
        script = run.Play(FreshStart.WelcomeNote);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the welcome note did not close");
        run.RunFrames(2);
        Assert.Null(run.Host.World.FindFirst<LevelScene2>());
        Assert.DoesNotContain(run.Display.LastFrame, command => command.Texture?.Name == "board tile" || command.Material?.Name?.Contains("puppet") == true);
        Assert.Contains("Play level 1", run.ReadLines());
    }

    [Fact]
    public void Battle_starts_its_battle_mode_once_the_boot_has_reached_the_menu_and_the_newcomers_tutorial_is_over()
    {
        using var run = new GameRun(battle: new BattleStart(2001, Seed: 7));
        var script = run.Play(FreshStart.Questions + FreshStart.TutorialFirstBox);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the tutorial's first box did not show");
        run.RunFrames(30);
        Assert.Null(run.Host.World.FindFirst<LevelScene2>());

        script = run.Play(FreshStart.TutorialToThePlayTab + "wait phase PreBattleSequence\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the battle did not begin");

        Assert.Equal(2001ul, Ruzizo.Battle.Get()!.RunningBattleConfiguration!.StartRequest.BattleModeDataAssetId);
        Assert.IsType<LevelRegistry>(run.Host.World.FindFirst<LevelScene2>()!.RegistrySlot.Get());
    }

    // Texts are drawn from a string or from a span of characters.
    private static string TextOf(DrawCommand command) => command.Text ?? new string(command.Chars.Span);

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
