using System.Numerics;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Debugger;

/// <summary>
/// The audio library's on-screen debugger: a full-screen window (its backdrop blocks the UI below)
/// drawn with the immediate-mode GUI each frame. At most one exists per engine host; it outlives
/// scene changes and goes with "Close" or when it is disabled.
/// </summary>
public sealed class RuntimeDebugger : Behaviour, IGuiClient
{
    public const string ObjectName = "Runtime Audio Debugger";
    public const string Title = "Runtime Debugger";
    public const float TitleRowHeight = 60f;
    public const int SortingOrder = 32767;
    public const float TitleFontSize = 30f;
    public static readonly Color WindowBackground = new(0.1f, 0.2f, 0.1f);

    private readonly float _marginSizeX = 2f;
    private readonly float _marginSizeY = 2f;
    private readonly GuiTextStyle _titleStyle = new(TitleFontSize, Alignment.MiddleCenter, Palette.Yellow);
    private Image? _backdrop;

    /// <summary>GUI units per reference pixel: the window is laid out for 1920 × 1200 divided by this and scaled to the screen.</summary>
    public float ScalingFactor { get; set; } = 3f;

    /// <summary>The open window of the current engine host, or null.</summary>
    public static RuntimeDebugger? Current => EngineObject.Alive(Core.Current.Debugger) ? Core.Current.Debugger : null;

    /// <summary>Opens the window when it is not open; answers it.</summary>
    public static RuntimeDebugger ShowWindow()
    {
        if (Current is { } open)
        {
            return open;
        }
        var rect = RectTransform.Create(ObjectName);
        var window = rect.SceneObject;
        window.SetActive(false);
        var debugger = window.AddComponent<RuntimeDebugger>();
        Core.Current.Debugger = debugger;
        var canvas = window.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        // No canvas renderer: the window's graphics draw through their canvas, and one here would only draw a mesh
        // handed to it. The backdrop takes the pointer, so nothing under the window is pressed through it.
        window.AddComponent<GraphicRaycaster>();
        window.AddComponent<CanvasGroup>().Alpha = 1f;
        var layout = RectTransform.Create("Layout Group", rect).SceneObject.AddComponent<VerticalLayout>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        debugger._backdrop = window.AddComponent<Image>();
        debugger._backdrop.Color = WindowBackground;
        debugger.FitToScreen();
        window.SetActive(true);
        return debugger;
    }

    public void OnGui(ImmediateGui gui)
    {
        FitToScreen();
        var display = Host.Display;
        gui.Scale = new Vector2(ScalingFactor * display.Width / 1920f, ScalingFactor * display.Height / 1200f);
        var screen = gui.ScreenSize;
        gui.BeginArea(new Rect(_marginSizeX, _marginSizeY, screen.X - 2f * _marginSizeX, screen.Y - 2f * _marginSizeY));
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Label(Title, style: _titleStyle, height: TitleRowHeight / ScalingFactor);
        gui.FlexibleSpace();
        if (gui.Button("Close", height: TitleRowHeight / ScalingFactor))
        {
            Close();
        }
        gui.EndHorizontal();
        gui.Space(10f);
        gui.EndArea();
        SummaryViewer.Shared.ShowView(gui);
    }

    protected override void OnStarted() => SceneObject.MakePersistent();

    protected override void OnEnabled() => Host.Gui.Add(this);

    protected override void OnDisabled()
    {
        Host.Gui.Remove(this);
        Close();
    }

    private void Close()
    {
        if (ReferenceEquals(Core.Current.Debugger, this))
        {
            Core.Current.Debugger = null;
        }
        if (SceneObject.IsAlive && !SceneObject.IsDestroying)
        {
            EngineObject.Destroy(SceneObject);
        }
    }

    /// <summary>The backdrop covers the screen in pixels, whatever its size now.</summary>
    private void FitToScreen()
    {
        if (Transform is RectTransform rect)
        {
            var display = Host.Display;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(display.Width, display.Height);
        }
    }
}
