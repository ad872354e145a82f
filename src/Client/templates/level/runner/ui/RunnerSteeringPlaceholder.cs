using System.Numerics;
using Kestrune.Client.Level.Interactions;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Scheme = Kestrune.Client.Level.Runner.Squad.TubeRunnerInteractionController.ControlScheme;

namespace Kestrune.Client.Templates.Level.Runner.Ui;

/// <summary>
/// The runner's steering inputs, one per control scheme, each over the whole screen under the HUD: only the preset's
/// scheme shows and takes the pointer. Press: holding the left or right half steers at full rate (its arrow shrinks
/// while held); gradual press: the farther from the middle, the faster; joystick: a knob appears under the finger and
/// its offset steers; joystick as arrow: the same without the knob, the squad's arrow showing instead; absolute drag:
/// the squad follows the finger's sideways drag.
/// </summary>
public static class RunnerSteeringPlaceholder
{
    public const string SteerLeftName = "SteerLeft";
    public const string SteerRightName = "SteerRight";
    public const string JoystickName = "Joystick";
    public const string JoystickKnobName = "JoystickKnob";

    /// <summary>How far from the middle, as a share of the half screen, a press steers at full rate.</summary>
    public const float PressThreshold = 0.08f;

    private static readonly Color s_indicator = new(1f, 1f, 1f, 0.25f);
    private static readonly Color s_knob = new(1f, 1f, 1f, 0.45f);

    /// <summary>Every scheme the sample levels can steer by.</summary>
    public static IReadOnlyList<Scheme> AllSchemes { get; } =
        [Scheme.HorizontalPress, Scheme.HorizontalJoystick, Scheme.JoystickAsArrow, Scheme.HorizontalPressGradual, Scheme.HorizontalAbsoluteDrag];

    /// <summary>The address of the sample preset of a scheme, as an A/B test names the preset it puts in force.</summary>
    public static string PresetAddress(Scheme scheme) => "runner/controls/" + scheme switch
    {
        Scheme.HorizontalPress => "horizontal_press",
        Scheme.HorizontalJoystick => "horizontal_joystick",
        Scheme.JoystickAsArrow => "joystick_as_arrow",
        Scheme.HorizontalPressGradual => "horizontal_press_gradual",
        Scheme.HorizontalAbsoluteDrag => "horizontal_absolute_drag",
        _ => throw new ArgumentOutOfRangeException(nameof(scheme), scheme, "No preset for this scheme."),
    };

    /// <summary>A preset of each scheme at its address; a second call changes nothing.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var scheme in AllSchemes)
        {
            if (!catalog.Contains(PresetAddress(scheme)))
            {
                catalog.AddAsset(PresetAddress(scheme), () => SamplePreset(scheme));
            }
        }
    }

    // Turning rates in degrees a second at full control; the drag's in degrees per inch of finger travel.
    private static ControlPreset SamplePreset(Scheme scheme) => new()
    {
        Scheme = scheme,
        MaxAngleSpeed = scheme switch
        {
            Scheme.HorizontalAbsoluteDrag => 90f,
            Scheme.HorizontalPressGradual => 160f,
            _ => 120f,
        },
        MaxDistance = 120f,
    };

    /// <summary>The steering controller on <paramref name="interactions"/>, with an input for each of <paramref name="schemes"/>.</summary>
    public static TubeRunnerInteractionController Build(RectTransform interactions, ControlPreset preset, IEnumerable<Scheme> schemes)
    {
        ArgumentNullException.ThrowIfNull(interactions);
        ArgumentNullException.ThrowIfNull(preset);
        ArgumentNullException.ThrowIfNull(schemes);
        var steering = interactions.SceneObject.AddComponent<TubeRunnerInteractionController>();
        foreach (var scheme in schemes.Distinct())
        {
            var input = Input(interactions, scheme);
            steering.controlSchemeMapping.valueList.Add(new ControlSchemeMappingEntry { lookup = (int)scheme, targetControl = input });
        }

        steering.defaultControlPreset = preset;
        return steering;
    }

    // The scheme's own root holds its area, so that hiding the input hides its area, its pictures and its pointer.
    private static VectorChannelSelectorInteraction Input(RectTransform interactions, Scheme scheme)
    {
        var root = RectTransform.Create(scheme.ToString(), interactions);
        UiRects.Stretch(root);
        var area = RectTransform.Create("SteerArea", root);
        UiRects.Stretch(area);
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var selector = root.SceneObject.AddComponent<VectorChannelSelectorInteraction>();
        selector.channel = ChannelSelector.X;
        selector.vector2Interaction = scheme switch
        {
            Scheme.HorizontalPress => Press(area, AnimationCurve.Linear(0f, 0f, PressThreshold, 1f), string.Empty),
            Scheme.HorizontalPressGradual => Press(area, AnimationCurve.Linear(0f, 0f, 1f, 1f), "Gradual"),
            Scheme.HorizontalJoystick => Joystick(area, visible: true),
            Scheme.JoystickAsArrow => Joystick(area, visible: false),
            Scheme.HorizontalAbsoluteDrag => area.SceneObject.AddComponent<HorizontalDragInteraction>(),
            _ => throw new ArgumentOutOfRangeException(nameof(scheme), scheme, "No steering input for this scheme."),
        };
        // Left awake, so that the level registers it with the rest of the UI; the controller hides all but the
        // preset's scheme when it starts.
        return selector;
    }

    private static HorizontalPressInteraction Press(RectTransform area, AnimationCurve curve, string suffix)
    {
        var press = area.SceneObject.AddComponent<HorizontalPressInteraction>();
        press.outputCurve = curve;
        press.left = Arrow(area, SteerLeftName + suffix, 0f, "<");
        press.right = Arrow(area, SteerRightName + suffix, 1f, ">");
        return press;
    }

    // A floating knob that appears where the finger goes down; without pictures it steers all the same.
    private static HorizontalJoystickInteraction Joystick(RectTransform area, bool visible)
    {
        var joystick = area.SceneObject.AddComponent<HorizontalJoystickInteraction>();
        var background = RectTransform.Create(JoystickName, area);
        UiRects.Place(background, new Vector2(0.5f, 0.5f), new Vector2(240f, 90f));
        var handle = RectTransform.Create(JoystickKnobName, background);
        UiRects.Place(handle, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        if (visible)
        {
            Picture(background, s_indicator);
            Picture(handle, s_knob);
        }

        background.SceneObject.SetActive(false);
        joystick.joystickBackground = background;
        joystick.joystickHandle = handle;
        return joystick;
    }

    private static RectTransform Arrow(RectTransform parent, string name, float side, string glyph)
    {
        var arrow = RectTransform.Create(name, parent);
        UiRects.Place(arrow, new Vector2(side, 0f), new Vector2(120f, 120f), new Vector2(side < 0.5f ? 110f : -110f, 170f));
        Picture(arrow, s_indicator);
        var rect = RectTransform.Create(name + "Glyph", arrow);
        UiRects.Place(rect, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 72f;
        text.Color = PanelParts.TextColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        text.Text = glyph;
        return arrow;
    }

    private static void Picture(RectTransform rect, Color colour)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
