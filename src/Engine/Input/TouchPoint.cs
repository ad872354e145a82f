using System.Numerics;

namespace Kestrune.Engine.Input;

/// <summary>A finger on the screen this frame: its id (0 or more, kept while it stays down) and position in display pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
