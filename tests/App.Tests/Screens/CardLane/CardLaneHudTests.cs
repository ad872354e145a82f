using Kestrune.App.Tests.Running;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// The card-lane match's board as a newcomer meets it from the play screen, headless: which hand cards the rings pay
/// for, what the HUD draws at the menus' window sizes, and the back key.
/// </summary>
public sealed class CardLaneHudTests
{
    private const string ToFirstTurn = FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n";

    [Fact]
    public void A_hand_card_the_rings_left_do_not_pay_for_is_dimmed_and_one_they_pay_for_is_not()
    {
        using var run = new GameRun(seed: 4);
        TheaterRegistry registry = FirstTurn(run, "");
        AssertDimmedByCost(registry, "at the turn's start");

        TheaterCardGo first = registry.PlayerHand!.GetCards()[0];
        Play(run, "drag hand 0 to lane 1\nwait seconds 1\n");
        Assert.DoesNotContain(first, registry.PlayerHand!.GetCards());
        AssertDimmedByCost(registry, "after a card is played");
    }

    [Theory]
    [MemberData(nameof(MenuStops.Sizes), MemberType = typeof(MenuStops))]
    public void The_first_turn_s_texts_stand_apart_and_read_and_the_hand_stays_in_the_window(int width, int height)
    {
        using var run = new GameRun(seed: 4);
        run.Display.Width = width;
        run.Display.Height = height;
        TheaterRegistry registry = FirstTurn(run, "");
        AssertTextsApartAndHandInside(run, registry, width, height, "the first turn");

        // A card on each column of the first lane, the bot's cards on the board: the lane totals stand clear of every
        // card's numbers and of every other text, each lane's two totals one over the other, and a board card's numbers read.
        Play(run, "drag hand 0 to lane 1\nwait seconds 1\nclick EndTurn\nwait seconds 0.5\nclick Ok if shown\nwait state Interaction 120\nwait seconds 1.5\n");
        // The second turn's fuller hand stands clear of Undo, so a drag from its first card takes that card.
        AssertHandClearOfUndo(run, registry, width, height);
        var hand = registry.PlayerHand!.GetCards();
        int rings = registry.InteractionSystem!.CardMove!.RemainingRingPool;
        int affordable = hand.Select((card, index) => (card, index)).First(c => c.card.CardInstance!.RingCost.CurrentValue <= rings).index;
        TheaterCardGo dragged = hand[affordable];
        Play(run, $"drag hand {affordable} to lane 1\nwait seconds 1.5\n");
        Assert.DoesNotContain(dragged, registry.PlayerHand!.GetCards());
        AssertLaneTotalsClearAndInRows(run, registry, width, height);
    }

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_hand_of_seven_cards_stays_whole_in_the_window(int width, int height)
    {
        using var run = new GameRun(seed: 4);
        run.Display.Width = width;
        run.Display.Height = height;
        // Two turns ended without a play: the third turn's hand holds the seven cards the hand has room for.
        const string EndTurnUnplayed = "click EndTurn\nwait seconds 0.5\nclick Ok if shown\nwait state Playback 30\nwait state Interaction 120\nwait seconds 1.5\n";
        TheaterRegistry registry = FirstTurn(run, EndTurnUnplayed + EndTurnUnplayed);
        Assert.Equal(7, registry.PlayerHand!.GetCards().Count);

        var cards = registry.PlayerHand.GetCards().Select(card => card.DebugName + "/").ToList();
        var outside = WindowEdges.Outside(run.Display.LastFrame, width, height).Where(line => cards.Any(line.Contains)).ToList();
        Assert.True(outside.Count == 0, $"at {width} x {height}: " + string.Join("; ", outside));
        // Nor does the full fan reach under the dash buttons beside it, the Undo button or End turn.
        var shown = WindowEdges.Visible(run.Display.LastFrame);
        var buttons = registry.TheaterUi!.DashLaneButtons.Select(button => button.Transform).Append(registry.TheaterUi.UndoCardPlays!.Transform)
            .Append(run.Host.World.FindFirst<EndTurnButtonUi>()!.Transform)
            .Where(transform => transform.SceneObject.ActiveInHierarchy).Select(transform => ScreenBoxes.Of(transform, run.Display)).ToList();
        Assert.NotEmpty(buttons);
        var under = shown.Where(s => s.Command.Texture?.Name is { } name && cards.Any(name.StartsWith) && buttons.Any(b => Overlap(s.Min, s.Max, b.Min, b.Max)))
            .Select(s => $"{s.Command.Texture!.Name} ({s.Min.X:0}, {s.Min.Y:0})..({s.Max.X:0}, {s.Max.Y:0})").ToList();
        Assert.True(under.Count == 0, $"at {width} x {height}: " + string.Join("; ", under));
    }

