using System.Numerics;
using Kestrune.Engine.Input;

namespace Kestrune.Client.Tests.Level.Interactions;

/// <summary>Fingers a test puts down, moves and lifts, reported every frame while down, and where the pointer device is.</summary>
internal sealed class FingerInput : IInputSource
{
    private readonly SortedDictionary<int, Vector2> _fingers = [];

    /// <summary>The pointer device, in display pixels (origin top left); none unless set.</summary>
    public Vector2? Pointer { get; set; }

    public bool PointerHeld { get; set; }

    public void Down(int id, float x, float y = 100f) => _fingers[id] = new Vector2(x, y);

    public void Up(int id) => _fingers.Remove(id);

    public void Sample(InputFrame into)
    {
        foreach (var (id, position) in _fingers)
        {
            into.AddTouch(id, position);
        }

        into.HasPointer = Pointer is not null;
        into.PointerPosition = Pointer ?? Vector2.Zero;
        into.SetHeld(PointerButton.Primary, PointerHeld);
    }
}
