using Kestrune.Client.Ui.Widgets.DragDrop;

namespace Kestrune.Client.Level.Cards.DragDrop;

/// <summary>A drop slot for level cards (the board, a cell, the aimless slot); it owns no item of its own.</summary>
public class LevelCardGoDropSlot : DropSlot<LevelCardGo>
{
    private bool _dropEnabled = true;

    public bool DropEnabled => _dropEnabled;

    public override IDragItem<LevelCardGo>? GetItem(IDragItem<LevelCardGo> item) =>
        throw new NotImplementedException("A level card drop slot owns no items.");

    /// <summary>Stores the flag; a slot with a rectangle also shows or hides its object.</summary>
    public void SetDropEnabled(bool enabled)
    {
        _dropEnabled = enabled;
        if (CachedRectTransform is not null)
        {
            SceneObject.SetActive(enabled);
        }
    }
}
