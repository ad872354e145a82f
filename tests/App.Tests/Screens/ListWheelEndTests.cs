/*
 * Turns the wheel over lists on the cards, shop and season pass screens and measures where their
 * content ends up. Open brings a fresh run to the screen by a text route, ScreenBoxes gives the
 * list's box on the display, and Wheel sends the notches at a point inside that box. The tests for
 * a list's end send more notches than the way needs and check that the last item is wholly in
 * view. The test for a notch's length sends only a few and compares two lists through NotchMove. A
 * further test taps the same blank spot, and the last one plays a script in a window for its
 * pictures.
 */
using System.Numerics;
using Kestrune.App.Tests.Running;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Menus.Shop;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The wheel turned with the pointer held still over a part of a list where no entry stands (beside a short row, in
/// the room past the last entry) moves the list to its end: the cards screen's grid, in the deck editor and in the
/// deck list, and the shop's sections down to the last offer's price.
/// </summary>
public sealed class ListWheelEndTests
{
    // The pointer's place in the list's box, in fractions from its top left: right of a one-card row, low in the view.
    private static readonly Vector2 s_blankSpot = new(0.85f, 0.8f);

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(800, 450, true)]
    public void The_card_grid_follows_the_wheel_to_its_last_row(int width, int height, bool editing)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        Open(run, "click DecksButton\nwait panel Cards\nwait seconds 1\n" + (editing ? "click DeckEntry\nwait seconds 2\n" : ""));
        var panel = run.Host.World.FindFirst<CardsPanel>()!;
        var scroll = panel.cardList!.infiniteScroll!;
        // Makes sure the route led to the screen meant: the deck editor with the extra click, the
        // deck list without it.
        Assert.Equal(editing, panel.IsEditingDeck);

        var (min, max) = ScreenBoxes.Of(panel.cardList.ScrollRect!.ViewRect, run.Display);
        // The spot is scaled into the box: from (100, 100) to (1100, 600) it lies at (950, 500).
        // Forty notches are meant to overshoot, so the list has to stop at its end by itself.
        Wheel(run, min + (max - min) * s_blankSpot, notches: 40);

        // The furthest scroll position is the content's height less the view's: 2000 of content in
        // a view of 600 ends at 1400. One unit of rounding is allowed.
        Assert.Equal(scroll.ContentSize.Y - scroll.ViewportSize.Y, scroll.ScrollPosition, 1f);
        var entries = new List<CardEntry>();
        run.Host.World.FindAll(entries);
        // The one active card that is Obtainable serves as the mark of the last row. None or two
        // of them fail here, so the test depends on the fresh player's collection.
        var reef = Assert.Single(entries, entry => entry.SceneObject.ActiveInHierarchy && entry.CardModel?.CollectionState == Protomsg.Game.Cardspb.CardCollectionState.Obtainable);
        var (cardMin, cardMax) = ScreenBoxes.Of(reef.Transform, run.Display);
        Assert.True(cardMin.Y >= min.Y - 0.5f && cardMax.Y <= max.Y + 0.5f,
            $"at {width} x {height} the last row's card stands at {cardMin.Y:0}..{cardMax.Y:0}, the grid shows {min.Y:0}..{max.Y:0}");
    }

    [Fact]
    public void A_tap_between_the_grids_cards_closes_the_card_menu()
    {
        using var run = new GameRun();
        Open(run, "click DecksButton\nwait panel Cards\nclick DeckEntry\nwait seconds 2\nclick Slot 0\nwait seconds 1\n");
        var panel = run.Host.World.FindFirst<CardsPanel>()!;
        // The menu must be open first, or the check after the tap would pass without the tap doing
        // anything.
        Assert.True(panel.cardContextMenu!.IsVisible);

        var (min, max) = ScreenBoxes.Of(panel.cardList!.ScrollRect!.ViewRect, run.Display);
        run.Input.MoveTo(min + (max - min) * s_blankSpot).NextFrame().Press().NextFrame().Release().NextFrame();
        run.RunFrames(30);

        Assert.False(panel.cardContextMenu.IsVisible);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void The_shop_follows_the_wheel_to_the_last_offers_price(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        Open(run, "click ShopTab\nwait panel Shop\nwait seconds 1\n");
        var view = run.Host.World.FindFirst<StoreInfiniteScroll>()!.ScrollRect!.ViewRect;
        var (min, max) = ScreenBoxes.Of(view, run.Display);

        Wheel(run, min + (max - min) * s_blankSpot, notches: 150);
        run.RunFrames(60);

        var tiles = new List<ShopProductContainer>();
        run.Host.World.FindAll(tiles);
        // Y grows downwards, so the largest lower edge belongs to the lowest price button.
        // Inactive tiles are left out, as their boxes say nothing about what is shown.
        var lowest = tiles.Where(tile => tile.SceneObject.ActiveInHierarchy).Select(tile => ScreenBoxes.Of(tile.currencyCostButton!.Transform, run.Display)).MaxBy(box => box.Max.Y);
        Assert.True(lowest.Min.Y >= min.Y - 0.5f && lowest.Max.Y <= max.Y + 0.5f,
            $"at {width} x {height} the last price stands at {lowest.Min.Y:0}..{lowest.Max.Y:0}, the shop shows {min.Y:0}..{max.Y:0}");
        Assert.Contains(run.ReadLines(), line => line.Contains("Season Pass", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wheel_notch_moves_the_season_pass_levels_as_far_as_the_shops_offers()
    {
        // Few enough to stay clear of either list's end, where a notch would move less and pull
        // the average down.
        const int notches = 3;
        float shop = NotchMove("click ShopTab\nwait panel Shop\nwait seconds 1\n",
            run => run.Host.World.FindFirst<StoreInfiniteScroll>()!.ScrollRect!, notches);
        float pass = NotchMove("click SeasonPassButton\nwait panel SeasonPass\nwait seconds 1\n",
            run => run.Host.World.FindFirst<SeasonPassInfiniteScroll>()!.ScrollRect!, notches);

        // Rules out two lists that both stand still, which would pass the comparison below with 0
        // against 0.
        Assert.True(shop > 20f, $"a notch moves the shop {shop:0.0} px");
        // The pass may differ by a tenth of the shop's move: with the shop at 100 px, 90 to 110 px
        // is accepted.
        Assert.True(MathF.Abs(pass - shop) <= shop * 0.1f, $"a notch moves the season pass {pass:0.0} px, the shop {shop:0.0} px");
    }

    [Fact]
    public void The_script_pictures_the_lists_ends_reached_by_the_wheel_in_the_window()
    {
        using var run = new ScriptRun("lists-wheel-end");

        run.Play(null, ScriptRun.Script("lists-wheel-end.txt"), window: true);

        run.AssertNotFlat(["shop-end", "grid-end", "editor-end"]);
    }

    // The content's move on the screen, in pixels a notch, for a few notches from the list's start.
    private static float NotchMove(string route, Func<GameRun, ScrollView> list, int notches)
    {
        using var run = new GameRun();
        Open(run, route);
        var scroll = list(run);
        var (min, max) = ScreenBoxes.Of(scroll.ViewRect, run.Display);
        // The content's upper edge is measured on the display and not as a scroll position, so
        // lists on different canvases compare in the same pixels.
        float before = ScreenBoxes.Of(scroll.Content!, run.Display).Min.Y;
        Wheel(run, min + (max - min) * new Vector2(0.5f, 0.5f), notches);
        run.RunFrames(30);
        // The move is taken without its sign and shared among the notches: an edge going from 120
        // to -180 in 3 notches gives 100.
        return MathF.Abs(ScreenBoxes.Of(scroll.Content!, run.Display).Min.Y - before) / notches;
    }

    /// <summary>
    /// Returns only when the whole route has run without a failure, so callers can look up their
    /// panel straight away. The two closing frames let the opened screen be drawn before it is
    /// measured.
    /// </summary>
    private static void Open(GameRun run, string route)
    {
        var script = run.Play(FreshStart.ToMenu + route);
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the screen did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);
    }

    // One notch a few frames, the pointer still where it was put.
    private static void Wheel(GameRun run, Vector2 at, int notches)
    {
        run.Input.MoveTo(at).NextFrame();
        run.RunFrames(2);
        for (int notch = 0; notch < notches; notch++)
        {
            // Minus one on Y turns the wheel towards the list's end. Each notch gets an input
            // frame of its own and two frames to act before the next.
            run.Input.Scroll(new Vector2(0f, -1f)).NextFrame();
            run.RunFrames(2);
        }
    }
}
