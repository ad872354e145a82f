using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A probe that also draws one rectangle and notes "label.Draw".</summary>
public sealed class DrawingProbe : Probe, IDrawable
{
    public void Draw(DrawList list)
    {
        Note("Draw");
        list.FillRect(Vector2.Zero, Vector2.One, Color.White);
    }
}
