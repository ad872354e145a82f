using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The drop area beside the board where cards that need no aim (or aim at their own character) are played.</summary>
public class AimlessCardSlotGo : CardSlotSingle
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private LevelCardGoDropSlot? dropSlot;
#pragma warning restore IDE1006

    public LevelCardGoDropSlot? DropSlot
    {
        get => dropSlot;
        set => dropSlot = value;
    }
}
