using Kestrune.Client.Boot.Flows.BootFlow;
using Kestrune.Client.Boot.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.Progression;

/// <summary>
/// The progression scene (--scene progression): the game signed in as a fresh guest on an embedded server that keeps
/// its players in memory, and once the menu's Play screen is up the hub of the progression screens over it. The hub
/// shows only while the Play screen is on top, its navigation ended and no call blocks the screen, so it never
/// covers a screen it opened.
/// </summary>
public sealed class ProgressionScene : Behaviour
{
    public ProgressionHub? Hub { get; private set; }

    public static ProgressionScene Create()
    {
        var root = new SceneObject("ProgressionScene");
        root.MakePersistent();
        return root.AddComponent<ProgressionScene>();
    }

    protected override void OnFrame()
    {
        bool menu = Ruzizo.GameManager.Get()?.RunningFlow is InitFlow { DidSucceeded: true }
            && Ruzizo.Panels.Get() is { PanelController.IsSwitchCompleted: true } panels
            && panels.CurrentPanelId == (int)PanelId.Play
            && Ruzizo.BusySpinner.Get() is not { Showing: true };
        if (menu && Hub is null)
        {
            Hub = ProgressionHub.Build(ProgressionScreen.All);
        }
        if (Hub is not null && Hub.SceneObject.ActiveSelf != menu)
        {
            Hub.SceneObject.SetActive(menu);
        }
    }
}
