using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>The placement hand: the row of character cards the player drags onto the slots, with its own drop slot.</summary>
public class PlayerHandElement : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardArrangement? characterCardArrangement;
    [Authored] public LevelCardGoDropSlot? dropSlot;
#pragma warning restore IDE1006

    public CardArrangement? CharacterCardArrangement => characterCardArrangement;

    public LevelCardGoDropSlot? DropSlot => dropSlot;

    public virtual void ShowCharacterCards(bool show) => characterCardArrangement?.SceneObject.SetActive(show);

    /// <summary>The character cards the hand's slots hold, in slot order.</summary>
    public List<CharacterCardGo> GetCards()
    {
        var cards = new List<CharacterCardGo>();
        if (characterCardArrangement is not { } hand)
        {
            return cards;
        }
        for (int i = 0; i < hand.Count; i++)
        {
            if (hand.GetSlotAt(i)?.LevelCard is CharacterCardGo card)
            {
                cards.Add(card);
            }
        }
        return cards;
    }
}
