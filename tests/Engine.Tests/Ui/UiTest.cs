/*
 * Gives each UI test an engine host of its own that runs without a window, since xUnit constructs
 * the class anew for every test. The constructor creates display, pointer and host in that order
 * and makes the host current, and Dispose undoes this at the end. A test builds its scene with the
 * static helpers, sets the state of Pointer, and calls RunFrames to let the engine act on it.
 * Results are read from Display, from Journal or from Logged.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

/// <summary>A headless 800 x 600 host with a scripted pointer, and builders for canvases and boxes.</summary>
public abstract class UiTest : IDisposable
{
    protected UiTest()
    {
        Display = new NullDisplay(800, 600);
        // The pointer is built on the display and the host on both, so this order is fixed.
        Pointer = new TestPointer(Display);
        Host = new EngineHost(Display, Pointer, new SteppedClock());
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        Host.Ui.ChecksKeptDrawings = true;
        // Subscribed before a test body runs, so a test can assert that nothing was logged while
        // its frames ran.
        Host.Log.MessageReceived += entry => Logged.Add(entry);
    }

    protected NullDisplay Display { get; }

    protected TestPointer Pointer { get; }

    protected EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    protected List<LogEntry> Logged { get; } = new();

    /// <summary>
    /// Tests hand this one list to all their recorders, so it keeps the order of events across
    /// objects. Journaled joins it with ", " for comparison with a single string.
    /// </summary>
    protected List<string> Journal { get; } = new();

    protected string Journaled => string.Join(", ", Journal);

    /// <summary>
    /// Advances the host by fixed steps of 1/60 s, so 30 frames are half a second whatever the
    /// machine's speed. Pointer state set before the call is what the frames see.
    /// </summary>
    protected void RunFrames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>A root canvas with a raycaster; an overlay unless a camera is given.</summary>
    protected static Canvas MakeCanvas(string name, int sortingOrder = 0, Camera? camera = null)
    {
        var rect = RectTransform.Create(name);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (camera is not null)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
        // The raycaster lets pointers hit the canvas's graphics. A test that wants another one has
        // to remove this first.
        rect.SceneObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle with its lower-left corner at <paramref name="min"/> in a parent anchored at its lower left.</summary>
    protected static RectTransform MakeBox(string name, Component parent, Vector2 min, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        // With both anchors and the pivot at zero, the anchored position is the lower-left corner
        // itself: min (100, 100) and size (400, 60) cover the area up to (500, 160).
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = min;
        return rect;
    }

    /// <summary>A box with an image of that colour.</summary>
    protected static Image MakeImage(string name, Component parent, Vector2 min, Vector2 size, Color? color = null)
    {
        var image = MakeBox(name, parent, min, size).SceneObject.AddComponent<Image>();
        // Color.White is no compile-time constant and can't be a default argument, so null stands
        // for it.
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A box that stretches over all of its parent.</summary>
    protected static RectTransform MakeStretched(string name, Component parent)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The size is relative to the anchors, which span the whole parent, so zero makes the box
        // exactly as large as its parent.
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the corner and the size apart, each within the tolerance, so a rectangle of the
    /// right size in the wrong place fails.
    /// </summary>
    protected static void AssertNear(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(
            Vector2.Distance(expected.Min, actual.Min) <= tolerance && Vector2.Distance(expected.Size, actual.Size) <= tolerance,
            $"expected {expected}, got {actual}");

    public void Dispose()
    {
        // The host is disposed while it is still current, and only then is the scope left.
        Host.Dispose();
        _hostScope.Dispose();
        GC.SuppressFinalize(this);
    }
}
