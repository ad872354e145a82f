using System.Numerics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.App.Screens.Sound;

/// <summary>
/// The motion kit's part of the sound scene, on its motion area: three discs follow the pointer
/// through an oscillator, a lag and a constant-speed smoother; a row of tiles pulses through
/// scripted animation programs (scale, tint, fade, turn, bounce); a click on the area shakes the view
/// that holds them all.
/// </summary>
public sealed class SoundSceneMotion : Behaviour, IPointerClick
{
    // Where a disc may go, from the area's centre: its label above stays under the hint, the label at its right and
    // the disc at its left stay inside the area.
    private const float DiscsHighest = 85f;
    private const float DiscsLowest = -85f;
    private const float DiscLeftMargin = 60f;
    private const float DiscRightMargin = 190f;

    private static readonly Color s_panelColour = new(1f, 1f, 1f, 0.05f);
    private static readonly Color s_labelColour = new(0.85f, 0.87f, 0.92f);
    private static readonly Color s_tileColour = new(0.36f, 0.52f, 0.78f);

    private readonly List<Follower> _followers = [];
    private readonly List<ScriptableAnimationPlayer> _pulses = [];
    private RectTransform? _area;
    private FumblingCameraMan? _cameraMan;

    /// <summary>The view the camera shake moves; it holds the discs and the tiles.</summary>
    public RectTransform? ShakenView { get; private set; }

    public IReadOnlyList<ScriptableAnimationPlayer> Pulses => _pulses;

    /// <summary>The discs in the order oscillator, lag, constant speed.</summary>
    public IEnumerable<RectTransform> Discs => _followers.Select(f => f.Disc);

    public int Shakes { get; private set; }

    public void OnPointerClick(PointerEvent pointer) => Shake();

    /// <summary>Starts the shake a click starts.</summary>
    public void Shake()
    {
        Shakes++;
        _cameraMan!.RumbleAccumulator.AddRumble();
    }

    protected override void OnCreated()
    {
        _area = Transform as RectTransform
            ?? throw new InvalidOperationException("The scene's motion part lives on a rectangle of its canvas.");
        // Kept clear of the buttons above; the clicks on it reach this component.
        var panelRect = RectTransform.Create("Panel", _area);
        UiRects.Stretch(panelRect);
        panelRect.OffsetMax = new Vector2(0f, -16f);
        panelRect.SceneObject.AddComponent<Image>().Color = s_panelColour;

        ShakenView = RectTransform.Create("ShakenView", _area);
        UiRects.Place(ShakenView, new Vector2(0.5f, 0.5f), _area.Rect.Size);
        _cameraMan = SceneObject.AddComponent<FumblingCameraMan>();
        _cameraMan.TargetObject = ShakenView;
        _cameraMan.Tweaks = ClickRumble();

        AddLabel(ShakenView, "Hint", "Move the pointer here; click to shake the view", new Vector2(0f, 160f), new Vector2(900f, 30f), 20f);
        // Resting under the pointer the discs lie on each other, so each label sits on its own side.
        AddFollower("oscillator", new Color(0.95f, 0.55f, 0.3f), OscillatorConfig(), new Vector2(-300f, 50f), new Vector2(0f, 44f));
        AddFollower("lag", new Color(0.4f, 0.85f, 0.55f), LagConfig(), new Vector2(0f, 50f), new Vector2(0f, -44f));
        AddFollower("constant speed", new Color(0.75f, 0.5f, 0.95f), ConstantSpeedConfig(), new Vector2(300f, 50f), new Vector2(110f, 0f));

        AddPulse("scale", -400f, new UniformScaleScript
        {
            StartStateMode = StartState.UseFixedStartvalue, RandomStartValue = 1f, TargetValue = 1.3f,
            Curve = UpAndDown(), DurationSeconds = 1.2f, LoopCount = 0,
        });
        AddPulse("tint", -200f, new ImageColorScript
        {
            StartStateMode = StartState.UseFixedStartvalue, StartValue = s_tileColour, TargetValue = new Color(1f, 0.6f, 0.2f),
            Space = ColorScript.ColorSpace.HSV, Curve = UpAndDown(), DurationSeconds = 2f, LoopCount = 0,
        });
        AddPulse("fade", 0f, new CanvasAlphaScript
        {
            StartStateMode = StartState.UseFixedStartvalue, RandomStartValue = 1f, TargetValue = 0.2f,
            Curve = UpAndDown(), DurationSeconds = 1.6f, LoopCount = 0,
        }, tile => tile.SceneObject.AddComponent<CanvasGroup>());
        AddPulse("turn", 200f, new Rotation2DScript
        {
            StartStateMode = StartState.UseFixedStartvalue, TargetValue = 360f, DurationSeconds = 3f, LoopCount = 0,
        });
        var bounce = new AnchoredPositionScript
        {
            StartStateMode = StartState.UseFixedStartvalue, StartValue = new Vector3(400f, -110f, 0f),
            TargetValue = new Vector3(400f, -70f, 0f), Curve = UpAndDown(), DurationSeconds = 0.8f, LoopCount = 0,
        };
        AddPulse("bounce", 400f, bounce, tile => new ScriptInstanceData<RectTransform> { MainBinding = tile });
    }

