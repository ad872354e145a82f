using Kestrune.Client.Boot.Flows.BootFlow;
using Kestrune.Client.Boot.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.Decks;

/// <summary>
/// The decks scene (--scene decks): the game as the default run starts it, embedded server and sign-in included, and
/// once the menu's Play screen is up the cards screen opens over it, once per process.
/// </summary>
public sealed class DecksScene : Behaviour
{
    /// <summary>The cards screen was asked for.</summary>
    public bool Opened { get; private set; }

    public static DecksScene Create()
    {
        var root = new SceneObject("DecksScene");
        root.MakePersistent();
        return root.AddComponent<DecksScene>();
    }

    protected override void OnFrame()
    {
        if (Opened || Ruzizo.GameManager.Get()?.RunningFlow is not InitFlow { DidSucceeded: true } || Ruzizo.Panels.Get() is not { } panels
            || panels.CurrentPanelId != (int)PanelId.Play)
        {
            return;
        }
        Opened = panels.TryOpenPanel(PanelId.Cards, null);
    }
}
