using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Extensions;
using Kestrune.Engine.Content;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Tests.Dialogue.Extras;

/// <summary>
/// A step canvas on a UI camera over a 1280 by 720 display, with targets placed at screen points and extras taken
/// from their templates the way a text box takes them (inactive, under the step's canvas).
/// </summary>
public abstract class ExtrasHost : HeadlessHost
{
    public const float Frame = 1f / 60f;

    protected ExtrasHost() : this(new HeldPointer())
    {
    }

    private ExtrasHost(HeldPointer pointer) : base(pointer)
    {
        Pointer = pointer;
        var cameraObject = new SceneObject("UiCamera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.ClearMode = CameraClear.Nothing;
        Canvas = RectTransform.Create("StepCanvas").SceneObject.AddComponent<Canvas>();
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Canvas.WorldCamera = Camera;
        Service = new DialogueService();
        RunFrames(1);
    }

    protected HeldPointer Pointer { get; }

    protected Camera Camera { get; }

    protected Canvas Canvas { get; }

    protected DialogueService Service { get; }

    protected RunningStep Step(TextBoxData data, IDialogueTextBox? box = null) =>
        new(null, 0, Service) { TextBoxData = data, Canvas = Canvas, DialogueTextBox = box };

    /// <summary>A UI object on the step canvas whose centre shows at <paramref name="screen"/> (pixels, y up).</summary>
    protected Target TargetAt(Vector2 screen, string name = "Target")
    {
        var rect = RectTransform.Create(name, Canvas.Transform);
        rect.SizeDelta = new Vector2(80f, 40f);
        MoveTo(rect, screen);
        return new Target(Camera, autoCalcScreenRect: false) { Value = rect.SceneObject };
    }

    protected void MoveTo(Transform target, Vector2 screen)
    {
        target.LocalPosition = Canvas.ScreenToCanvasPosition(screen);
    }

    /// <summary>An instance of the template as the pool hands it out: inactive, under the step's canvas, unmoved.</summary>
    protected T Take<T>(Func<SceneObject> build) where T : Component
    {
        var root = Template.Create(typeof(T).Name, build).Instantiate(Canvas.Transform);
        root.SetActive(false);
        return root.GetComponent<T>()!;
    }

    /// <summary>Where an object shows on the display, pixels, y up.</summary>
    protected Vector2 ScreenPointOf(Transform transform)
    {
        var screen = Camera.WorldToScreen(transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    protected void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>The primary button, held while <see cref="Held"/> is set.</summary>
    protected sealed class HeldPointer : IInputSource
    {
        public bool Held { get; set; }

        public void Sample(InputFrame into)
        {
            into.HasPointer = true;
            into.PointerPosition = new Vector2(640f, 360f);
            into.SetHeld(PointerButton.Primary, Held);
        }
    }
}
