using System.Diagnostics;
using System.Globalization;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Startup;

/// <summary>
/// Logs once per start how long after the process started the first frame was drawn and the main menu was open
/// (the Play panel, its navigation ended, as a script's "wait panel Play" sees it):
/// "Start: first frame after N ms, main menu after M ms". A run that ends before the menu says so.
/// </summary>
public sealed class StartTimeLog : Behaviour
{
    private EngineHost? _host;
    private Func<int?>? _openPanel;
    private DateTime _processStart;
    private long _firstFrameMs = -1;
    private bool _reported;

    /// <param name="openPanel">The panel that is open and settled, or null.</param>
    public static StartTimeLog Install(EngineHost host, Func<int?> openPanel)
    {
        var root = new SceneObject("StartTimeLog");
        root.MakePersistent();
        var log = root.AddComponent<StartTimeLog>();
        log._host = host;
        log._openPanel = openPanel;
        using var process = Process.GetCurrentProcess();
        log._processStart = process.StartTime.ToUniversalTime();
        return log;
    }

    /// <summary>True once the main menu was open and its time logged.</summary>
    public bool MenuOpened { get; private set; }

    /// <summary>Writes the line without a main-menu time when the run ends before the menu opened.</summary>
    public void ReportIfPending()
    {
        if (!_reported && _firstFrameMs >= 0)
        {
            Write(string.Create(CultureInfo.InvariantCulture, $"Start: first frame after {_firstFrameMs} ms, main menu not reached"));
        }
    }

    protected override void OnStarted() => _ = NoteFirstFrame();

    protected override void OnFrame()
    {
        if (_firstFrameMs >= 0 && !_reported && _openPanel?.Invoke() == (int)PanelId.Play)
        {
            Write(string.Create(CultureInfo.InvariantCulture, $"Start: first frame after {_firstFrameMs} ms, main menu after {SinceStart()} ms"));
            MenuOpened = true;
            Enabled = false;
        }
    }

    // The end of the first frame's phases comes after it was drawn.
    private async Task NoteFirstFrame()
    {
        try
        {
            await Frames.EndOfFrame(DestroyToken);
            _firstFrameMs = SinceStart();
        }
        catch (OperationCanceledException)
        {
            // Destroyed before the first frame ended: there is nothing to report.
        }
    }

    private long SinceStart() => (long)(DateTime.UtcNow - _processStart).TotalMilliseconds;

    private void Write(string line)
    {
        _reported = true;
        _host?.Log.Write(LogKind.Log, line);
    }
}
