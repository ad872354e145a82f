/*
 * Checks how value steps ease floats, vectors, flags, colours and rotations, where they start and
 * what they write to the bound object. Most tests take a single runtime from RuntimeOf and call
 * Lerp, GetStartValue, GetValue or SetValue on it directly, with no player or clock involved. The
 * tests on looping and clearing need real phases, so they use PlayerOn and tick the player by
 * hand. Random targets come from draws queued on the host, which makes each expected value a plain
 * sum.
 */
using System.Numerics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Tests.Motion.Animation.Values;

public sealed class ValueScriptTests : HeadlessHost
{
    /// <summary>
    /// Rises to 1.2 at the halfway point before settling at 1, so a sample at 0.5 shows whether a
    /// result above the target is let through or clamped.
    /// </summary>
    private static readonly AnimationCurve s_overshoot = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));

    private static ValueRuntime<T> RuntimeOf<T>(ScriptableAnimationScript script, SceneObject? bound = null)
    {
        var data = script.GetDataForType();
        data.Binding = bound?.Transform;
        // The cast fails if T is not the value type the script animates, so a wrong type argument
        // shows up at once. Without a bound object the binding is null.
        return (ValueRuntime<T>)script.InstantiateRuntime(data);
    }

    private static ScriptableAnimationPlayer PlayerOn(SceneObject owner, ScriptableAnimationScript script)
    {
        var program = new ScriptableAnimationProgram();
        program.Parts.Add(script);
        var player = owner.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        return player;
    }

    [Fact]
    public void Floats_overshoot_with_their_curve_while_a_per_axis_vector_curve_is_clamped()
    {
        var uniform = RuntimeOf<float>(new UniformScaleScript { Curve = s_overshoot });
        Assert.Equal(1.2f, uniform.Lerp(0.5f, 0f, 1f), 5);

        var translation = new TranslationScript { Curve = s_overshoot };
        // One curve for the whole vector is not clamped either: 1.2 × 10 gives 12.
        Assert.Equal(new Vector3(12f, 0f, 0f), RuntimeOf<Vector3>(translation).Lerp(0.5f, Vector3.Zero, new Vector3(10f, 0f, 0f)));

        translation.CurveModeSetting = CurveMode.PerDimension;
        translation.VectorCurve.X = s_overshoot;
        // This curve gives -0.5 at the halfway point, to test the lower limit as the X curve tests
        // the upper one.
        translation.VectorCurve.Y = AnimationCurve.Linear(0f, -1f, 1f, 0f);
        var perAxis = RuntimeOf<Vector3>(translation).Lerp(0.5f, Vector3.Zero, new Vector3(10f, 10f, 10f));
        // X is clamped from 1.2 to 1 and gives 10, Y from -0.5 to 0 and gives 0; Z keeps its
        // default curve, which gives 0.5 and so 5.
        Assert.Equal(new Vector3(10f, 0f, 5f), perAxis);

        // A mode this build does not know eases linearly, ignoring the curve.
        translation.CurveModeSetting = (CurveMode)5;
        Assert.Equal(new Vector3(5f, 0f, 0f), RuntimeOf<Vector3>(translation).Lerp(0.5f, Vector3.Zero, new Vector3(10f, 0f, 0f)));
    }

    [Fact]
    public void A_flag_switches_once_the_eased_progress_reaches_one_half()
    {
        // The script's default curve leaves progress unchanged here, so 0.49 and 0.5 sit on either
        // side of the switch.
        var runtime = RuntimeOf<bool>(new SceneObjectActiveScript(), new SceneObject("Flag"));
        Assert.False(runtime.Lerp(0.49f, false, true));
        Assert.True(runtime.Lerp(0.5f, false, true));
    }

    /// <summary>
    /// Red eases in all five rows, even with 0. Bit 1 adds green and bit 2 adds blue, while alpha
    /// follows only in the rows where both of these bits are set, 3 and 15. A channel that is left
    /// out keeps its start value, 0.
    /// </summary>
    [Theory]
    [InlineData(15, true, true, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(0, false, false, false)]
    public void Colour_channels_are_read_as_a_bit_set(int channels, bool green, bool blue, bool alpha)
    {
        var runtime = RuntimeOf<Color>(new ImageColorScript { Channels = (ColorScript.ColorChannel)channels });

        var eased = runtime.Lerp(1f, new Color(0f, 0f, 0f, 0f), new Color(1f, 1f, 1f, 1f));

        Assert.Equal(new Color(1f, green ? 1f : 0f, blue ? 1f : 0f, alpha ? 1f : 0f), eased);
    }

    [Fact]
    public void Hsv_easing_runs_the_hue_straight_from_one_value_to_the_other()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);

        // The default space mixes the components directly, so red and blue meet at half of each.
        var rgb = RuntimeOf<Color>(new ImageColorScript()).Lerp(0.5f, red, blue);
        var hsv = RuntimeOf<Color>(new ImageColorScript { Space = ColorScript.ColorSpace.HSV }).Lerp(0.5f, red, blue);

        Assert.Equal(new Color(0.5f, 0f, 0.5f), rgb);
        // Hue 0 to 2/3 passes green, not magenta (the shorter way round).
        Assert.Equal(0f, hsv.R, 5);
        Assert.Equal(1f, hsv.G, 5);
        Assert.Equal(0f, hsv.B, 5);
    }

    [Fact]
    public void Start_modes_a_script_kind_does_not_offer_are_logged_and_fall_back()
    {
        // A rotation does not offer a fixed start value, so the yaw of 1 given here is ignored and
        // the identity is returned.
        var rotation = RuntimeOf<Quaternion>(new RotationScript { StartStateMode = StartState.UseFixedStartvalue, StartValue = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f) });
        Assert.Equal(Quaternion.Identity, rotation.GetStartValue());

        var floats = RuntimeOf<float>(new UniformScaleScript { StartStateMode = (StartState)7 });
        Assert.Equal(0f, floats.GetStartValue());

        // The whole list is compared in order, so a second report for the same script, or an
        // unrelated error, fails the test too.
        Assert.Equal(["invalid StartState", "invalid StartState 7"], Logged.Where(e => e.Kind == LogKind.Error).Select(e => e.Text));
    }

    [Fact]
    public void Every_loop_starts_from_the_same_value_towards_a_fresh_target()
    {
        var owner = new SceneObject("Owner");
        var script = new UniformScaleScript
        {
            TargetMode = SliderFieldUtilities.ValueType.RandomBetweenTwoValues,
            TargetValue = 2f,
            RandomAdditionTargetValue = 10f,
            StartStateMode = StartState.UseFixedStartvalue,
            RandomStartValue = 1f,
            LoopCount = 3,
        };
        // Each draw d gives a target of 2 + 10 × d: 3, 7, 11 and 5. The start value is fixed at 1
        // and uses no draw.
        Host.Random.Script(0.1f, 0.5f, 0.9f, 0.3f);
        var player = PlayerOn(owner, script);
        player.Initialize();
        player.Run();

        var seen = new List<float>();
        while (player.CurrentState != RuntimeState.Ending)
        {
            // Four ticks make one loop. With target 3 the first loop gives 1.5, 2 and 2.5, and its
            // fourth tick already shows the next loop's start value, 1.
            player.Tick(0.25f);
            seen.Add(owner.Transform.LocalScale.X);
        }

        // Targets 3, 7, 11, then a fourth draw (5) as the last loop ends, which the final frame lands on.
        Assert.Equal([1.5f, 2f, 2.5f, 1f, 2.5f, 4f, 5.5f, 1f, 3.5f, 6f, 8.5f, 5f], seen.Take(12));
        // An empty queue proves that all four draws were used, one for each loop and one at the
        // end.
        Assert.Equal(0, Host.Random.ScriptedCount);
    }

    [Fact]
    public void Clearing_a_player_puts_back_what_the_bound_object_had_at_initialisation()
    {
        var owner = new SceneObject("Owner");
        owner.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var player = PlayerOn(owner, new TranslationScript { TargetValue = new Vector3(5f, 0f, 0f), StateAtEnd = StateAtEndType.EndState });
        player.Initialize();
        // Moved after Initialize and before Run, so that the value captured at initialisation
        // differs from the one the animation starts with. Clearing must bring back the former, (1,
        // 2, 3), and not zero.
        owner.Transform.LocalPosition = Vector3.Zero;
        player.Run();
        while (player.IsPlaying)
        {
            player.Tick(0.5f);
        }
        Assert.Equal(new Vector3(5f, 0f, 0f), owner.Transform.LocalPosition);

        player.Clear(destroying: false);

        Assert.Equal(new Vector3(1f, 2f, 3f), owner.Transform.LocalPosition);
    }

    [Fact]
    public void Bound_objects_take_their_values_and_unbound_steps_do_nothing()
    {
        var canvasObject = new SceneObject("Group");
        var group = canvasObject.AddComponent<CanvasGroup>();
        var alpha = RuntimeOf<float>(new CanvasAlphaScript(), canvasObject);
        alpha.SetValue(0.25f);
        Assert.Equal(0.25f, group.Alpha);

        var tinted = new SceneObject("Tinted");
        var image = tinted.AddComponent<Image>();
        var sprite = tinted.AddComponent<SpriteRenderer>();
        var tint = RuntimeOf<Color>(new ImageColorScript(), tinted);
        // One step tints both the image and the sprite renderer on the object.
        tint.SetValue(new Color(0.5f, 0.25f, 1f));
        Assert.Equal(new Color(0.5f, 0.25f, 1f), image.Color);
        Assert.Equal(new Color(0.5f, 0.25f, 1f), sprite.Color);
        // Changing only the sprite leaves the value read back as it was, which shows that the
        // image is read first when both are present.
        sprite.Color = new Color(0f, 0f, 0f);
        Assert.Equal(new Color(0.5f, 0.25f, 1f), tint.GetValue());

        var turned = new SceneObject("Turned");
        var turn = RuntimeOf<float>(new Rotation2DScript(), turned);
        turn.SetValue(-90f);
        // Angles are read back as a positive turn, so -90 comes out as 270.
        Assert.Equal(270f, turn.GetValue(), 3);

        var bare = new SceneObject("Bare");
        var unboundAlpha = RuntimeOf<float>(new CanvasAlphaScript(), bare);
        unboundAlpha.SetValue(0.5f);
        // Nothing was there to take the 0.5, so the read gives the fallback of 1 and not the value
        // written.
        Assert.Equal(1f, unboundAlpha.GetValue());
        // The object's transform is passed in, yet the runtime keeps no binding and reads zero,
        // because this step cannot use a plain object's transform.
        var unboundAnchor = RuntimeOf<Vector3>(new AnchoredPositionScript(), bare);
        Assert.Equal(Vector3.Zero, unboundAnchor.GetValue());
        Assert.Null(unboundAnchor.Binding);
    }
}
