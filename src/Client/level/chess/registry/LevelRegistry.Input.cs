/*
 * Stores the drag and drop component and the interaction controller when they register:
 * CacheObject calls CacheInputObject after the flow, camera and hand slots have declined the
 * object, and a later object of the same type replaces the earlier one.
 */
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Input;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's slots for the level's card drag and drop and the local player's touch input.</summary>
public partial class LevelRegistry
{
    public LevelCardGoDragAndDropComponent? DragAndDropComponent { get; private set; }

    public PlayerInteractionController? InteractionController { get; private set; }

    private bool CacheInputObject(object obj)
    {
        switch (obj)
        {
            case LevelCardGoDragAndDropComponent dragAndDrop:
                DragAndDropComponent = dragAndDrop;
                return true;
            case PlayerInteractionController controller:
                InteractionController = controller;
                return true;
            default:
                return false;
        }
    }
}
