using System.Numerics;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A display that notes "Present" in the probes' journal, to place presentation in a frame's order.</summary>
public sealed class JournalDisplay : IDisplay
{
    public int Width => 800;

    public int Height => 600;

    public bool CloseRequested { get; set; }

    public int LastCommandCount { get; private set; }

    public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;

    public void Present(DrawList frame)
    {
        LastCommandCount = frame.Count;
        Probe.CurrentJournal.Value?.Add("Present");
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
