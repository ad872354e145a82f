/*
 * Checks the hand card drawn on a canvas: its charge overlay, cost badge, punch when it becomes
 * affordable, lift on selection, fitting into its root, rendering into an image, and named effect
 * presets. The constructor wires one SimpleCardCanvasVisuals by hand and activates it last; most
 * tests drive that instance, while two build the windowed card through ChessHandPlaceholder
 * because they check its real layout and drawing. Tweens and effects advance only through
 * RunFrames, so a test sets a state, runs frames and then reads transforms, colours or draw
 * commands. Some also measure that calls repeated during play allocate nothing.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.SimpleCard;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Cards;

public sealed class CanvasCardVisualsTests : HeadlessHost
{
    private readonly SimpleCardCanvasVisuals _visuals;
    private readonly SceneObject _glow;
    private readonly SceneObject _costHolder;
    private readonly List<Tween> _tweens = [];

    public CanvasCardVisualsTests()
    {
        var root = new SceneObject("hand card visuals");
        // The root stays inactive until all fields are set, so that start-up on activation finds
        // them.
        root.SetActive(false);
        _visuals = root.AddComponent<SimpleCardCanvasVisuals>();
        _glow = new SceneObject("glow", root.Transform);
        _costHolder = new SceneObject("cost", root.Transform);
        _visuals.Glow = _glow;
        _visuals.EnergyCostHolder = _costHolder;
        _visuals.EnergyCostText = RectTransform.Create("cost text", root.Transform).SceneObject.AddComponent<TextBlock>();
        _visuals.CostBackground = RectTransform.Create("cost background", root.Transform).SceneObject.AddComponent<Image>();
        _visuals.CardRawImage = RectTransform.Create("card image", root.Transform).SceneObject.AddComponent<RawImage>();
        _visuals.ProgressOverlay = RectTransform.Create("overlay", root.Transform).SceneObject.AddComponent<FilledImage>();
        _visuals.CardRoot = RectTransform.Create("card root", root.Transform);
        var effect = new SceneObject("effect", root.Transform);
        _visuals.UiEffect = effect.AddComponent<UiShaderEffect>();
        _visuals.UiEffectTweener = effect.AddComponent<UiShaderEffectTweener>();
        _visuals.UiEffectTweener.Effect = _visuals.UiEffect;
        // Switched on before activation, so that finding it off afterwards proves start-up turned
        // it off.
        _glow.SetActive(true);
        root.SetActive(true);
    }

    [Fact]
    public void When_created_the_glow_is_off_and_the_overlay_covers_the_card_in_its_colour()
    {
        Assert.False(_glow.ActiveSelf);
        Assert.Equal(1f, _visuals.ProgressOverlay!.FillAmount);
        Assert.Equal(new Color(0f, 0f, 0f, 0.6f), _visuals.ProgressOverlay.Color);
    }

    [Fact]
    public void The_cost_is_hidden_once_attached_and_shown_in_decimal_once_set()
    {
        _visuals.OnAttachedToCard(new SceneObject("card").AddComponent<Kestrune.Client.Level.Cards.LevelCardGo>());
        Assert.False(_costHolder.ActiveSelf);

        _visuals.SetEnergyCost(12);

        Assert.True(_costHolder.ActiveSelf);
        Assert.Equal("12", _visuals.EnergyCostText!.Text);
    }

    /// <summary>
    /// The steps are: below 1, up to 1.2, still 1.2, back to 0.3, then exactly 1. Only the two
    /// rises from below 1 to 1 or more punch, so staying affordable does not repeat it and 1.0
    /// itself counts as affordable.
    /// </summary>
    [Fact]
    public void A_card_punches_and_sounds_only_when_it_becomes_affordable_after_being_unaffordable()
    {
        var start = _visuals.Transform.LocalScale;
        var punched = new List<bool>();
        foreach (float progress in new[] { 0.5f, 1.2f, 1.2f, 0.3f, 1.0f })
        {
            _visuals.SetProgress(progress, darken: progress < 1f);
            bool swelled = false;
            // Thirty frames outlast the punch, so each step starts from a card at rest and cannot
            // pick up the swell of the one before.
            for (int i = 0; i < 30; i++)
            {
                RunFrames(1);
                swelled |= _visuals.Transform.LocalScale.Y > start.Y;
            }

            punched.Add(swelled);
            Assert.Equal(start, _visuals.Transform.LocalScale);
        }

        Assert.Equal([false, true, false, false, true], punched);
    }

    // Each swell starts from the scale the card has then; a later one plays the same tween again, allocating nothing.
    [Fact]
    public void The_punch_swells_the_card_by_five_percent_and_brings_it_back_each_time_from_its_scale_then()
    {
        _visuals.Transform.LocalScale = new Vector3(2f);
        // A fall below 1 has to come first, or the next call would be no change and would not
        // punch.
        _visuals.SetProgress(0.2f, darken: true);
        _visuals.SetProgress(1f, darken: false);
        float first = LargestScaleOver(30);
        Assert.Equal(new Vector3(2f), _visuals.Transform.LocalScale);

        _visuals.Transform.LocalScale = new Vector3(3f);
        _visuals.SetProgress(0.2f, darken: true);
        // Only the second punch is measured, because the first may create the tween that later
        // ones replay.
        long bytes = Kestrune.Testing.Allocations.During(() => _visuals.SetProgress(1f, darken: false));
        float second = LargestScaleOver(30);

        // Five percent over 2 peaks at 2.1, and over 3 at 3.15. The lower bounds sit at 4.5
        // percent because frames may fall on either side of the exact peak; the small margin above
        // allows for float error.
        Assert.InRange(first, 2.09f, 2.1f + 1e-4f);
        Assert.InRange(second, 3.135f, 3.15f + 1e-4f);
        Assert.Equal(new Vector3(3f), _visuals.Transform.LocalScale);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The fill is one minus the clamped progress: 0.25 leaves 0.75 covered, 1.5 leaves 0 and -0.5
    /// leaves 1. Darkening follows its own flag, not the progress, as the last case shows: a full
    /// charge with darken set still tints the card to 0.65 and the badge to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 0.75f, 0.65f, 0.5f)]
    [InlineData(1.5f, false, 0f, 1f, 1f)]
    [InlineData(-0.5f, true, 1f, 0.65f, 0.5f)]
    [InlineData(1f, true, 0f, 0.65f, 0.5f)]
    public void Progress_sets_the_overlay_fill_and_darkening(float progress, bool darken, float fill, float card, float cost)
    {
        _visuals.SetProgress(progress, darken);

        Assert.Equal(fill, _visuals.ProgressOverlay!.FillAmount, 4);
        Assert.Equal(new Color(card, card, card, 1f), _visuals.CardRawImage!.Color);
        Assert.Equal(new Color(cost, cost, cost, 1f), _visuals.CostBackground!.Color);
    }

    /// <summary>
    /// Samples the Y scale after each frame, so the scale before the first frame is not counted and
    /// a peak between two frames is missed.
    /// </summary>
    private float LargestScaleOver(int frames)
    {
        float largest = 0f;
        for (int i = 0; i < frames; i++)
        {
            RunFrames(1);
            largest = MathF.Max(largest, _visuals.Transform.LocalScale.Y);
        }

        return largest;
    }

    [Fact]
    public void Updating_the_charge_every_tick_allocates_nothing_while_nothing_punches()
    {
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);
        _visuals.Setup(card);
        _visuals.CardRoot!.SizeDelta = new Vector2(415f, 658f);
        // These first calls do any one-time work before the measurement starts, so that only the
        // repeated cost is counted.
        _visuals.SetProgress(0.1f, darken: true);
        _visuals.UpdateScaling();

        long bytes = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Progress runs from 0 to 0.495 and never reaches 1, which keeps the punch out of
                // the measurement.
                _visuals.SetProgress(i / 200f, darken: true);
                _visuals.UpdateScaling();
            }
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Selecting_lifts_the_card_and_lights_the_glow()
    {
        _visuals.SetHighlight(true);
        RunFrames(10);

        Assert.True(_glow.ActiveSelf);
        // Ten frames are enough for the lift to finish, so the height must equal the constant and
        // not merely approach it.
        Assert.Equal(SimpleCardCanvasVisuals.SelectedLift, _visuals.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Deselecting_during_the_lift_stops_it_and_brings_the_card_back_to_zero()
    {
        // The X offset of 5 shows that lifting and lowering move the card in Y alone.
        _visuals.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        _visuals.SetHighlight(true);
        RunFrames(2);
        // Proves that the lift is still under way after two frames; otherwise the deselection
        // below would interrupt nothing.
        Assert.InRange(_visuals.Transform.LocalPosition.Y, 1f, SimpleCardCanvasVisuals.SelectedLift - 1f);

        _visuals.SetHighlight(false);
        RunFrames(10);

        Assert.False(_glow.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 0f), _visuals.Transform.LocalPosition);
        // A lift left running would fight the way back, so no tween may remain on the transform.
        Assert.Empty(Tweens.OfTarget(_visuals.Transform, _tweens));
    }

    /// <summary>
    /// The scale is the smaller of the two ratios to a 415 by 658 card. For 830 by 658 they are 2
    /// and 1, giving 1; for 207.5 by 1316 they are 0.5 and 2, giving 0.5. The cost badge takes the
    /// same scale.
    /// </summary>
    [Theory]
    [InlineData(830f, 658f, 1f)]
    [InlineData(207.5f, 1316f, 0.5f)]
    public void The_card_is_fitted_into_its_root(float width, float height, float scale)
    {
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);
        _visuals.Setup(card);
        _visuals.CardRoot!.SizeDelta = new Vector2(width, height);

        _visuals.UpdateScaling();

        Assert.Equal(new Vector3(scale), card.Transform.LocalScale);
        Assert.Equal(new Vector3(scale), _visuals.CostBackground!.Transform.LocalScale);
    }

    [Fact]
    public void The_windowed_hand_cards_cost_reads_on_screen_whether_the_card_is_usable_or_darkened()
    {
        var visuals = ChessHandPlaceholder.BuildCanvasCardVisuals().GetComponent<SimpleCardCanvasVisuals>()!;
        visuals.Setup(SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false));
        // Fitting sets the badge's scale, so it has to run before that scale is read for the size
        // checks below.
        visuals.UpdateScaling();
        visuals.SetEnergyCost(3);
        var badge = visuals.CostBackground!;
        var number = visuals.EnergyCostText!;
        float scale = badge.Transform.LocalScale.X;

        Assert.Equal("3", number.Text);
        Assert.InRange(((RectTransform)badge.Transform).Rect.Width * scale, 32f, 64f);
        Assert.InRange(number.FontSize * scale, 24f, 40f);
        foreach (bool darken in new[] { false, true })
        {
            visuals.SetProgress(darken ? 0.5f : 1f, darken);
            // The drawn colour is the texel multiplied by the tint, with white standing in when
            // there is no sprite. Checking the tint alone would misjudge a badge whose texture is
            // coloured.
            var pixel = badge.Sprite?.Texture.GetPixel(0, 0) ?? Color.White;
            var drawn = new Color(pixel.R * badge.Color.R, pixel.G * badge.Color.G, pixel.B * badge.Color.B);
            Assert.True(Luminance(number.Color) - Luminance(drawn) > 0.3f, $"badge {drawn} under a {number.Color} number (darkened: {darken})");
        }

        // The weights add up to 1, so white gives 1 and black 0, and the required difference of
        // 0.3 is a share of that range.
        static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
    }

    [Fact]
    public void An_idle_hand_card_keeps_its_image_and_a_new_cost_selection_or_art_shows_the_next_frame()
    {
        var canvas = RectTransform.Create("hand canvas").SceneObject.AddComponent<Canvas>();
        var visuals = ChessHandPlaceholder.BuildCanvasCardVisuals().GetComponent<SimpleCardCanvasVisuals>()!;
        visuals.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);
        var art = new SceneObject("art", card.ContentRoot).AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Whole("art", Texture2D.Filled("art", 4, 6, new Color(1f, 0f, 0f)), pixelsPerUnit: 0.01f);
        visuals.Setup(card);
        visuals.SetEnergyCost(3);
        // The first frames let the card's image be drawn, so the version read next belongs to a
        // settled card.
        RunFrames(3);
        var image = Assert.IsType<RenderTexture>(visuals.CardRawImage!.Texture);
        int drawn = image.ContentVersion;

        RunFrames(2);
        // An unchanged version means the idle card was not rendered into its image again.
        Assert.Equal(drawn, image.ContentVersion);

        visuals.SetEnergyCost(5);
        visuals.SetHighlight(true);
        RunFrames(1);
        var frame = Host.DrawList.Commands.ToArray();
        // The cost and the glow must appear in the host's own draw list after a single frame, next
        // to the card's existing image, so neither waits for a new card image.
        Assert.Contains(frame, c => c.Kind == DrawCommandKind.TextRun && c.Chars.ToString() == "5");
        Assert.Contains(frame, c => c.Color == visuals.Glow!.GetComponent<Image>()!.Color && c.Kind != DrawCommandKind.TextRun);
        Assert.Contains(frame, c => ReferenceEquals(c.Texture, image));

        art.Color = new Color(0f, 0f, 1f);
        RunFrames(1);
        // The art lies inside the card, so its new colour must show up in the commands of the
        // image, not just in the host's list.
        Assert.Contains(image.Commands.ToArray(), c => ReferenceEquals(c.Texture, art.Sprite.Texture) && c.Color == new Color(0f, 0f, 1f));
    }

    [Fact]
    public void A_root_without_area_leaves_the_card_as_it_is()
    {
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);
        _visuals.Setup(card);
        // With a width of 0 the width ratio is 0, and applying it would shrink the card to
        // nothing; the scale from Setup must stay instead.
        _visuals.CardRoot!.SizeDelta = new Vector2(0f, 658f);

        _visuals.UpdateScaling();

        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    [Fact]
    public void Setup_seats_the_card_square_under_its_root_and_renders_it_into_the_raw_image()
    {
        // The tilt carries down to the card root, so the near-identity world rotation checked
        // below shows that Setup squares the card to the world and not to its parent.
        _visuals.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var card = SimpleCard.New(new SimpleCardData(), debugRendering: false, asyncLoading: false);

        _visuals.Setup(card);

        Assert.Same(card, _visuals.Card);
        Assert.Same(_visuals.CardRoot, card.Transform.Parent);
        Assert.Equal(Vector3.Zero, card.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, card.Transform.Rotation) > 0.9999f);
        Assert.Same(_visuals.CardRawImage, card.RenderToTexture!.TargetCanvasImage);
        Assert.Equal(RenderToTexture.Mode.CanvasImage, card.RenderToTexture.RenderMode);
    }

    [Fact]
    public async Task An_effect_preset_plays_by_name_for_its_duration()
    {
        var play = _visuals.PlayUiEffectPreset("CardDissolve", 0.5f, CancellationToken.None);
        // Twenty frames fall short of the half second and forty go past it. The timed wait
        // afterwards lets the task's continuation finish and fails the test instead of hanging if
        // it never does.
        RunFrames(20);
        Assert.False(play.IsCompleted);
        Assert.Equal("CardDissolve", _visuals.UiEffect!.PresetName);

        RunFrames(20);
        await play.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(1f, _visuals.UiEffect.Factor);
    }

    [Fact]
    public async Task A_cancelled_effect_preset_stops_its_tweener_and_ends_without_failure()
    {
        using var cancel = new CancellationTokenSource();
        var play = _visuals.PlayUiEffectPreset("CardDissolve", 1f, cancel.Token);
        RunFrames(5);

        cancel.Cancel();
        // Awaiting without a catch is itself a check: a cancelled task would throw here.
        await play.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.False(_visuals.UiEffectTweener!.IsPlaying);
        float stoppedAt = _visuals.UiEffect!.Factor;
        RunFrames(10);
        Assert.Equal(stoppedAt, _visuals.UiEffect.Factor);
        // A factor below 1 shows that cancelling leaves the effect where it stood and does not
        // jump to its end.
        Assert.True(stoppedAt < 1f);
    }

    [Fact]
    public async Task Without_an_effect_a_preset_ends_at_once()
    {
        _visuals.UiEffect = null;

        // No frame is run, so the task has to complete without help from the frame loop.
        await _visuals.PlayUiEffectPreset("CardDissolve", 1f, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(1));
    }
}
