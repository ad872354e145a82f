using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Core.Extensions;
using Kestrune.Engine.Content;
using Kestrune.Engine.Input;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Tests.Dialogue.Extras;

/// <summary>
/// The dialogue screen with targets placed at screen points and extras taken from their templates the way a text
/// box takes them (inactive, under the step's canvas).
/// </summary>
public abstract class ExtrasHost : DialogueScreenHost
{
    protected ExtrasHost() : this(new HeldPointer())
    {
    }

    private ExtrasHost(HeldPointer pointer) : base(pointer)
    {
        Pointer = pointer;
        Camera.ClearMode = CameraClear.Nothing;
        RunFrames(1);
    }

    protected HeldPointer Pointer { get; }

    /// <summary>A step on the canvas whose box is <paramref name="box"/>.</summary>
    protected RunningStep Step(TextBoxData data, IDialogueTextBox? box)
    {
        var step = Step(data);
        step.DialogueTextBox = box;
        return step;
    }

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
