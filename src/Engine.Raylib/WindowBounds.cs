namespace Kestrune.Engine.Raylib;

/// <summary>A window's top-left corner on the desktop and its size, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);
