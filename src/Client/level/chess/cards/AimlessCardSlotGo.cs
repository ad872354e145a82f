using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The drop area beside the board where cards that need no aim (or aim at their own character) are played.</summary>
public class AimlessCardSlotGo : CardSlotSingle
{
    [Authored]
    private LevelCardGoDropSlot? dropSlot;

    public LevelCardGoDropSlot? DropSlot
    {
        get => dropSlot;
        set => dropSlot = value;
    }
}
