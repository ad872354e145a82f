namespace Kestrune.Client.CardViews;

/// <summary>
/// The card inspection screen as the card views under it see it: a merge of a card's ability sets the screen up again
/// from the cards it holds now. The screen is of the menus, a floor above the card views, so they reach it through this.
/// </summary>
public interface ICardInspectionScreen
{
    /// <summary>Sets the screen up again from its cards' current state, keeping what it shows.</summary>
    void Resetup();
}
