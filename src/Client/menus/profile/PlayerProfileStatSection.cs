using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Profile;

/// <summary>One block of the profile statistics: lays out its rows on request and shows or hides as a whole.</summary>
public sealed class PlayerProfileStatSection : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CheapLayout? layout;
#pragma warning restore IDE1006

    /// <summary>Places the rows; nothing without a layout.</summary>
    public void DoLayout() => layout?.PerformLayout();

    public void SetActive(bool active) => SceneObject.SetActive(active);
}
