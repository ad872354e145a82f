using System.Numerics;
using Kestrune.App.Tests.Imaging;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// A real window driven by the engine's own frame loop in this process, with builders for an overlay
/// canvas laid out in display pixels (origin top left, y down) and a way to read back what it showed.
/// </summary>
public sealed class WindowScene : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrune-window-test-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<Transform, Vector2> _topLefts = new();
    private int _shots;

    /// <param name="opensBeside">The window opens on a worker while the host and canvas are built, as the game's does.</param>
    public WindowScene(int width, int height, bool opensBeside = false)
    {
        Width = width;
        Height = height;
        AppProcess.RequireDisplay();
        Directory.CreateDirectory(_folder);
        Display = opensBeside
            ? RaylibDisplay.OpenBeside("Kestrune window test", width, height, WarnFromAnyThread)
            : new RaylibDisplay("Kestrune window test", width, height, Warnings.Add);
        Host = new EngineHost(Display);
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        Host.Log.MessageReceived += entry => Logged.Add(entry);
        Canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
    }

    public int Width { get; }

    public int Height { get; }

    public RaylibDisplay Display { get; }

    public EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    public Canvas Canvas { get; }

    public List<string> Warnings { get; } = new();

    private void WarnFromAnyThread(string warning)
    {
        lock (Warnings)
        {
            Warnings.Add(warning);
        }
    }

    public List<LogEntry> Logged { get; } = new();

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, for work that ends on another thread and then in a frame: true
    /// once it holds, false when it still does not after two minutes, a bound for a hung run only.
    /// </summary>
    public bool RunFramesUntil(Func<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > TimeSpan.FromMinutes(2))
            {
                return false;
            }
            RunFrames(1);
        }
        return true;
    }

    /// <summary>An orthographic camera one unit a display pixel, 100 units in front of what it sees, clearing to <paramref name="background"/>.</summary>
    public Camera PixelCamera(string name, Color background)
    {
        var eye = new SceneObject(name);
        eye.Transform.Position = new Vector3(0f, 0f, -100f);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Height / 2f;
        camera.Background = background;
        return camera;
    }

    /// <summary>A rectangle under <paramref name="parent"/> covering <paramref name="displayRect"/> (display pixels).</summary>
    public RectTransform Box(string name, Rect displayRect, Component? parent = null)
    {
        var parentRect = (RectTransform)(parent ?? Canvas).Transform;
        var rect = RectTransform.Create(name, parentRect);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = displayRect.Size;
        // Anchored at the parent's top left: y runs up from there, display y runs down.
        var parentTopLeft = _topLefts.GetValueOrDefault(parentRect);
        rect.AnchoredPosition = new Vector2(displayRect.X - parentTopLeft.X, parentTopLeft.Y - displayRect.Y);
        _topLefts[rect] = displayRect.Position;
        return rect;
    }

    public Image Image(string name, Rect displayRect, Sprite? sprite = null, Component? parent = null)
    {
        var image = Box(name, displayRect, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Stretches a screen's root over the canvas, by default over a dark veil the size of the window, so the screen's
    /// own transparent parts read as the game's backdrop; returns the screen's component.
    /// </summary>
    public T Place<T>(SceneObject root, bool veil = true) where T : Component
    {
        if (veil)
        {
            Image("Veil", new Rect(0f, 0f, Width, Height)).Color = new Color(0.05f, 0.06f, 0.09f);
        }
        var rect = (RectTransform)root.Transform;
        rect.SetParent(Canvas.Transform, false);
        UiRects.Stretch(rect);
        return root.GetComponent<T>()!;
    }

    /// <summary>Nothing logged an error or exception and the display warned of nothing.</summary>
    public void AssertClean()
    {
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
        Assert.Empty(Warnings);
    }

    /// <summary>Saves the last presented frame and decodes it.</summary>
    public PngImage Screenshot()
    {
        var path = Path.Combine(_folder, $"frame-{++_shots}.png");
        Assert.True(Display.SaveScreenshot(path), "the display wrote no screenshot");
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    /// <summary>The file of the last <see cref="Screenshot"/>, to keep a copy for a person to look at.</summary>
    public byte[] LastScreenshotBytes() => File.ReadAllBytes(Path.Combine(_folder, $"frame-{_shots}.png"));

    /// <summary>
    /// Runs <paramref name="frames"/> frames and takes a <see cref="Screenshot"/>; with KESTRUNE_KEEP_SCREENSHOTS set to
    /// a folder, a copy is kept there as NAME.png for a person to look at.
    /// </summary>
    public PngImage Shoot(string name, int frames)
    {
        RunFrames(frames);
        var shot = Screenshot();
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), LastScreenshotBytes());
        }
        return shot;
    }

    public void Dispose()
    {
        Host.Dispose();
        _hostScope.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
