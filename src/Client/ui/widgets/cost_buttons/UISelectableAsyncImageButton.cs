using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.CostButtons;

/// <summary>An image button with an id and a selected look: one layer shows while selected, the other while not.</summary>
public sealed class UISelectableAsyncImageButton : UIAsyncImageButton
{
    [Authored] public SceneObject? selectedLayer;
    [Authored] public SceneObject? unselectedLayer;

    private ulong _id;
    private bool _selected;

    public ulong Id => _id;

    public bool Selected => _selected;

    public void SetId(ulong id) => _id = id;

    public void SetSelected(bool selected)
    {
        _selected = selected;
        selectedLayer?.SetActive(selected);
        unselectedLayer?.SetActive(!selected);
    }
}
