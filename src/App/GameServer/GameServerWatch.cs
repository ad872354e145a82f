using Kestrune.App.Device;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.World;

namespace Kestrune.App.GameServer;

/// <summary>
/// Ends the run once the embedded server failed to start; the App then exits with code 1. In a window the player
/// first reads why, in the system dialog, until it is closed: the console alone is nowhere a player looks. The screens
/// under it get no input meanwhile, and the game's calls keep waiting for an address that never comes.
/// </summary>
public sealed class GameServerWatch : Behaviour
{
    private GameServerSelection? _selection;
    private EngineHost? _host;
    private Task<bool>? _shown;

    public static void Install(EngineHost host, GameServerSelection selection)
    {
        var root = new SceneObject("GameServerWatch");
        root.MakePersistent();
        var watch = root.AddComponent<GameServerWatch>();
        watch._selection = selection;
        watch._host = host;
    }

    protected override void OnFrame()
    {
        if (_host is null || _selection is null)
        {
            return;
        }
        if (_shown is null)
        {
            if (!_selection.ReportStartFailure(_host.Log))
            {
                return;
            }
            if (_host.Display is not RaylibDisplay)
            {
                Stop();
                return;
            }
            _shown = SystemDialog.Install(_host).Ask(StartFault.Title, _selection.StartFailureLine!, StartFault.QuitCaption, cancelCaption: null,
                CancellationToken.None);
        }
        if (_shown.IsCompleted)
        {
            Stop();
        }
    }

    private void Stop()
    {
        _host!.Quit();
        Enabled = false;
    }
}
