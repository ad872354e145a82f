using Kestrune.App.Tests.Screens;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Placeholders.Menus.Rewards.Fanfare;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>The fanfare panel in the game as the App builds it: opened through the game's panel service over the menu.</summary>
public sealed class FanfarePanelTests
{
    private const string FirstStart = "wait panel AgeCheck\nclick AgeSlider\nclick Continue\nwait panel GdprConsents\nclick Accept\nwait panel Play\n";

    [Fact]
    public void Each_kind_of_fanfare_opens_the_panel_plays_its_own_stand_in_to_the_end_and_the_menu_comes_back_without_an_error()
    {
        using var run = new GameRun();
        var script = run.Play(FirstStart);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not open");
        var menu = run.ReadLines();
        Assert.Contains("Play", menu);
        FanfareSequenceContext[] contexts = [new CardStarContext(null, 2), new CardVisualsContext(null, 1), new CardPowerContext(null, 3), new CardLevelContext(null, 4)];

        foreach (var context in contexts)
        {
            run.AsInFrame(() => Assert.True(Ruzizo.Panels.Get()!.TryOpenPanel(PanelId.FanfareSequence, context)));
            Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()!.CurrentPanelId == (int)PanelId.FanfareSequence), $"{context.GetType().Name}: the panel did not open");
            // The stand-ins draw nothing and the panel hides nothing: the menu reads as before.
            Assert.Equal(menu, run.ReadLines());
            Assert.True(run.RunUntil(() => Ruzizo.Panels.Get() is { CurrentPanelId: (int)PanelId.Play, PanelController.IsSwitchCompleted: true }),
                $"{context.GetType().Name}: the panel did not close, current {Ruzizo.Panels.Get()!.CurrentPanelId}");
        }

        var played = new List<FanfareSequencePlaceholder>();
        run.Host.World.FindAll(played, includeInactive: true);
        string[] expected = ["CardStarPlaceholder", "CardVisualsPlaceholder", "CardPowerPlaceholder", "CardLevelPlaceholder"];
        Assert.Equal(expected.Order(), played.Select(sequence => sequence.SceneObject.Name).Order());
        for (var i = 0; i < expected.Length; i++)
        {
            var sequence = played.Single(candidate => candidate.SceneObject.Name == expected[i]);
            Assert.Same(contexts[i], sequence.Context);
            Assert.Equal((1, 1), (sequence.TimesPlayed, sequence.TimesEnded));
        }
        Assert.True(run.Host.World.FindFirst<FanfareSequencePanel>(includeInactive: true)!.IsDone);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }
}
