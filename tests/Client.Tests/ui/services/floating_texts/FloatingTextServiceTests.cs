/*
 * Tests a FloatingTextService with pools and a placeholder UI camera: reuse of ids, movement,
 * colour, offset, delay, time scale, curves and unknown presets. The constructor registers the
 * templates, loads camera and service, builds the core tier and only then sets the service in its
 * slot, because the slot is handed the camera and pooling services. Both presets refer to the one
 * _animation object, so a test changes the behaviour by changing that field's properties.
 * RunFrames moves time forward at sixty frames a second.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Components;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Quillmore;
using Xunit;
using static Kestrune.Client.Ui.Services.FloatingTexts.FloatingTextSettings;

namespace Kestrune.Client.Tests.Ui.Services.FloatingTexts;

public sealed class FloatingTextServiceTests : UiHost
{
    private const string TextKey = "UI/FloatingText";
    private const string ServiceKey = "UI/Services/FloatingTexts";
    private static readonly Color s_gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// The type arguments after the service are its dependencies, camera first and pools second,
    /// and SetService is passed them in that order.
    /// </summary>
    private readonly ServiceDefinition<FloatingTextService, UiCameraService, PoolService> _slot = new();
    /// <summary>
    /// The linear curve runs from 0 to 100 over a Duration of one second, so a text rises 100 units
    /// in that time. Scale and alpha are disabled so that only the position changes unless a test
    /// sets them.
    /// </summary>
    private readonly FloatTextAnim _animation = new()
    {
        Duration = 1f,
        ScaleAnim = new AnimationCurveEx { Enabled = false },
        AlphaAnim = new AnimationCurveEx { Enabled = false },
        PositionY = new AnimationCurveEx { Curve = AnimationCurve.Linear(0f, 0f, 1f, 100f) },
    };
    private readonly FloatingTextService _service;

    public FloatingTextServiceTests()
    {
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        Host.Content.AddTemplate(TextKey, FloatingTextTemplates.BuildText);
        // BuildService reads _animation, which is already set here because field initialisers run
        // before the constructor body.
        Host.Content.AddTemplate(ServiceKey, BuildService);
        var channel = new LogChannel("Ui", new EngineLogger(Host.Log));
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraAddress).InstantiateAsync();
        var service = new ComponentReference<FloatingTextService>(ServiceKey).InstantiateAsync();
        // Both instantiations are asynchronous, and these frames let them finish before their
        // Result is read below.
        RunFrames();
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids }, Ruzizo.Pooling, Ruzizo.UiCamera)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .BuildNow(ServiceTier.Core);
        // The UI layer's own service, of a type the game's slot does not take.
        _slot.SetService(service.Result!, channel, Ruzizo.UiCamera, Ruzizo.Pooling);
        _service = service.Result!;
    }

    [Fact]
    public void The_same_id_twice_restarts_the_first_text_with_the_new_content_on_top()
    {
        var first = _service.ShowText("plain", new Vector2(10f, 20f), "+5", "gold")!;
        var other = _service.ShowText("plain", new Vector2(0f, 0f), "other")!;
        RunFrames(10);

        // After ten frames of a one-second text the id "gold" is still in use, so the service
        // restarts that text instead of showing another one.
        var again = _service.ShowText("plain", new Vector2(30f, 40f), "+9", "gold")!;

        Assert.Same(first, again);
        Assert.Equal("+9", first.Text!.Text);
        // The last sibling is drawn on top, although the other text was shown after this one.
        Assert.Equal(first.Transform.Parent!.ChildCount - 1, first.Transform.SiblingIndex);
        Assert.Equal(new Vector3(30f, 40f, 0f), first.StartPosition);
        Assert.NotSame(first, other);
    }

    [Fact]
    public void A_text_rises_along_its_curve_and_returns_to_the_pool_when_its_time_is_up_freeing_its_id()
    {
        var text = _service.ShowText("plain", new Vector2(10f, 20f), "+5", "gold")!;
        // At 1/60 s a frame, thirty frames are half of Duration and give 50 units above the start
        // at 20. The extra frame allows for the one on which the text starts.
        RunFrames(31);
        Assert.Equal(20f + 50f, text.Transform.LocalPosition.Y, 0);

        // Sixty-two frames in all exceed the one-second Duration, so the text has been switched
        // off and its id is free again.
        RunFrames(31);

        Assert.False(text.SceneObject.ActiveSelf);
        var renewed = _service.ShowText("plain", Vector2.Zero, "+1", "gold")!;
        Assert.True(renewed.SceneObject.ActiveSelf);
        Assert.Equal("+1", renewed.Text!.Text);
    }

    /// <summary>
    /// All four channels at zero count as no override, so the preset's gold is used. In the second
    /// case the alpha is zero too, but a red of 1 is enough to make it an override.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(1f, 0f, 0f, 0f, true)]
    public void A_transparent_black_override_keeps_the_preset_colour(float r, float g, float b, float a, bool overrides)
    {
        var colour = new Color(r, g, b, a);
        var text = _service.ShowText("plain", Vector2.Zero, "hi", new PresetOverride { Color = colour })!;

        Assert.Equal(overrides ? colour : s_gold, text.UsedColor);
    }

    [Fact]
    public void A_random_offset_moves_the_start_by_whole_units_and_none_keeps_it_exact()
    {
        // Without an offset the fractions of 10.25 and 20.5 must survive unrounded.
        _animation.ExtraRandomOffset = new Vector2(0f, 0f);
        var exact = _service.ShowText("plain", new Vector2(10.25f, 20.5f), "a")!;
        Assert.Equal(new Vector3(10.25f, 20.5f, 0f), exact.StartPosition);

        _animation.ExtraRandomOffset = new Vector2(40f, 40f);
        // The offset is random, so ten draws are checked. The texts start from zero, which makes
        // the position the offset itself: X must equal its own floor, and Y must lie within 40
        // units either way.
        for (int i = 0; i < 10; i++)
        {
            var moved = _service.ShowText("plain", Vector2.Zero, "b")!;
            Assert.Equal(MathF.Floor(moved.StartPosition.X), moved.StartPosition.X);
            Assert.InRange(moved.StartPosition.Y, -40f, 40f);
        }
    }

    [Fact]
    public void A_drawn_delay_keeps_the_text_hidden_before_its_first_frame()
    {
        // Both ends of the range are 0.5, so the drawn delay is known: half a second, or thirty
        // frames. After 29 the text is still hidden, and after 32 it shows.
        _animation.Delay = new MinMaxRange(0.5f, 0.5f);
        var text = _service.ShowText("plain", Vector2.Zero, "wait")!;

        RunFrames(29);
        Assert.False(text.Text!.Enabled);
        RunFrames(3);
        Assert.True(text.Text.Enabled);
    }

    [Fact]
    public void An_unscaled_preset_animates_while_the_game_is_paused()
    {
        var scaled = _service.ShowText("plain", Vector2.Zero, "scaled")!;
        var unscaled = _service.ShowText("unscaled", Vector2.Zero, "unscaled")!;
        // A time scale of 0 stops scaled time only. In thirty frames the unscaled text rises about
        // 50 units, while the scaled one stays at 0.
        Host.Time.TimeScale = 0f;

        RunFrames(30);

        Assert.Equal(0f, scaled.Transform.LocalPosition.Y, 3);
        Assert.True(unscaled.Transform.LocalPosition.Y > 40f);
    }

    [Fact]
    public void An_enabled_curve_without_data_gives_zero_and_a_disabled_one_counts_as_one()
    {
        // An enabled curve without data evaluates to 0 and shrinks the text to nothing, while a
        // disabled one gives the neutral factor 1. The text on screen follows the second change
        // because its preset refers to the same _animation.
        _animation.ScaleAnim = new AnimationCurveEx();
        var hidden = _service.ShowText("plain", Vector2.Zero, "zero")!;
        RunFrames(2);
        Assert.Equal(Vector3.Zero, hidden.Transform.LocalScale);

        _animation.ScaleAnim = new AnimationCurveEx { Enabled = false };
        RunFrames(1);
        Assert.Equal(Vector3.One, hidden.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_group_the_alpha_multiplies_each_graphics_own_alpha_under_the_text()
    {
        // The object is built by hand without a CanvasGroup, so the alpha has to reach the text
        // and the glow below it one by one.
        var source = RectTransform.Create("FloatingText").SceneObject;
        var text = RectTransform.Create("Text", (RectTransform)source.Transform).SceneObject.AddComponent<TextBlock>();
        var glow = RectTransform.Create("Glow", (RectTransform)text.Transform).SceneObject.AddComponent<Image>();
        glow.Color = Color.White.WithAlpha(0.5f);
        source.AddComponent<FloatingText>().Text = text;
        var floating = Cloning.Clone(source).GetComponent<FloatingText>()!;
        _animation.AlphaAnim = new AnimationCurveEx { Curve = AnimationCurve.Constant(0f, 1f, 0.5f) };

        floating.Display(new Preset { Color = s_gold, Animation = _animation }, Vector2.Zero, "glowing", null, null);
        RunFrames(3);

        // With the curve constant at 0.5, the text's alpha of 1 becomes 0.5 and the glow's own 0.5
        // becomes 0.25. Overwriting instead of multiplying would leave both at 0.5.
        Assert.Equal(0.5f, floating.Text!.Color.A, 4);
        Assert.Equal(0.25f, floating.Text.GetComponentInChildren<Image>()!.Color.A, 4);
    }

    [Fact]
    public void An_unknown_preset_is_named_in_a_warning_and_nothing_is_shown()
    {
        var texts = new List<FloatingText>();

        var shown = _service.ShowText("no such preset", Vector2.Zero, "lost", "id");

        Assert.Null(shown);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("\"no such preset\"", StringComparison.Ordinal));
        Host.World.FindAll(texts);
        Assert.Empty(texts);
    }

    /// <summary>
    /// The two presets share prefab and animation. "plain" carries the gold colour that the colour
    /// test expects, and "unscaled" carries the time mode that the pause test needs.
    /// </summary>
    private SceneObject BuildService()
    {
        var root = FloatingTextTemplates.BuildService(TextKey);
        var service = root.GetComponent<FloatingTextService>()!;
        var prefab = new ComponentReference<FloatingText>(TextKey);
        service.Settings!.Presets.Add(new Preset { Id = "plain", Prefab = prefab, Color = s_gold, Animation = _animation });
        service.Settings.Presets.Add(new Preset { Id = "unscaled", Prefab = prefab, Animation = _animation, UnscaleTimeMode = true, UiSortOrder = UiSortingOrder.FloatingTextAboveModals });
        return root;
    }
}
