using System.Globalization;
using System.Numerics;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The test scene of debug drawing: a menu makes and disposes a drawer of its own on the camera, adds a graph of the
/// pointer, a timed text and random timed lines, and reads out the memory figures.
/// </summary>
public sealed class DebugDrawTestScene : Behaviour, IGuiClient
{
    public const string ProfilerFormat = "Managed heap {0} of {1} MB, heap {2} committed of {3} MB, graphics {4} MB";

    private EngineHost? _host;
    private Drawer? _debugDraw;
    private uint _graph;
    private Camera? _debugDrawCamera;
    private Action _action;
    private bool _addLines;
    private string _profilerString = "";
    private Texture2D? _fontTex;

    public enum Action
    {
        None = 0,
        CreateGraph = 1,
        RemoveGraph = 2,
        Dispose = 3,
        Create = 4,
        CreateText = 5,
        BadDispose = 6,
    }

    public Drawer? Drawer => _debugDraw;

    public uint GraphId => _graph;

    public bool AddLines => _addLines;

    public string ProfilerString => _profilerString;

    /// <summary>Asks for an action; it runs in the next frame, as a menu button's does.</summary>
    public void Request(Action action) => _action = action;

    public void OnGui(ImmediateGui gui)
    {
        gui.BeginArea(new Rect(10f, 10f, 420f, 400f));
        gui.Label(_profilerString);
        if (_debugDraw is null)
        {
            if (gui.Button("Create"))
            {
                _action = Action.Create;
            }
        }
        else
        {
            if (gui.Button("Dispose"))
            {
                _action = Action.Dispose;
            }
            if (gui.Button("Dispose (forget)"))
            {
                _action = Action.BadDispose;
            }
            if (gui.Button("Create Graph"))
            {
                _action = Action.CreateGraph;
            }
            if (gui.Button("Remove Graph"))
            {
                _action = Action.RemoveGraph;
            }
            if (gui.Button("Add Text"))
            {
                _action = Action.CreateText;
            }
        }
        if (gui.Button(_addLines ? "[x] Add lines" : "[ ] Add lines"))
        {
            _addLines = !_addLines;
        }
        gui.EndArea();
    }

    /// <summary>Joins <paramref name="host"/>: loads the font and shows the menu.</summary>
    public void Attach(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        DebugFont.Register(host.Content);
        _fontTex = host.Content.LoadResource<Texture2D>(DebugFont.ResourcePath);
        host.Gui.Add(this);
    }

    protected override void OnStarted()
    {
        _graph = 0;
        _action = Action.None;
        _addLines = false;
        _debugDrawCamera = Camera.Main;
    }

    protected override void OnDestroyed()
    {
        _host?.Gui.Remove(this);
        if (_debugDraw is not null)
        {
            Helpers.RemoveDrawerFromSceneObject(_debugDrawCamera?.SceneObject);
            _debugDraw.Destroy();
            _debugDraw = null;
        }
        // Resources stay loaded for the host's life (the content catalog has no unload), so dropping it is the unload.
        _fontTex = null;
    }

    protected override void OnFrame()
    {
        if (_host is not { } host)
        {
            return;
        }
        Perform(host);
        if (_debugDraw is { } drawer)
        {
            if (_addLines)
            {
                drawer.AddLine(2f, Colors.CheckerBlackWhite, InsideCircle(host.Random, 100f), InsideCircle(host.Random, 100f));
            }
            // Debug drawing counts y up from the bottom edge; the pointer counts it down from the top.
            var pointer = host.Input.PointerPosition;
            drawer.AddSampleToGraph(_graph, pointer.X, host.Display.Height - pointer.Y);
        }
        // The engine keeps no memory pools of its own: the runtime's committed bytes and the memory it may still take
        // stand in for the pools' allocated and reserved figures.
        var memory = GC.GetGCMemoryInfo();
        _profilerString = string.Format(CultureInfo.InvariantCulture, ProfilerFormat,
            Megabytes(GC.GetTotalMemory(false)), Megabytes(memory.HeapSizeBytes), Megabytes(memory.TotalCommittedBytes),
            Megabytes(memory.TotalAvailableMemoryBytes), Megabytes(host.Performance.AllocatedGraphicsMemory));
    }

    private void Perform(EngineHost host)
    {
        var action = _action;
        _action = Action.None;
        switch (action)
        {
            case Action.None:
                break;
            case Action.CreateGraph when _debugDraw is not null && _graph == 0:
                _graph = _debugDraw.AddGraph(GraphType.Value, 200, 200, 500, 100, ToVector(Colors.Pink), 200, 10f, 1f, 0f, false);
                break;
            case Action.CreateGraph:
                break;
            case Action.RemoveGraph when _debugDraw is not null && _graph != 0:
                _debugDraw.RemoveGraph(_graph);
                _graph = 0;
                break;
            case Action.RemoveGraph:
                break;
            case Action.Dispose:
                Helpers.RemoveDrawerFromSceneObject(_debugDrawCamera?.SceneObject);
                _debugDraw?.Destroy();
                _debugDraw = null;
                _graph = 0;
                _addLines = false;
                break;
            case Action.Create when _debugDraw is null && _fontTex is not null && _debugDrawCamera is not null:
                var font = new FontParameters { FontTex = _fontTex, GlyphSize = new Vector2Int(DebugFont.CellWidth, DebugFont.CellHeight) };
                _debugDraw = new Drawer(host, new TextRenderer(font, 1, host.Display.Width, host.Log, static _ => true));
                _debugDraw.SetTextStyle(new TextStyling
                {
                    FontSize = 1,
                    TextColor = (Color32)Colors.White,
                    AccentColor = (Color32)Colors.BrightGreen,
                    BackgroundColor = new Color32(0, 0, 0, 180),
                    Alpha = 1f,
                });
                Helpers.AttachDrawerToSceneObject(_debugDraw, _debugDrawCamera.SceneObject);
                break;
            case Action.Create:
                break;
            case Action.CreateText:
                _debugDraw?.AddText(2f, Kestrune.Utils.Runtime.ReadOnlyString.CreateRef("Hello World"), true, 50, 500);
                break;
            case Action.BadDispose:
                // Kept as the scene has it: the drawer is let go without being destroyed.
                Helpers.RemoveDrawerFromSceneObject(_debugDrawCamera?.SceneObject);
                _debugDraw = null;
                _graph = 0;
                _addLines = false;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action of the scene.");
        }
    }

    private static Vector2 InsideCircle(EngineRandom random, float radius)
    {
        float angle = random.Range(0f, MathF.Tau);
        float distance = MathF.Sqrt(random.Value) * radius;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
    }

    private static long Megabytes(long bytes) => (long)Math.Round(bytes / 1024d / 1024d, MidpointRounding.ToEven);

    private static Vector4 ToVector(Color color) => new(color.R, color.G, color.B, color.A);
}
