using System.Numerics;

namespace Kestrune.Engine.Input;

/// <summary>
/// Input for tests: a script of frames, each holding pointer moves, presses, releases, scrolls, back
/// presses, function keys, typed text and backspaces. Every sample plays the next scripted frame; the pointer keeps its
/// position, held buttons and modifiers between frames (also once the script has run out), while scroll, back,
/// function keys, typing and backspaces last one frame. Calls add to the frame being written; <see cref="NextFrame"/> starts the following one.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<List<Action<ScriptedPointer>>> _frames = new();
    private readonly ScriptedPointer _pointer = new();
    private List<Action<ScriptedPointer>> _writing = new();
    private int _buttonsChangedInWriting;

    /// <summary>Frames written and not yet played, counting the one being written if it has steps.</summary>
    public int PendingFrames => _frames.Count + (_writing.Count > 0 ? 1 : 0);

    public ScriptedInputSource MoveTo(Vector2 position) => Add(p => p.Position = position);

    public ScriptedInputSource Press(PointerButton button = PointerButton.Primary)
    {
        RefuseIfChangedInThisFrame(button);
        return Add(p => p.Held[(int)button] = true, button);
    }

    public ScriptedInputSource Release(PointerButton button = PointerButton.Primary)
    {
        RefuseIfChangedInThisFrame(button);
        return Add(p => p.Held[(int)button] = false, button);
    }

    public ScriptedInputSource Scroll(Vector2 delta) => Add(p => p.Scroll += delta);

    public ScriptedInputSource PressBack() => Add(p => p.BackPressed = true);

    public ScriptedInputSource PressSubmit() => Add(p => p.SubmitPressed = true);

    public ScriptedInputSource PressEditKey(EditKey key) => Add(p => p.EditKeys.Add(key));

    public ScriptedInputSource Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Add(p => p.Typed += text);
    }

    public ScriptedInputSource PressBackspace(int times = 1) => Add(p => p.Backspaces += times);

    public ScriptedInputSource PressKey(FunctionKey key) => Add(p => p.Keys.Add(key));

    /// <summary>The modifiers held from this frame on.</summary>
    public ScriptedInputSource HoldModifiers(KeyModifiers modifiers) => Add(p => p.Modifiers = modifiers);

    /// <summary>Closes the frame being written; the next calls go into the frame after it.</summary>
    public ScriptedInputSource NextFrame()
    {
        _frames.Enqueue(_writing);
        _writing = new List<Action<ScriptedPointer>>();
        _buttonsChangedInWriting = 0;
        return this;
    }

    public void Sample(InputFrame into)
    {
        _pointer.Scroll = Vector2.Zero;
        _pointer.BackPressed = false;
        _pointer.SubmitPressed = false;
        _pointer.Typed = "";
        _pointer.Backspaces = 0;
        _pointer.Keys.Clear();
        _pointer.EditKeys.Clear();
        if (_frames.Count == 0 && _writing.Count > 0)
        {
            NextFrame();
        }
        if (_frames.TryDequeue(out var steps))
        {
            foreach (var step in steps)
            {
                step(_pointer);
            }
        }

        into.HasPointer = true;
        into.PointerPosition = _pointer.Position;
        into.Scroll = _pointer.Scroll;
        into.BackPressed = _pointer.BackPressed;
        into.SubmitPressed = _pointer.SubmitPressed;
        foreach (char character in _pointer.Typed)
        {
            into.AddTypedCharacter(character);
        }
        into.Backspaces = _pointer.Backspaces;
        into.Modifiers = _pointer.Modifiers;
        foreach (var key in _pointer.Keys)
        {
            into.AddPressed(key);
        }
        foreach (var key in _pointer.EditKeys)
        {
            into.AddEditKey(key);
        }
        for (var button = 0; button < _pointer.Held.Length; button++)
        {
            into.SetHeld((PointerButton)button, _pointer.Held[button]);
        }
    }

    // A press and a release of one button in the same frame would leave no trace in the sampled
    // state, so a script that does so is a mistake in the test.
    private void RefuseIfChangedInThisFrame(PointerButton button)
    {
        if ((_buttonsChangedInWriting & (1 << (int)button)) != 0)
        {
            throw new InvalidOperationException(
                $"The {button} button already changed in this scripted frame; call NextFrame() between a press and a release.");
        }
    }

    private ScriptedInputSource Add(Action<ScriptedPointer> step, PointerButton? changed = null)
    {
        _writing.Add(step);
        if (changed is { } button)
        {
            _buttonsChangedInWriting |= 1 << (int)button;
        }
        return this;
    }

    private sealed class ScriptedPointer
    {
        public Vector2 Position;
        public Vector2 Scroll;
        public bool BackPressed;
        public bool SubmitPressed;
        public string Typed = "";
        public KeyModifiers Modifiers;
        public readonly List<FunctionKey> Keys = [];
        public readonly List<EditKey> EditKeys = [];
        public int Backspaces;
        public readonly bool[] Held = new bool[3];
    }
}
