using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>A button of the menu's bottom tab bar; its tab can only be chosen while its feature is unlocked.</summary>
public sealed class MainMenuTabButton : UIGenericButton
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] private FeatureId featureId;
    #pragma warning restore IDE1006

    public FeatureId FeatureId
    {
        get => featureId;
        set => featureId = value;
    }
}
