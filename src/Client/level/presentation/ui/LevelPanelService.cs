using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The level scene's own panel service: one stack that opens exactly one panel, the level panel.</summary>
public class LevelPanelService : TavroPanelService
{
    public const int PANEL_ID_LEVEL = (int)PanelId.Level;

    [field: Authored]
    public LevelPanelController? LevelPanelController { get; set; }

    public override TavroPanelController? PanelController => LevelPanelController;

    /// <summary>The open level panel, or none while it is still opening.</summary>
    public LevelPanel? LevelPanel => GetOpenPanel(PANEL_ID_LEVEL) as LevelPanel;

    public override void StackControllerOnStackChanging(int nextStackId)
    {
    }
}
