using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The hand of cards on screen as the battle flow calls it; the window draws it, a headless battle shows nothing.</summary>
public class PlayerHandElement : Behaviour
{
    /// <summary>The row of slots the hand's activatable cards sit in; none headless.</summary>
    [field: Authored]
    public ActivatableCardArrangementGo? ActivatableCardsHandArrangement { get; set; }

    /// <summary>Binds the hand to the local player with room for <paramref name="handSize"/> cards.</summary>
    public virtual void SetupCharacterAbilityCardElements(PlayerId localPlayer, int handSize)
    {
    }

    /// <summary>Brings the hand in line with the piles; no list asks for a full resynchronisation.</summary>
    public virtual void EnsureReflectsSimulationState(List<PlayerCards.CardMove>? moves)
    {
    }

    public virtual void ShowCharacterAbilityCardElements(bool show)
    {
    }

    /// <summary>Whether the hand's arrangement still holds the card; nothing is arranged headless.</summary>
    public virtual bool HoldsCard(CardId id) => false;
}
