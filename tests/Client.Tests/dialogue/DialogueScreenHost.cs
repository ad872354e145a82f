using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Tests.Dialogue;

/// <summary>
/// A 1280 × 720 headless screen with one dialogue canvas seen through its UI camera at scale 1, and the dialogue
/// service its steps belong to.
/// </summary>
public abstract class DialogueScreenHost : HeadlessHost
{
    protected const float Frame = 1f / 60f;

    protected DialogueScreenHost(IInputSource input) : base(input)
    {
        Service = new(Host);
        var eye = new SceneObject("UiCamera");
        eye.Transform.Position = new Vector3(0f, 0f, -100f);
        Camera = eye.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = Display.Height / 2f;
        Canvas = RectTransform.Create("DialogueCanvas").SceneObject.AddComponent<Canvas>();
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Canvas.WorldCamera = Camera;
    }

    protected NullDisplay Display => (NullDisplay)Host.Display;

    protected Camera Camera { get; }

    protected Canvas Canvas { get; }

    protected DialogueService Service { get; }

    /// <summary>A step of <paramref name="data"/> on the dialogue canvas, its content root the canvas itself.</summary>
    protected RunningStep Step(TextBoxData data, RunningStep? previous = null) =>
        new(previous, 0, Service) { TextBoxData = data, Canvas = Canvas, ContentRoot = Canvas.RectTransform };

    /// <summary>Frames of 1/60 s until <paramref name="seconds"/> have passed, on both clocks at time scale 1.</summary>
    protected void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / Frame));
}
