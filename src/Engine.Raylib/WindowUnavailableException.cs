namespace Kestrune.Engine.Raylib;

/// <summary>The desktop window could not be opened (no display, no OpenGL, or a window is already open).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
