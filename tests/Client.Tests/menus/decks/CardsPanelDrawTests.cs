using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Client.Templates.Ui.Game;
using Protomsg.GameData.Cards;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>What the cards screen draws: the deck row and the grid while browsing, the deck's name and cards while editing.</summary>
public sealed class CardsPanelDrawTests : CardsPanelHost
{
    [Fact]
    public void Browsing_draws_the_deck_row_and_the_owned_cards_and_editing_adds_the_decks_name_and_its_cards()
    {
        StartPanel();
        RunFrames(3);
        var browsing = DrawnTexts();
        Assert.Contains("Main", browsing);
        Assert.Contains("Spare", browsing);
        Assert.Contains("Bear", browsing);
        Assert.False(Panel.editDeckTop!.SceneObject.ActiveSelf);

        Edit(MainDeck);
        RunFrames(3);
        var editing = DrawnTexts();

        Assert.True(Panel.editDeckTop.SceneObject.ActiveSelf);
        Assert.Equal(["Fox", "Owl"], Panel.userDeckUi!.GetDeckCardIds().Select(card => Cards.Service.GetCardModel(card)!.Data.TheaterData.Title.RawText).Order());
        Assert.Contains("Main", editing);
        Assert.Contains("Fox", editing);
        // The grid leaves out the deck's cards.
        Assert.Null(Panel.cardList!.GetCardEntryOfCard(Kestrune.Client.Tests.State.Cards.CardsFixture.Fox));
    }

    [Fact]
    public void Closing_the_editor_draws_the_browsing_grid_again_once_its_cards_have_scaled_in()
    {
        StartPanel();
        RunFrames(3);
        Edit(MainDeck);
        RunFrames(3);

        Do(Panel.OnCloseEditDeckClick);
        RunFrames(60);

        Assert.False(Panel.editDeckTop!.SceneObject.ActiveSelf);
        Assert.Contains("Bear", DrawnTexts());
        Assert.Contains("Fox", DrawnTexts());
    }

    // The grid's rows give no sign of their own that more lie below: the bar at its edge shows the share in sight.
    [Theory]
    [InlineData(0, false)]
    [InlineData(30, true)]
    public void The_deck_editors_owned_list_shows_a_scroll_bar_only_when_more_cards_lie_below(int ownedBesideTheDeck, bool barShown)
    {
        StartPanel(world => AddCards(world, ownedBesideTheDeck));
        // The deck holds the fox and the owl; the bear stays locked, so the grid lists only the extra cards.
        Cards.Cache([(Fox, CardState(CollectionState.Owned)), (Owl, CardState(CollectionState.Owned)), (Bear, CardState(CollectionState.Locked)),
            .. Enumerable.Range(0, ownedBesideTheDeck).Select(i => (ExtraCard(i), CardState(CollectionState.Owned)))]);
        Edit(MainDeck);
        RunFrames(3);

        var bar = Panel.cardList!.GetComponentInChildren<ScrollIndicator>()!;
        Assert.Equal(barShown, bar.ShowsMore);
        Assert.Equal(barShown, DrawnColours().Contains(PanelParts.ScrollThumbColour));
        if (!barShown)
        {
            return;
        }
        var track = Assert.Single(Drawn(PanelParts.ScrollTrackColour));
        var thumb = Assert.Single(Drawn(PanelParts.ScrollThumbColour));
        // At the list's top the thumb stands at the track's top (display y runs down) and is shorter than the track.
        Assert.True(thumb.Size.Y < track.Size.Y * 0.9f, $"thumb {thumb.Size} on track {track.Size}");
        Assert.Equal(track.Position.Y - track.Size.Y / 2f, thumb.Position.Y - thumb.Size.Y / 2f, 1);

        Panel.cardList.ScrollRect!.VerticalNormalizedPosition = 0f;
        RunFrames(2);
        var bottom = Assert.Single(Drawn(PanelParts.ScrollThumbColour));
        Assert.Equal(track.Position.Y + track.Size.Y / 2f, bottom.Position.Y + bottom.Size.Y / 2f, 1);
    }

    private const ulong FirstExtraCard = 40;

    private static ulong ExtraCard(int i) => FirstExtraCard + (ulong)i;

    /// <summary>Copies of the bear under new ids and names, enough rows to pass the grid's height.</summary>
    private static void AddCards(Protomsg.Worldpb.ClientGameData world, int count)
    {
        var bear = world.Cards.Single(card => card.TheaterData.Title.RawText == "Bear");
        var names = world.TavroEnums.First(definition => definition.EnumType == (int)Protomsg.GameData.TavroEnumType.Card);
        for (int i = 0; i < count; i++)
        {
            ulong id = ExtraCard(i);
            var card = bear.Clone();
            card.Header = new Protomsg.Corvel.AssetHeader { Id = 1000 + id, State = bear.Header.State, Source = $"cards/Extra{i}.asset" };
            card.TheaterData.Title.RawText = $"Extra {i}";
            world.Cards.Add(card);
            names.Entries.Add(new Protomsg.Corvel.EnumValue { Id = id, Name = $"Extra{i}", AssetId = 1000 + id });
        }
    }

    private List<DrawCommand> Drawn(Kestrune.Engine.Kern.Color colour) =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad && c.Color == colour)];

    private HashSet<Kestrune.Engine.Kern.Color> DrawnColours() => [.. Host.DrawList.Commands.ToArray().Select(static c => c.Color)];

    private List<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(static c => c.Kind == DrawCommandKind.TextRun).Select(static c => c.Chars.ToString())];
}
