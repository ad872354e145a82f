using Kestrune.App.Tests.Screens;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.State.Cards;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>The card-level fanfare with a real card, as the upgrade of a card's inspection opens it.</summary>
public sealed class FanfareLayoutTests
{
    // The sample's Ember Fox.
    private const ulong Card = 11;

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    public void The_level_fanfare_s_continue_stands_under_the_card_clear_of_its_badges(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToMenu);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the menu did not open");
        CardModel card = CardModel.Create(new Kestrune.Core.Corvel.Ids.CardEnum(Card), Ruzizo.WorldData.Get()!, null)!;
        run.AsInFrame(() => Assert.True(Ruzizo.Panels.Get()!.TryOpenPanel(PanelId.FanfareSequence, new CardLevelContext(card, 2))));
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<CardLevelSequence>() is { director.State: not PlayState.Playing }),
            "the level fanfare's timeline did not end");
        run.RunFrames(5);

        var shown = WindowEdges.Visible(run.Display.LastFrame);
        // The card, its power badge at its bottom corner included, is drawn through its render texture.
        var drawnCard = shown.Single(s => s.Command.Kind == DrawCommandKind.Mesh && s.Command.Texture?.Name?.Contains("RenderTexture", StringComparison.Ordinal) == true);
        var label = shown.Single(s => s.Command.Kind == DrawCommandKind.TextRun && s.Command.Chars.Span.SequenceEqual("Continue"));
        var button = shown.Single(s => s.Command.Kind == DrawCommandKind.Quad
            && s.Min.X <= label.Min.X && s.Max.X >= label.Max.X && s.Min.Y <= label.Min.Y && s.Max.Y >= label.Max.Y);
        Assert.True(button.Min.Y >= drawnCard.Max.Y,
            $"at {width} x {height} Continue ({button.Min} to {button.Max}) covers the card ({drawnCard.Min} to {drawnCard.Max})");
    }
}
