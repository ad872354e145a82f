using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// Marks an object that speech bubbles point at and fixes their direction: a bubble whose position target
/// carries a pin takes the pin's pivot, so its tail points from the pin's side.
/// </summary>
public sealed class SpeechBubblePin : Component
{
    [Authored] private TextBoxData.Types.PivotPosition _pivot;
    private Canvas? _rootCanvas;

    public TextBoxData.Types.PivotPosition Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>The pin's screen point through the camera of the root canvas above it; an overlay's world is the screen.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            _rootCanvas ??= GetComponentInParent<Canvas>()?.RootCanvas;
            var world = Transform.Position;
            var screen = _rootCanvas?.WorldCamera is { } camera ? camera.WorldToScreen(world) : world;
            return new Vector2(screen.X, screen.Y);
        }
    }
}
