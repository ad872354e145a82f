using Kestrune.Client.Level.Cardlane.HudV2;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The match scene's panel service: its controller's one stack under the match panel.</summary>
public class TheaterPanelService : TavroPanelService
{
    [field: Authored]
    public TheaterPanelController? Controller { get; set; }

    public override TavroPanelController? PanelController => Controller;

    /// <summary>The open match panel, or none while it is still opening.</summary>
    public TheaterPanel? TheaterPanel => GetOpenPanel((int)PanelId.Theater) as TheaterPanel;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }
}
