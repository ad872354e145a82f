using Kestrune.Engine.Render;
using Xunit;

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

    private List<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(static c => c.Kind == DrawCommandKind.TextRun).Select(static c => c.Chars.ToString())];
}
