using Kestrune.Client.Core.Services;

namespace Kestrune.Client.Level.Presentation.Ui;

/// <summary>The level scene's own panel service: it holds the level panel (panel 50) once it is open.</summary>
public class LevelPanelService : ComponentServiceByCollection
{
    public const int PANEL_ID_LEVEL = 50;

    private LevelPanel? _levelPanel;

    /// <summary>The open level panel for id 50, or none.</summary>
    public LevelPanel? GetOpenPanel(int panelId) => panelId == PANEL_ID_LEVEL ? _levelPanel : null;

    public void OpenLevelPanel(LevelPanel panel) => _levelPanel = panel;

    /// <summary>The set-up step run right after the panel service takes the application's panel slot.</summary>
    public virtual void Setup()
    {
    }

    /// <summary>The per-frame tick; empty.</summary>
    public virtual void Tick(float deltaTime)
    {
    }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService() => _levelPanel = null;
}
