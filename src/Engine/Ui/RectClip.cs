using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>Clips the drawing and the pointer hits of its object's subtree to its rectangle (as seen on the display).</summary>
public sealed class RectClip : Behaviour
{
}
