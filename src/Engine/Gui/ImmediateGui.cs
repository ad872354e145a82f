using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Gui;

/// <summary>
/// A small immediate-mode GUI (<c>host.Gui</c>): once per frame, after the scene and canvases are
/// recorded, every added <see cref="IGuiClient"/> describes its controls by calling labels, buttons,
/// boxes, rows, areas and scroll views in order, and they are drawn on top of everything as they are
/// called. Positions are GUI units (display pixels times <see cref="Scale"/>), origin top left.
/// Layout is one pass: a row's flexible spaces and a scroll view's extent use the sizes the same
/// row or view had in the previous pass, so a changed layout settles in one frame. What a pass drew is
/// kept in <see cref="Drawn"/> for tests. Nothing is allocated per frame once the buffers have grown.
/// Main thread only.
/// </summary>
public sealed partial class ImmediateGui
{
    public const float DefaultFontSize = 14f;
    public const float LineHeight = 20f;
    public const float Spacing = 2f;
    public const float TextPadding = 4f;
    public const float ScrollBarWidth = 8f;
    public const float WheelStep = 40f;

    private static readonly Color s_buttonSkin = new(0.36f, 0.36f, 0.36f);
    private static readonly Color s_hoverSkin = new(0.46f, 0.46f, 0.46f);
    private static readonly Color s_boxSkin = new(0.26f, 0.26f, 0.26f);
    private static readonly Color s_tooltipFill = new(0.08f, 0.08f, 0.08f, 0.95f);
    private static readonly Color s_scrollTrack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color s_scrollThumb = new(0.6f, 0.6f, 0.6f, 0.9f);

    private readonly IDisplay _display;
    private readonly EngineLog _log;
    private readonly InputFrame _input;
    private readonly List<IGuiClient?> _clients = new();
    private readonly List<GuiElement> _drawn = new();
    private DrawList? _list;
    private bool _held;
    private bool _wasHeld;
    private Vector2 _pointer;
    private Vector2 _pressPointer;
    private Vector2 _scroll;
    private string? _hoveredTooltip;
    private Vector2 _tooltipScale = Vector2.One;

    internal ImmediateGui(IDisplay display, EngineLog log, InputFrame input)
    {
        _display = display;
        _log = log;
        _input = input;
    }

    /// <summary>GUI units to display pixels, per axis; every client starts its pass at (1, 1).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The text colour of what follows; every client starts at white.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Tints the fill of buttons and boxes that follow; every client starts at white (the plain grey skin).</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    /// <summary>The tooltip of the element under the pointer in the last pass, or null.</summary>
    public string? Tooltip { get; private set; }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>What the last pass drew, in order (elements outside every clip are left out).</summary>
    public IReadOnlyList<GuiElement> Drawn => _drawn;

    /// <summary>The display's size in GUI units at the current <see cref="Scale"/>.</summary>
    public Vector2 ScreenSize => new(_display.Width / Scale.X, _display.Height / Scale.Y);

    /// <summary>The pointer in GUI units at the current <see cref="Scale"/>.</summary>
    public Vector2 Pointer => _pointer / Scale;

    public void Add(IGuiClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!_clients.Contains(client))
        {
            _clients.Add(client);
        }
    }

    /// <summary>Takes a client off; during a pass it is skipped from then on.</summary>
    public void Remove(IGuiClient client)
    {
        var index = _clients.IndexOf(client);
        if (index >= 0)
        {
            _clients[index] = null;
        }
    }

    /// <summary>The pre-render step: samples the pointer, runs every client's pass, then draws the hovered tooltip.</summary>
    internal void RunPass(DrawList list)
    {
        SampleInput(_input);
        _drawn.Clear();
        _hoveredTooltip = null;
        _rowCount = 0;
        _scrollCount = 0;
        _fieldCount = 0;
        _list = list;
        for (var i = 0; i < _clients.Count; i++)
        {
            var client = _clients[i];
            if (client is null)
            {
                continue;
            }
            BeginClient();
            try
            {
                client.OnGui(this);
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
            EndClient();
        }
        _clients.RemoveAll(static c => c is null);
        Tooltip = _hoveredTooltip;
        if (_hoveredTooltip is not null)
        {
            DrawTooltip(_hoveredTooltip);
        }
        _list = null;
        _wasHeld = _held;
    }

    private void SampleInput(InputFrame input)
    {
        if (input.HasPointer || input.Touches.Count == 0)
        {
            _pointer = input.PointerPosition;
            _held = input.IsHeld(PointerButton.Primary);
        }
        else
        {
            _pointer = input.Touches[0].Position;
            _held = true;
        }
        if (_held && !_wasHeld)
        {
            _pressPointer = _pointer;
        }
        _scroll = input.Scroll;
    }

    private void BeginClient()
    {
        Scale = Vector2.One;
        TextColor = Color.White;
        BackgroundColor = Color.White;
        _depth = 0;
        _clipDepth = 0;
        var screen = ScreenSize;
        Push(new Group { Origin = Vector2.Zero, Width = screen.X, Height = screen.Y, Memo = -1 });
    }

    private void EndClient()
    {
        while (_clipDepth > 0)
        {
            PopClip();
        }
        _depth = 0;
    }

    /// <summary>True when the pointer went up this pass over <paramref name="rect"/>, having gone down over it.</summary>
    private bool Clicked(Rect rect) =>
        !_held && _wasHeld && IsHovered(rect) && rect.Contains(_pressPointer / Scale);

    private bool IsHovered(Rect rect)
    {
        var pointer = Pointer;
        return rect.Contains(pointer) && CurrentClip.Contains(pointer);
    }

    private Rect ToDisplay(Rect rect) => new(rect.X * Scale.X, rect.Y * Scale.Y, rect.Width * Scale.X, rect.Height * Scale.Y);

    private void Record(GuiElementKind kind, Rect rect, string text, string? tooltip) =>
        _drawn.Add(new GuiElement(kind, ToDisplay(rect), text, TextColor, BackgroundColor, tooltip));

    private void NoteTooltip(Rect rect, string? tooltip)
    {
        if (tooltip is not null && IsHovered(rect))
        {
            _hoveredTooltip = tooltip;
            _tooltipScale = Scale;
        }
    }

    private void DrawTooltip(string text)
    {
        var scale = Scale;
        Scale = _tooltipScale;
        var size = new Vector2(MeasureText(text, DefaultFontSize) + 2f * TextPadding, LineHeight);
        var at = Pointer + new Vector2(12f, 16f);
        var screen = ScreenSize;
        at = new Vector2(Math.Min(at.X, screen.X - size.X), Math.Min(at.Y, screen.Y - size.Y));
        var rect = new Rect(at, size);
        _list!.FillRect(ToDisplay(rect).Min, ToDisplay(rect).Size, s_tooltipFill);
        DrawText(rect, text, new GuiTextStyle(DefaultFontSize, Ui.Alignment.MiddleLeft, Color.White));
        _drawn.Add(new GuiElement(GuiElementKind.Tooltip, ToDisplay(rect), text, Color.White, s_tooltipFill, null));
        Scale = scale;
    }

    private static Color Tint(Color skin, Color tint) => new(skin.R * tint.R, skin.G * tint.G, skin.B * tint.B, skin.A * tint.A);
}
