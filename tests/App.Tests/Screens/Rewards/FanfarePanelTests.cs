using Kestrune.App.Tests.Screens;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Timeline;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>The fanfare panel in the game as the App builds it: opened through the game's panel service over the menu.</summary>
public sealed class FanfarePanelTests
{
    private const string FirstStart = FreshStart.ToMenu;

    [Fact]
    public void Each_kind_of_fanfare_opens_the_panel_plays_its_own_sequence_to_the_end_and_the_menu_comes_back_without_an_error()
    {
        using var run = new GameRun();
        var script = run.Play(FirstStart);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not open");
        // The menu settles once the welcome note's read mark has come back and the inbox button's badge has counted again.
        var menu = run.ReadLines();
        for (int wait = 0; wait < 10; wait++)
        {
            run.RunFrames(120);
            var now = run.ReadLines();
            if (now.SequenceEqual(menu))
            {
                break;
            }
            menu = now;
        }
        Assert.Contains("Play", menu);
        FanfareSequenceContext[] contexts = [new CardStarContext(null, 2), new CardVisualsContext(null, 1), new CardPowerContext(null, 3), new CardLevelContext(null, 4)];

        foreach (var context in contexts)
        {
            run.AsInFrame(() => Assert.True(Ruzizo.Panels.Get()!.TryOpenPanel(PanelId.FanfareSequence, context)));
            Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()!.CurrentPanelId == (int)PanelId.FanfareSequence), $"{context.GetType().Name}: the panel did not open");
            if (context is CardLevelContext)
            {
                // The level fanfare waits for its continue button once its timeline is over.
                CardLevelSequence? level = null;
                Assert.True(run.RunUntil(() => (level = run.Host.World.FindFirst<CardLevelSequence>()) is { director.State: not PlayState.Playing }),
                    "the level fanfare's timeline did not end");
                Assert.Contains("Continue", run.ReadLines());
                run.AsInFrame(() => level!.continueButton!.OnClick.Invoke());
            }
            Assert.True(run.RunUntil(() => Ruzizo.Panels.Get() is { CurrentPanelId: (int)PanelId.Play, PanelController.IsSwitchCompleted: true }),
                $"{context.GetType().Name}: the panel did not close, current {Ruzizo.Panels.Get()!.CurrentPanelId}");
            // Without a card the fanfare draws nothing that stays: the menu reads as before.
            Assert.Equal(menu, run.ReadLines());
        }

        CardUpgradeSequenceBase[] played =
        [
            Played<CardStarSequence>(run), Played<CardVisualsSequence>(run), Played<CardPowerSequence>(run), Played<CardLevelSequence>(run),
        ];
        for (var i = 0; i < contexts.Length; i++)
        {
            Assert.Same(contexts[i], played[i].Context);
            Assert.False(played[i].SceneObject.ActiveSelf);
        }
        Assert.True(run.Host.World.FindFirst<FanfareSequencePanel>(includeInactive: true)!.IsDone);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    private static T Played<T>(GameRun run) where T : CardUpgradeSequenceBase
    {
        var found = new List<T>();
        run.Host.World.FindAll(found, includeInactive: true);
        return Assert.Single(found);
    }
}
