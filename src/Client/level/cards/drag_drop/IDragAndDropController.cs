using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.DragDrop;

/// <summary>Which drop slots the level's card drags may end in.</summary>
public interface IDragAndDropController
{
    void AllowAllDropSlots();

    void BlockAllDropSlots();

    void AllowDropSlot(SceneObject dropSlot, float proximityRadius);
}