    protected override void OnFrame()
    {
        var host = Host;
        // The discs chase the pointer while it is over the area, and rest where it left. Input comes
        // in display pixels (y down), the overlay canvas lies in screen pixels (y up).
        var screen = new Vector2(host.Input.PointerPosition.X, host.Display.Height - host.Input.PointerPosition.Y);
        if (host.Input.HasPointer
            && UiSpace.ScreenPointToLocal(_area!, screen, null, out var pointer)
            && _area!.Rect.Contains(pointer))
        {
            // The discs and their labels stay inside the area: under its hint, clear of the buttons above it.
            var area = _area.Rect;
            pointer = Vector2.Clamp(pointer, new Vector2(area.XMin + DiscLeftMargin, DiscsLowest), new Vector2(area.XMax - DiscRightMargin, DiscsHighest));
            foreach (var follower in _followers)
            {
                follower.Smoother.SetTarget(pointer);
            }
        }
        float dt = host.Time.DeltaTime;
        foreach (var follower in _followers)
        {
            follower.Smoother.Advance(dt);
            follower.Disc.AnchoredPosition = follower.Smoother.Value;
        }
    }

    private void AddFollower(string name, Color colour, ControlSystemConfig config, Vector2 start, Vector2 labelOffset)
    {
        var disc = RectTransform.Create("Disc " + name, ShakenView);
        UiRects.Place(disc, new Vector2(0.5f, 0.5f), new Vector2(56f, 56f));
        var image = disc.SceneObject.AddComponent<Image>();
        image.Sprite = GallerySprites.Spark;
        image.Color = colour;
        image.RaycastTarget = false;
        AddLabel(disc, "Label", name, labelOffset, new Vector2(160f, 26f), 18f);
        var smoother = IControlSystem.Create(new Vector2ControlSystemSetupParcel { Config = config, InitialValue = start });
        smoother.SetTarget(start);
        disc.AnchoredPosition = start;
        _followers.Add(new Follower(disc, smoother));
    }

    private void AddPulse(string name, float x, ScriptableAnimationScript script, Func<RectTransform, object?>? bind = null)
    {
        var tile = RectTransform.Create("Pulse " + name, ShakenView);
        UiRects.Place(tile, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(x, -110f));
        var image = tile.SceneObject.AddComponent<Image>();
        image.Color = s_tileColour;
        image.RaycastTarget = false;
        AddLabel(ShakenView!, "Pulse label " + name, name, new Vector2(x, -165f), new Vector2(160f, 26f), 18f);

        var program = new ScriptableAnimationProgram { Name = "Pulse " + name, Cycles = 0 };
        program.Parts.Add(script);
        var player = tile.SceneObject.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        if (bind?.Invoke(tile) is ScriptInstanceData data)
        {
            player.Instances![0] = data;
        }
        player.Run();
        _pulses.Add(player);
    }

    private static void AddLabel(RectTransform parent, string name, string text, Vector2 offset, Vector2 size, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.5f), size, offset);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.Text = text;
        block.FontSize = fontSize;
        block.Color = s_labelColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
    }

    private static AnimationCurve UpAndDown() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    private static ControlSystemConfig OscillatorConfig()
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.Dho };
        config.FieldsDho.Dynamics.CalibrationType = DhoCalibrationType.Kcm;
        config.FieldsDho.Dynamics.FieldsKcm.Mass = 1f;
        config.FieldsDho.Dynamics.FieldsKcm.Spring = 60f;
        config.FieldsDho.Dynamics.FieldsKcm.Damping = 6f;
        return config;
    }

    private static ControlSystemConfig LagConfig()
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.Fol };
        config.FieldsFol.Dynamics.FieldsRiseTime.RiseTime = 0.6f;
        return config;
    }

    private static ControlSystemConfig ConstantSpeedConfig()
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.ConstantSpeed };
        config.FieldsConstantSpeed.Speed = 260f;
        return config;
    }

    private static RumbleConfig ClickRumble() => new()
    {
        Name = "Click rumble",
        Duration = 0.6f,
        CameraDisplacement = new Vector3(14f, 10f, 0f),
        CameraDisplacementSpeed = 3f,
        CameraDisplacementFalloff = AnimationCurve.Linear(0f, 1f, 1f, 0f),
        CameraRotation = new Vector3(0f, 0f, 4f),
        CameraRotationSpeed = 2f,
        CameraRotationFalloff = AnimationCurve.Linear(0f, 1f, 1f, 0f),
    };

    private sealed record Follower(RectTransform Disc, IControlSystem<Vector2> Smoother);
}
