using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.GameServer;

/// <summary>Ends the run at the first frame that sees the embedded server fail to start; the App then exits with code 1.</summary>
public sealed class GameServerWatch : Behaviour
{
    private GameServerSelection? _selection;
    private EngineHost? _host;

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
        if (_host is not null && _selection?.ReportStartFailure(_host.Log) == true)
        {
            _host.Quit();
            Enabled = false;
        }
    }
}
