using System.Globalization;
using System.Text;
using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.App.GameServer;
using Kestrune.App.Options;
using Kestrune.App.Scripting;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Testing;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The game built as the App builds it, with its embedded server, on a headless display, a scripted pointer and a
/// stepped clock; what a player would read on it: the texts of the last frame, line by line from the top, with emoji
/// written as characters.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string _data;
    private readonly bool _ownsData;
    private readonly SpriteAsset _emoji;
    private readonly GameServerSelection _server;
    private readonly ScriptedInputSource _input = new();
    private readonly GameApp.FirstScreen _first;
    private readonly RefusingTransport _refusing = new(GameServerHttp.CreateSocketsHandler());
    private readonly InFlightTransport _sockets;

    /// <param name="dataFolder">A data folder an earlier run left, kept afterwards; by default a fresh one, removed.</param>
    /// <param name="scene">A scene that runs the game, as --scene names it; the progression scene's server keeps its players in memory.</param>
    /// <param name="devTools">Let the debugger open, as --dev-tools does.</param>
    /// <param name="window">A real window to draw in instead of the headless display (which then sees nothing; the run stays silent).</param>
    /// <param name="seed">The seed of the battles and card-lane matches the run starts from the menu, as --seed gives it.</param>
    public GameRun(string? contentFolder = null, BattleStart? battle = null, string? dataFolder = null, string scene = AppOptions.Scenes.Start,
        IDisplay? window = null, bool devTools = false, int? seed = null)
    {
        _sockets = new(_refusing);
        _ownsData = dataFolder is null;
        _data = dataFolder ?? Directory.CreateTempSubdirectory("kestrune-data-").FullName;
        // The process's first initialisation announces the log channels; it belongs to no one run's log.
        StaticInitialization.Init();
        Host = new EngineHost(window ?? Display, _input, RealTime);
        _hostScope = Host.Enter();
        Host.UiInput.MouseAsTouch = true;
        Host.Log.WriteToConsole = false;
        Host.Log.MessageReceived += Logged.Add;
        GameApp.StartAudio(Host, Display, capturePath: null);
        // The game talks to its server from its first frames, as the App's embedded one.
        contentFolder ??= ContentFolder.Resolve(null);
        _server = GameServerSelection.Start(null, _data, SampleWorldFile.PathIn(contentFolder), Host.Log,
            inMemory: new AppOptions(Scene: scene).EmbedsInMemoryServer, clock: new NoonClock());
        // In the game the server starts beside the first frames; here it is up before them, so the frames a run takes
        // do not depend on how fast it starts.
        _server.ClientSettings.PendingServerUrl?.Wait(TimeSpan.FromMinutes(2));
        _first = GameApp.BuildFirstScreen(Host, Prefs.Open(_data, _ => { }), contentFolder, scene, battle: battle,
            gameServer: _server.ClientSettings with { Transport = _sockets }, devTools: devTools, seed: seed);
        _emoji = Host.Content.LoadResource<SpriteAsset>(UiPlaceholderContent.EmojiSheetAddress)!;
    }

    public NullDisplay Display { get; } = new();

    /// <summary>Sets the calls the server refuses as if it were down, by their paths; null (the start) refuses none.</summary>
    public Func<string, bool>? Refuses
    {
        get => _refusing.Refuses;
        set => _refusing.Refuses = value;
    }

    /// <summary>The pointer the scripts move, for steps a script has no word for (the wheel).</summary>
    public ScriptedInputSource Input => _input;

    /// <summary>The run's data folder.</summary>
    public string DataFolder => _data;

    public EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    /// <summary>The host's real time: it moves by each frame's delta only.</summary>
    public SteppedClock RealTime { get; } = new();

    public List<LogEntry> Logged { get; } = [];

    public IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Text);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>Starts playing <paramref name="script"/> through the pointer, as --input-script does.</summary>
    public InputScriptRunner Play(string script) => GameApp.StartScript(_first, InputScript.Parse(script), _input, screenshotFolder: null);

    /// <summary>Does <paramref name="action"/> as a frame's code does: what it awaits goes on in the frame loop.</summary>
    public void AsInFrame(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Plays frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of game time (60 frames a
    /// second) pass. While a call is out on the server's socket, the loop waits for the reply's post. Otherwise it
    /// gives the work the start sends to the thread pool (the string tables) a millisecond between frames, ended at
    /// once by that work's post: the run is the App as built, whose background reads the loop cannot see.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double seconds = 60)
    {
        // A loaded machine runs that background work slower than the frames count game time: each frame gives it as
        // many milliseconds as the machine is busy per processor, looked at again each second of game time.
        var backgroundWait = TimeSpan.Zero;
        for (int frame = 0; frame < seconds * 60 && !condition(); frame++)
        {
            if (frame % 60 == 0)
            {
                backgroundWait = TimeSpan.FromMilliseconds(Math.Max(1d, ScriptProgress.MachineLoad()));
            }
            Host.Tasks.WaitForWork(_sockets.InFlight > 0 ? TimeSpan.FromMinutes(1) : backgroundWait);
            RunFrames(1);
        }
        return condition();
    }

    /// <summary>True once no call to the server runs or waits and nothing done off the loop is waiting to come back.</summary>
    public bool Settled => _sockets.InFlight == 0 && Ruzizo.GameServerApiClient.Get() is not { HasRunningRequest: true }
        && !Host.Tasks.WaitForWork(TimeSpan.Zero);

    /// <summary>The last frame's texts: runs and emoji sharing a top edge make one line, read left to right.</summary>
    public IReadOnlyList<string> ReadLines()
    {
        var pieces = new List<(float Top, float Left, string Text)>();
        foreach (var command in Display.LastFrame)
        {
            if (command.Kind == DrawCommandKind.TextRun && command.Chars.Length > 0)
            {
                pieces.Add((command.Position.Y, command.Position.X, command.Chars.ToString()));
            }
            else if (command.Kind == DrawCommandKind.Quad && EmojiAt(command) is { } emoji)
            {
                pieces.Add((command.Position.Y - command.Size.Y / 2f, command.Position.X - command.Size.X / 2f, emoji));
            }
        }
        return pieces
            .GroupBy(p => MathF.Round(p.Top))
            .OrderBy(line => line.Key)
            .Select(line => string.Concat(line.OrderBy(p => p.Left).Select(p => p.Text)))
            .ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        _hostScope.Dispose();
        _sockets.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (_ownsData)
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    // An emoji is drawn as its sprite's rectangle of the sheet its asset draws from; its name lists its code points ("1f1e7-1f1f7").
    private string? EmojiAt(DrawCommand quad)
    {
        if (quad.Texture is null)
        {
            return null;
        }
        var glyph = _emoji.Glyphs.FirstOrDefault(g => _emoji.DrawnTexture(g.Sprite) == quad.Texture && g.Sprite.Rect == quad.Source);
        if (glyph is null)
        {
            return null;
        }
        var text = new StringBuilder();
        foreach (var codePoint in glyph.Name.Split('-'))
        {
            text.Append(char.ConvertFromUtf32(int.Parse(codePoint, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
        }
        return text.ToString();
    }
}
