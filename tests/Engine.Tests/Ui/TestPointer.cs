using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Tests.Ui;

/// <summary>A scripted mouse and fingers, placed in screen pixels (y up) and reported as a window would (y down).</summary>
public sealed class TestPointer(IDisplay display) : IInputSource
{
    private readonly Dictionary<int, Vector2> _touches = new();

    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public bool SecondaryHeld { get; set; }

    public Vector2 Scroll { get; set; }

    public bool Present { get; set; } = true;

    /// <summary>Characters typed before the next sample; the sample takes them.</summary>
    public string Typed { get; set; } = "";

    /// <summary>Backspaces pressed before the next sample; the sample takes them.</summary>
    public int Backspaces { get; set; }

    /// <summary>Whether the confirm key is pressed at the next sample; the sample takes it.</summary>
    public bool Submit { get; set; }

    /// <summary>Editing keys pressed before the next sample, in order; the sample takes them.</summary>
    public List<EditKey> EditKeys { get; } = [];

    public void Touch(int id, Vector2 position) => _touches[id] = position;

    public void Lift(int id) => _touches.Remove(id);

    public void Sample(InputFrame into)
    {
        into.HasPointer = Present;
        into.PointerPosition = ToDisplay(Position);
        into.SetHeld(PointerButton.Primary, Held);
        into.SetHeld(PointerButton.Secondary, SecondaryHeld);
        into.Scroll = Scroll;
        foreach (char character in Typed)
        {
            into.AddTypedCharacter(character);
        }
        into.Backspaces = Backspaces;
        into.SubmitPressed = Submit;
        foreach (var key in EditKeys)
        {
            into.AddEditKey(key);
        }
        EditKeys.Clear();
        Typed = "";
        Backspaces = 0;
        Submit = false;
        foreach (var (id, position) in _touches)
        {
            into.AddTouch(id, ToDisplay(position));
        }
    }

    private Vector2 ToDisplay(Vector2 screen) => new(screen.X, display.Height - screen.Y);
}
