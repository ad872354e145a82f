using Kestrune.App.Tests.Running;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// The card faces of the card-lane board as a newcomer meets them from the play screen, headless: what a hand card's
/// rich face writes and how big, and what a card played into a lane this turn shows.
/// </summary>
public sealed class CardLaneCardFaceTests
{
    private const string ToFirstTurn = FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n";

    [Fact]
    public void Every_hand_card_s_name_and_numbers_read_at_the_smallest_window()
    {
        using var run = new GameRun(seed: 4);
        run.Display.Width = 1280;
        run.Display.Height = 720;
        TheaterRegistry registry = FirstTurn(run, "");

        var cards = registry.PlayerHand!.GetCards().Select(card => card.DebugName + "/").ToList();
        var shown = WindowEdges.Visible(run.Display.LastFrame);
        var cardBoxes = shown.Where(s => s.Command.Texture?.Name is { } name && cards.Any(name.StartsWith)).Select(s => (s.Min, s.Max)).ToList();
        var onCards = shown.Where(s => s.Command.Kind == DrawCommandKind.TextRun && s.Command.FontSize > 0.5f
                && cardBoxes.Any(box => s.Min.X >= box.Min.X - 2f && s.Max.X <= box.Max.X + 2f && s.Min.Y >= box.Min.Y - 2f && s.Max.Y <= box.Max.Y + 2f))
            .ToList();

        // A name, a cost and a power on every card at least.
        Assert.True(onCards.Count >= 3 * cards.Count, $"{onCards.Count} texts on {cards.Count} cards");
        var small = onCards.Where(t => t.Command.FontSize < WindowEdges.SmallestText - 0.01f)
            .Select(t => $"\"{t.Command.Chars}\" at {t.Command.FontSize:0.#} px").ToList();
        Assert.True(small.Count == 0, string.Join("; ", small));
    }

    [Fact]
    public void A_card_played_into_a_lane_is_outlined_around_its_edge_and_not_covered()
    {
        using var run = new GameRun(seed: 4);
        TheaterRegistry registry = FirstTurn(run, "drag hand 0 to lane 1\nwait seconds 1\n");

        TheaterCardGo played = Assert.Single(registry.AllCards, card => card.Renderer is { CardOutline.Enabled: true });
        var outlines = run.Display.LastFrame.Where(c => c.Texture is Texture2D { Name: "Outline" }).ToList();
        Assert.NotEmpty(outlines);
        foreach (DrawCommand outline in outlines)
        {
            // Only the sliced border is opaque: the middle, where the card's face lies, lets the face through.
            var texture = (Texture2D)outline.Texture!;
            Assert.True(outline.Border.X > 0f, $"{played.DebugName}'s outline is drawn as one filled box");
            Assert.Equal(0f, texture.GetPixel((int)(outline.Source.X + outline.Source.Width / 2f), (int)(outline.Source.Y + outline.Source.Height / 2f)).A);
        }
    }

    [Fact]
    public void A_card_whose_character_stands_on_the_field_floats_its_power_badge_over_it()
    {
        using var run = new GameRun(seed: 4);
        TheaterRegistry registry = FirstTurn(run, "drag hand 0 to lane 1\nclick EndTurn\nwait state Playback 30\n");

        // The opponent's card played in the same turn stands on the field too: the player's is the one dragged there.
        // The playback moves the turn's cards before they stand still, and later the card may leave the field.
        static bool Standing(TheaterCardGo card) => card.IsOwnedByLocalPlayer && card.Renderer is { ShowingHologramBadges: true, HologramBadgesFade: 1f };
        Assert.True(run.RunUntil(() => registry.AllCards.Any(Standing), seconds: 30), "the played card never stood on the field with its badges");
        run.RunFrames(1);
        TheaterCardGo onField = Assert.Single(registry.AllCards, Standing);
        CardRenderer renderer = onField.Renderer!;
        Assert.NotNull(renderer.HologramBadges);
        // Flying numbers start from the floating badge while it shows.
        Assert.Same(renderer.HologramBadges!.PowerTransform, renderer.PowerTransform);
        Assert.True(renderer.HologramBadges.PowerVisible, $"{onField.DebugName} hides its floating power");

        // Over the board, above the hand: the hand's cards write their numbers at the window's bottom.
        string power = renderer.Power.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(WindowEdges.Visible(run.Display.LastFrame), s => s.Command.Kind == DrawCommandKind.TextRun && s.Command.Chars.ToString() == power
            && s.Command.Color.A > 0.9f && s.Command.FontSize >= WindowEdges.SmallestText && s.Max.Y < run.Display.Height / 2f);
    }

    private static TheaterRegistry FirstTurn(GameRun run, string more)
    {
        var player = run.Play(ToFirstTurn + more);
        Assert.True(run.RunUntil(() => player.Finished || player.Failure is not null, seconds: 300), "the script did not end");
        Assert.Null(player.Failure);
        run.RunFrames(2);
        return run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!;
    }
}