    // No hand card's drawn face reaches onto the Undo button, whose press would take a drag begun there.
    private static void AssertHandClearOfUndo(GameRun run, TheaterRegistry registry, int width, int height)
    {
        var undo = registry.TheaterUi!.UndoCardPlays!;
        Assert.True(undo.SceneObject.ActiveInHierarchy, "the Undo button is not shown");
        var (undoMin, undoMax) = ScreenBoxes.Of(undo.Transform, run.Display);
        var shown = WindowEdges.Visible(run.Display.LastFrame);
        var hand = registry.PlayerHand!.GetCards();
        Assert.True(hand.Count >= 4, $"the second turn's hand holds {hand.Count} cards");
        var under = hand.Select(card => (card.DebugName, Boxes: shown.Where(s => s.Command.Texture?.Name?.StartsWith(card.DebugName + "/", StringComparison.Ordinal) == true).ToList()))
            .Where(card => card.Boxes.Any(box => Overlap(box.Min, box.Max, undoMin, undoMax)))
            .Select(card => card.DebugName).ToList();
        Assert.True(under.Count == 0, $"at {width} x {height}: Undo ({undoMin.X:0}, {undoMin.Y:0})..({undoMax.X:0}, {undoMax.Y:0}) covers {string.Join(", ", under)}");
    }

