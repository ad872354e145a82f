using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kestrune.App.Battle;
using Kestrune.App.Content;
using Kestrune.App.GameServer;
using Kestrune.App.Scripting;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Placeholders.Ui.Content;
using Kestrune.Engine.Device;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The game built as the App builds it, with its embedded server, on a headless display and a scripted pointer; what
/// a player would read on it: the texts of the last frame, line by line from the top, with emoji written as characters.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-data-").FullName;
    private readonly SpriteAsset _emoji;
    private readonly GameServerSelection _server;
    private readonly ScriptedInputSource _input = new();
    private readonly GameApp.FirstScreen _first;

    public GameRun(string? contentFolder = null, BattleStart? battle = null)
    {
        // The process's first initialisation announces the log channels; it belongs to no one run's log.
        StaticInitialization.Init();
        Host = new EngineHost(Display, _input);
        Host.UiInput.MouseAsTouch = true;
        Host.Log.WriteToConsole = false;
        Host.Log.MessageReceived += Logged.Add;
        GameApp.StartAudio(Host, Display, _data, capturePath: null);
        // The game talks to its server from its first frames, as the App's embedded one.
        contentFolder ??= ContentFolder.Resolve(null);
        _server = GameServerSelection.Start(null, _data, SampleWorldFile.PathIn(contentFolder), Host.Log);
        _first = GameApp.BuildFirstScreen(Host, Prefs.Open(_data, _ => { }), contentFolder, battle: battle, gameServer: _server.ClientSettings);
        _emoji = Host.Content.LoadResource<SpriteAsset>(UiPlaceholderContent.EmojiSheetAddress)!;
    }

    public NullDisplay Display { get; } = new();

    public EngineHost Host { get; }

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
    /// Plays frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of wall time pass; loading
    /// and the server's answers come from other threads, so a busy machine needs wall time as well as frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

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
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_data, recursive: true);
    }

    // An emoji is drawn as its sprite from the sheet; its name lists its code points ("1f1e7-1f1f7").
    private string? EmojiAt(DrawCommand quad)
    {
        if (quad.Texture is null)
        {
            return null;
        }
        var glyph = _emoji.Glyphs.FirstOrDefault(g => g.Sprite.Texture == quad.Texture && g.Sprite.Rect == quad.Source);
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
