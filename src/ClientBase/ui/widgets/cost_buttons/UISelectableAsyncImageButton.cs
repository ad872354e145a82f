using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.CostButtons;

/// <summary>An image button with an id and a selected look: one layer shows while selected, the other while not.</summary>
public sealed class UISelectableAsyncImageButton : UIAsyncImageButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? selectedLayer;
    [Authored] public SceneObject? unselectedLayer;
#pragma warning restore IDE1006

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
