using Kestrune.App.Tests.Running;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Collection;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.Collection;

/// <summary>
/// Reef Guard, the one sample card a new player does not own: grey in the collection and the album, and an inspection
/// of its own numbers without an upgrade, even right after an owned card's; and scripts/unowned-and-swap.txt, which
/// shows it with the inspection's skill tabs and the single-deck editor's swap line in a window.
/// </summary>
public sealed class UnownedCardTests
{
    private const ulong ReefGuard = 16;
    private const ulong EmberFox = 11;
    private const string ToCollection = FreshStart.ToMenu + "click CardsTab\nwait panel Collection\nwait seconds 1\n";

    [Fact]
    public void The_collection_and_the_album_draw_the_unowned_card_grey_through_its_render_texture_and_the_owned_ones_as_they_are()
    {
        using var run = new GameRun();
        Play(run, ToCollection);

        var collection = run.Host.World.FindFirst<CollectionPanel>()!;
        AssertGrey(collection.GetCardEntryOfCard(new CardEnum(ReefGuard)), grey: true);
        AssertGrey(collection.GetCardEntryOfCard(new CardEnum(EmberFox)), grey: false);

        Play(run, "click AlbumsViewTab\nclick AlbumEntry\nwait panel Album\nwait seconds 1\n");
        var album = run.Host.World.FindFirst<AlbumPanel>()!;
        AssertGrey(Assert.Single(album.CardEntries, entry => entry.CardModel?.Id == new CardEnum(ReefGuard)), grey: true);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void After_an_owned_cards_inspection_the_unowned_card_shows_no_upgrade_nor_the_others_copies_and_a_refused_upgrade_says_so()
    {
        using var run = new GameRun();
        // Ember Cub first, whose copies and cost the button showed.
        Play(run, ToCollection + "click CardName #5\nwait panel InspectCard\nwait seconds 0.5\nclick Back\nwait panel Collection\n"
            + "click CardName #6\nwait panel InspectCard\nwait seconds 1\n");

        var drawn = run.ReadLines();
        Assert.Contains(drawn, line => line.Contains("Reef Guard", StringComparison.Ordinal));
        Assert.DoesNotContain(drawn, line => line.Contains("Upgrade Card", StringComparison.Ordinal));
        Assert.DoesNotContain(drawn, line => line.Contains("/4", StringComparison.Ordinal));

        // The server answers an upgrade of a card the player does not own as done, changing nothing: the screen says so.
        var inspection = run.Host.World.FindFirst<InspectCardPanelV2>()!;
        Assert.Equal(new CardEnum(ReefGuard), inspection.CurrentCardModel!.Id);
        run.AsInFrame(() => inspection.cardSheetContent!.powerTabComponent!.UpgradeNow());
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()!.CurrentPanelId == (int)PanelId.Confirm, seconds: 20), "the refusal was not told");
        run.RunFrames(30);
        Assert.Contains(run.ReadLines(), line => line.Contains("Something went wrong.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_script_shows_the_grey_card_its_inspection_the_skill_tabs_the_album_and_the_editors_swap_line_in_a_window()
    {
        using var run = new ScriptRun("unowned-and-swap");

        run.Play(null, ScriptRun.Script("unowned-and-swap.txt"), window: true);

        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("unowned-and-swap.txt")));
    }

    private static void Play(GameRun run, string script)
    {
        var runner = run.Play(script);
        Assert.True(run.RunUntil(() => runner.Finished || runner.Failure is not null, seconds: 300), "the script did not end");
        Assert.Null(runner.Failure);
        run.RunFrames(2);
    }

    private static void AssertGrey(CardEntry? entry, bool grey)
    {
        Assert.NotNull(entry);
        var visual = entry.FancyCard!.RenderToTexture;
        Assert.Equal(grey, visual.Greyscale);
        Assert.Equal(grey ? RenderToTexture.Mode.Sprite : RenderToTexture.Mode.Normal, visual.RenderMode);
    }
}
