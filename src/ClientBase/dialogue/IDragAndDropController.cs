using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue;

/// <summary>Which drop slots the level's card drags may end in, and who hears of a drop.</summary>
public interface IDragAndDropController
{
    void AllowAllDropSlots();

    void BlockAllDropSlots();

    void AllowDropSlot(SceneObject dropSlot, float proximityRadius);

    void AddOnDropItemInSlotListener(Action listener);

    void RemoveOnDropItemInSlotListener(Action listener);
}
