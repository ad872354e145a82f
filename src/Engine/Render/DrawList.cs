using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// The drawing of one frame, recorded in order and handed to the display. The buffer is reused
/// from frame to frame, so recording allocates nothing once it has grown to the frame's size.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[64];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Reset() => Count = 0;

    public void Clear(Color color) => Add(new DrawCommand(DrawCommandKind.Clear, default, default, color, null, 0f));

    public void FillRect(Vector2 position, Vector2 size, Color color) =>
        Add(new DrawCommand(DrawCommandKind.FillRect, position, size, color, null, 0f));

    public void Text(string text, Vector2 position, float fontSize, Color color) =>
        Add(new DrawCommand(DrawCommandKind.Text, position, default, color, text, fontSize));

    private void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        _commands[Count++] = command;
    }
}
