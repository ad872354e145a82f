using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The hand's row of card slots, with the drop slot that dragged cards come back to.</summary>
public class ActivatableCardArrangementGo : CardArrangement
{
    [Authored]
    private LevelCardGoDropSlot? dropSlot;

    public LevelCardGoDropSlot? DropSlot
    {
        get => dropSlot;
        set => dropSlot = value;
    }

    /// <summary>The activatable cards the slots hold now, in slot order, into the list (cleared first).</summary>
    public void CollectActivatableCards(List<ActivatableCardGo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < Count; i++)
        {
            if (GetSlotAt(i)?.LevelCard is ActivatableCardGo card)
            {
                into.Add(card);
            }
        }
    }
}