    private static void AssertTextsApartAndHandInside(GameRun run, TheaterRegistry registry, int width, int height, string when)
    {
        var shown = WindowEdges.Visible(run.Display.LastFrame);
        var texts = shown.Where(s => s.Command.Kind == DrawCommandKind.TextRun).ToList();
        var overlaps = new List<string>();
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (texts[i], texts[j]);
                if (Overlap(a.Min, a.Max, b.Min, b.Max))
                {
                    overlaps.Add($"\"{a.Command.Chars}\" ({a.Min.X:0}, {a.Min.Y:0})..({a.Max.X:0}, {a.Max.Y:0}) and \"{b.Command.Chars}\" ({b.Min.X:0}, {b.Min.Y:0})..({b.Max.X:0}, {b.Max.Y:0})");
                }
            }
        }

        Assert.True(overlaps.Count == 0, $"{when} at {width} x {height}: " + string.Join("; ", overlaps));
        // The scenery around the board may run past the edges; no card of the hand may.
        var cards = registry.PlayerHand!.GetCards().Select(card => card.DebugName + "/").ToList();
        var outside = WindowEdges.Outside(run.Display.LastFrame, width, height).Where(line => cards.Any(line.Contains)).ToList();
        Assert.True(outside.Count == 0, $"{when} at {width} x {height}: " + string.Join("; ", outside));
        if ((width, height) == (1280, 720))
        {
            // The interface's texts read at the menus' smallest size; a text scaled to nothing shows nothing. A card's
            // name may be smaller: the card is larger in its inspection (a board card's numbers are held apart).
            var onBoard = registry.AllSlots.Where(slot => slot.Card is not null).Select(slot => slot.Card!.DebugName + "/");
            var cardBoxes = shown.Where(s => s.Command.Texture?.Name is { } name && cards.Concat(onBoard).Any(name.StartsWith)).Select(s => (s.Min, s.Max)).ToList();
            var small = texts.Where(t => t.Command.FontSize is > 0.5f and < WindowEdges.SmallestText - 0.01f
                    && !cardBoxes.Any(box => t.Min.X >= box.Min.X - 20f && t.Max.X <= box.Max.X + 20f && t.Min.Y >= box.Min.Y - 20f && t.Max.Y <= box.Max.Y + 20f))
                .Select(t => $"\"{t.Command.Chars}\" at {t.Command.FontSize:0.#} px").ToList();
            Assert.True(small.Count == 0, $"{when}: " + string.Join("; ", small));
        }
    }

    // The plates of the half lanes' totals cover no card's number badge and no text but their own; the upper plates
    // stand in one row, the lower in another, and each lane's two plates one over the other.
    private static void AssertLaneTotalsClearAndInRows(GameRun run, TheaterRegistry registry, int width, int height)
    {
        var shown = WindowEdges.Visible(run.Display.LastFrame).Where(s => s.Max.X > 0f && s.Min.X < width && s.Max.Y > 0f && s.Min.Y < height).ToList();
        var plates = shown.Where(s => s.Command.Texture?.Name == "Plate").OrderBy(s => s.Min.Y).ThenBy(s => s.Min.X).ToList();
        Assert.Equal(6, plates.Count);
        var numbers = shown.Where(s => s.Command.Texture?.Name is "badge/cost" or "badge/power").ToList();
        int onBoard = registry.AllSlots.Count(slot => slot.Card is not null);
        Assert.True(onBoard >= 2 && numbers.Count >= 2 * onBoard, $"at {width} x {height}: {onBoard} cards on the board, {numbers.Count} number badges drawn");
        var totals = shown.Where(s => s.Command.Kind == DrawCommandKind.TextRun && plates.Any(p => s.Min.X >= p.Min.X - 1f && s.Max.X <= p.Max.X + 1f && s.Min.Y >= p.Min.Y - 1f && s.Max.Y <= p.Max.Y + 1f)).ToList();
        Assert.Equal(6, totals.Count);
        var others = shown.Where(s => s.Command.Kind == DrawCommandKind.TextRun && !totals.Contains(s)).Concat(numbers).ToList();
        var covered = plates.SelectMany(plate => others.Where(n => Overlap(plate.Min, plate.Max, n.Min, n.Max))
            .Select(n => $"a plate at ({plate.Min.X:0}, {plate.Min.Y:0})..({plate.Max.X:0}, {plate.Max.Y:0}) over {n.Command.Texture?.Name ?? "\"" + n.Command.Chars + "\""} ({n.Min.X:0}, {n.Min.Y:0})..({n.Max.X:0}, {n.Max.Y:0})")).ToList();
        Assert.True(covered.Count == 0, $"at {width} x {height}: " + string.Join("; ", covered));

        float tolerance = height / 120f;
        var upper = plates.Take(3).ToList();
        var lower = plates.Skip(3).ToList();
        Assert.All(upper, p => Assert.InRange(p.Min.Y, upper[0].Min.Y - tolerance, upper[0].Min.Y + tolerance));
        Assert.All(lower, p => Assert.InRange(p.Min.Y, lower[0].Min.Y - tolerance, lower[0].Min.Y + tolerance));
        for (int lane = 0; lane < 3; lane++)
        {
            float above = (upper[lane].Min.X + upper[lane].Max.X) / 2f, below = (lower[lane].Min.X + lower[lane].Max.X) / 2f;
            Assert.True(MathF.Abs(above - below) <= tolerance, $"at {width} x {height}: lane {lane + 1}'s totals stand at x {above:0} and {below:0}");
            Assert.True(upper[lane].Max.Y <= lower[lane].Min.Y + 1f, $"at {width} x {height}: lane {lane + 1}'s totals overlap");
        }

        if ((width, height) == (1280, 720))
        {
            // Every card's own numbers, a board card's too, read at the menus' smallest size.
            // (In the fan a card's name may run under its neighbour's badge: only the numbers are the badges' own.)
            var drawnNumbers = shown.Where(s => s.Command.Kind == DrawCommandKind.TextRun && numbers.Any(n => Overlap(n.Min, n.Max, s.Min, s.Max))
                && int.TryParse(s.Command.Chars.Span, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _)).ToList();
            Assert.NotEmpty(drawnNumbers);
            Assert.All(drawnNumbers, t => Assert.True(t.Command.FontSize >= WindowEdges.SmallestText - 0.01f, $"a card's number \"{t.Command.Chars}\" at {t.Command.FontSize:0.#} px"));
        }
    }

    private static bool Overlap(System.Numerics.Vector2 aMin, System.Numerics.Vector2 aMax, System.Numerics.Vector2 bMin, System.Numerics.Vector2 bMax) =>
        aMin.X < bMax.X - 1f && bMin.X < aMax.X - 1f && aMin.Y < bMax.Y - 1f && bMin.Y < aMax.Y - 1f;

    [Fact]
    public void The_match_ends_on_its_result_panel_with_the_loot_summary_and_Continue_goes_back_to_the_menu()
    {
        using var run = new GameRun(seed: 4);
        // The first turn plays a card and dashes its lane, as the match script does; later turns end at once.
        var turns = new System.Text.StringBuilder("drag hand 0 to lane 1\nclick DashLane1 if shown\nclick EndTurn\nwait seconds 0.5\nclick Ok if shown\n");
        for (int turn = 0; turn < 20; turn++)
        {
            turns.Append("wait state Interaction MatchResult 120\nclick EndTurn if shown\nclick Ok if shown\n");
        }

        Play(run, ToFirstTurn + turns + "wait state MatchResult 300\nwait seconds 4\n");

        var drawn = Texts(run);
        Assert.Contains(drawn, text => text is "Victory!" or "Defeat" or "Draw");
        Assert.Contains(drawn, text => text.Contains("Health to 0", StringComparison.Ordinal) || text.Contains("card power", StringComparison.Ordinal)
            || text.Contains("draw!", StringComparison.Ordinal) || text.Contains("forfeit", StringComparison.Ordinal));
        int looted = int.Parse(run.Logged.Select(e => e.Text).Single(t => t.Contains("Card-lane match:", StringComparison.Ordinal)).Split("loot ")[1], System.Globalization.CultureInfo.InvariantCulture);
        var loot = run.Host.World.FindFirst<CardLaneMatchScene>()!.Panels!.TheaterPanel!.GetComponentInChildren<Kestrune.Client.Level.Cardlane.Hud.MatchLootResultUi>(includeInactive: true)!;
        Assert.True(looted > 0, "the seed's match gathers loot");
        Assert.True(loot.SceneObject.ActiveInHierarchy);
        Assert.Equal(Kestrune.Client.Level.Cardlane.Hud.MatchLootResultUi.State.ShowingLoot, loot.CurrentState);
        // The goodies have counted up to what the match gathered.
        Assert.Equal(looted, loot.Goodies.Sum(goodie => goodie.ShownValue));
        Assert.Contains(looted.ToString(System.Globalization.CultureInfo.InvariantCulture), drawn);

        Assert.Contains("Continue", drawn);
        // Each goodie has grown in to its size: drawn, not a point.
        Assert.All(loot.Goodies, goodie => Assert.Equal(System.Numerics.Vector3.One, goodie.animRoot!.LocalScale));
        Assert.DoesNotContain("End turn", drawn);

        // The back key goes on as the shown Continue does.
        Play(run, "back\nwait panel Play InboxMessage 120\n");
        Assert.Null(run.Host.World.FindFirst<CardLaneMatchScene>());
    }

    [Fact]
    public void The_back_key_in_the_turn_opens_the_settings_and_closes_them_and_closes_the_emote_board()
    {
        using var run = new GameRun(seed: 4);
        FirstTurn(run, "back\nwait panel Settings 20\n");
        var panels = run.Host.World.FindFirst<CardLaneMatchScene>()!.Panels!;
        Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.Settings, panels.CurrentPanelId);

        Play(run, "back\nwait seconds 1\nclick EmoteButton\nwait seconds 0.5\n");
        Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.Theater, panels.CurrentPanelId);
        var popup = run.Host.World.FindFirst<Kestrune.Client.Level.Cardlane.HudV2.Player.PlayerLocalPopup>()!;
        Assert.True(popup.IsShowing);
        // A new player's board holds the emotes the player starts with, beside Mute.
        var board = new List<Kestrune.Client.Ui.Widgets.Emotes.EmoteImageButton>();
        popup.GetComponentsInChildren(board, includeInactive: false);
        Assert.NotEmpty(board);
        Assert.Contains("Hello!", Texts(run));
        Assert.Contains("Mute", Texts(run));

        Play(run, "back\nwait seconds 0.5\n");
        Assert.False(popup.IsShowing);
        Assert.Equal(StateId.Interaction, run.Host.World.FindFirst<CardLaneMatchScene>()!.Runner!.CurrentStateId);

        // One of them is sent: it shows in the player's bubble.
        Play(run, "click EmoteButton\nwait seconds 0.5\nclick TextEmote\nwait seconds 0.5\n");
        var bubble = run.Host.World.FindFirst<CardLaneMatchScene>()!.Panels!.TheaterPanel!.LocalPlayerWidget!.EmoteBubble!;
        Assert.True(bubble.SceneObject.ActiveInHierarchy, "the sent emote's bubble shows");
        Assert.Equal("Hello!", bubble.EmoteText!.TextComponent.Text);
    }

    [Fact]
    public void A_tapped_hand_or_board_card_opens_its_inspection_with_its_ability_text_and_Back_or_a_tap_beside_it_closes_it()
    {
        using var run = new GameRun(seed: 4);
        TheaterRegistry registry = FirstTurn(run, "");
        var panels = run.Host.World.FindFirst<CardLaneMatchScene>()!.Panels!;
        TheaterCardGo inHand = registry.PlayerHand!.GetCards()[1];
        Play(run, "tap hand 1\nwait panel SimplifiedInspectCard 10\nwait seconds 0.5\n");
        AssertAbilityTextDrawn(run, inHand, "in the hand");
        // Every text of the view is filled in from its first frame, the level's too.
        Assert.DoesNotContain(run.Logged, entry => entry.Text.Contains("shown unformatted", StringComparison.Ordinal));
        Assert.Contains(Texts(run), text => text.StartsWith("Level ", StringComparison.Ordinal) && int.TryParse(text.AsSpan(6), out _));

        Play(run, "back\nwait panel Theater 10\n");
        Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.Theater, panels.CurrentPanelId);

        TheaterCardGo placed = registry.PlayerHand!.GetCards()[0];
        Play(run, "drag hand 0 to lane 1\nwait seconds 1\ntap lane 1 slot 1\nwait panel SimplifiedInspectCard 10\nwait seconds 0.5\n");
        AssertAbilityTextDrawn(run, placed, "on the board");

        Play(run, "click TapOutside\nwait panel Theater 10\n");
        Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.Theater, panels.CurrentPanelId);
        Assert.Equal(StateId.Interaction, run.Host.World.FindFirst<CardLaneMatchScene>()!.Runner!.CurrentStateId);
    }

    // The card's own text, as its data words it, is drawn in the inspection, line after line, at a size that reads.
    private static void AssertAbilityTextDrawn(GameRun run, TheaterCardGo card, string where)
    {
        string ability = card.CardData!.TheaterData.StarAbilityTexts[0].CustomText.RawText;
        var runs = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).ToList();
        int first = runs.FindIndex(c => c.Chars.Length > 1 && ability.StartsWith(c.Chars.ToString().Trim(), StringComparison.Ordinal));
        Assert.True(first >= 0, $"{card.DebugName} {where}: \"{ability}\" is not drawn: " + string.Join(" | ", Texts(run)));
        var lines = new List<DrawCommand>();
        string shown = string.Empty;
        for (int i = first; i < runs.Count && shown.Length < ability.Length; i++)
        {
            lines.Add(runs[i]);
            shown = string.Join(' ', lines.Select(c => c.Chars.ToString().Trim()));
        }

        Assert.Equal(ability, shown);
        Assert.All(lines, line => Assert.True(line.FontSize >= WindowEdges.SmallestText - 0.01f, $"{card.DebugName} {where}: \"{line.Chars}\" at {line.FontSize:0.#} px"));
    }

    private static List<string> Texts(GameRun run) =>
        [.. run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString().Trim())];

    private static void AssertDimmedByCost(TheaterRegistry registry, string when)
    {
        int rings = registry.InteractionSystem!.CardMove!.RemainingRingPool;
        foreach (TheaterCardGo card in registry.PlayerHand!.GetCards())
        {
            int cost = card.CardInstance!.RingCost.CurrentValue;
            bool dimmed = card.Renderer!.LastSetState == CardRenderer.VisibleState.FrontNotInteractable;
            Assert.True(dimmed == cost > rings, $"{when}: {card.DebugName} costs {cost} at {rings} rings and is {(dimmed ? "dimmed" : "bright")}");
        }
    }

    private static TheaterRegistry FirstTurn(GameRun run, string more)
    {
        Play(run, ToFirstTurn + more);
        return run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!;
    }

    private static void Play(GameRun run, string script)
    {
        var player = run.Play(script);
        Assert.True(run.RunUntil(() => player.Finished || player.Failure is not null, seconds: 300), "the script did not end");
        Assert.Null(player.Failure);
        run.RunFrames(2);
    }
}
