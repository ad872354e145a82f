/*
 * Tests the marks drawn on a lane: the dash arrow, the score and its status mark, the power
 * display and the scrimmage number. The arrow tests set a state, run frames until its tweens
 * settle, and then read its colour and scroll, the material, or the draw list. The other tests
 * need no frames: they call the components and read renderers, texts and active flags straight
 * away. Several of them change a value while the display is hidden, to check that visibility and
 * content are kept apart.
 */
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;
using IndicatorState = Kestrune.Client.Level.Cardlane.Field.DashIndicator.IndicatorState;

namespace Kestrune.Client.Tests.Level.Cardlane.Field;

public sealed class LaneIndicatorTests : HeadlessHost
{
    private static readonly Color s_local = new(0.2f, 0.4f, 1f);
    private static readonly Color s_winning = new(0f, 1f, 0f);
    private static readonly Color s_losing = new(1f, 0f, 0f);

    [Fact]
    public void A_fresh_arrow_set_off_stays_hidden_and_starts_no_tween()
    {
        DashIndicator arrow = Arrow();
        // Counted after the arrow is built, so the comparison covers just what SetState starts.
        // The count is for the whole engine, not for this arrow.
        int tweens = Engine.Motion.Tweens.AliveCount;

        arrow.SetState(IndicatorState.Off);
        RunFrames(5);

        // Arrow() leaves the renderer switched on before activation, so finding it off shows that
        // the arrow hid it and that Off did not bring it back.
        Assert.False(arrow.Mesh!.Enabled);
        Assert.Equal(tweens, Engine.Motion.Tweens.AliveCount);
    }

    /// <summary>
    /// The speeds come from the arrow's own defaults, as Arrow() sets none. Changing those defaults
    /// means changing these rows.
    /// </summary>
    [Theory]
    [InlineData(IndicatorState.DashSelection, 1f, 0.25f)]
    [InlineData(IndicatorState.OpposedDash, 1f, 1.5f)]
    [InlineData(IndicatorState.UnopposedDash, 1f, 1f)]
    [InlineData(IndicatorState.On, 1f, 0.5f)]
    public void Each_state_fades_the_arrow_in_and_eases_its_scroll_to_the_state_s_speed_which_scrolls_its_material(IndicatorState state, float alpha, float speed)
    {
        DashIndicator arrow = Arrow();

        arrow.SetState(state);
        // At 60 frames a second this is 0.75 seconds, enough for the fade and the scroll to
        // finish. The next asserts compare without tolerance, so the tweens must land exactly on
        // their end values.
        RunFrames(45);

        Assert.True(arrow.Mesh!.Enabled);
        Assert.Equal((alpha, speed), (arrow.CurrentColor.A, arrow.ScrollSpeed));
        Material material = arrow.Mesh.Materials[0]!;
        Assert.Equal(s_local with { A = alpha }, material.GetColor("_Color"));
        float before = material.GetFloat("_Scroll");
        // Six frames are 0.1 seconds, so the material's scroll should grow by a tenth of the
        // speed: 0.15 for OpposedDash at 1.5.
        RunFrames(6);
        Assert.Equal(before + (speed * 0.1f), material.GetFloat("_Scroll"), 3);
    }

    [Fact]
    public void Switching_on_then_off_before_the_scroll_settles_ends_faded_out_and_still_with_no_earlier_tween_left()
    {
        DashIndicator arrow = Arrow();

        arrow.SetState(IndicatorState.On);
        // Stops while the tweens of On are still running, so that Off has to take over from
        // half-way values.
        RunFrames(12);
        arrow.SetState(IndicatorState.Off);
        RunFrames(45);

        Assert.Equal((0f, 0f), (arrow.CurrentColor.A, arrow.ScrollSpeed));
        // The end values alone would not reveal an older tween still running on the arrow, so the
        // tweens that target it are looked up as well.
        Assert.Empty(Engine.Motion.Tweens.OfTarget(arrow, []));
        // Off fades the arrow out but leaves its renderer on; only hiding turns it off.
        Assert.True(arrow.Mesh!.Enabled);
    }

    [Fact]
    public void The_board_s_dash_arrow_is_drawn_with_its_chevrons_slid_along_it_by_the_scroll_it_has_reached()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0f, 8f, -1.7f);
        // A quarter turn about X points the camera down at the board, so that the arrow is in view
        // and gets drawn.
        camera.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, MathF.PI / 2f);
        var halfLane = new SceneObject("HalfLane").AddComponent<HalfLane>();
        Kestrune.Client.Templates.Level.Cardlane.Board.LaneIndicatorPlaceholders.DressHalfLane(halfLane, Host.Time);
        DashIndicator arrow = halfLane.DashingIndicator!;
        arrow.Configure(false);

        arrow.SetState(IndicatorState.OpposedDash);
        var slid = new List<(float Scroll, float TailV)>();
        for (int frame = 0; frame < 60; frame++)
        {
            RunFrames(1);
            // Single throws unless exactly one mesh is drawn with the arrow's material, so this
            // also proves that the arrow is drawn once in each of the 60 frames.
            DrawCommand drawn = Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Mesh && c.Material == arrow.Mesh!.Materials[0]);
            // The scroll is read after the same frame that produced the vertex, so the two numbers
            // of a pair belong together.
            slid.Add((arrow.ScrollOffset, drawn.Points.Span[0].Uv.Y));
        }

        // The tail's corner starts at v 0; the chevrons slide back by the scroll, which keeps growing, into the repeated texture.
        Assert.All(slid, s => Assert.Equal(-s.Scroll, s.TailV, 4));
        // A scroll above 1 has passed a whole length of the texture. Past that point the chevrons
        // continue only because the texture repeats, which the next line checks.
        Assert.True(slid[^1].Scroll > 1f, $"the arrow scrolled only {slid[^1].Scroll}");
        Assert.Equal(TextureWrapMode.Repeat, ((Texture2D)arrow.Mesh!.Materials[0]!.MainTexture!).WrapMode);
    }

    [Fact]
    public void A_score_of_minus_three_shows_3_against_the_player_and_the_lane_s_mark_shows_losing_only_while_shown()
    {
        var lane = new SceneObject("Lane");
        var score = lane.AddComponent<LaneScoreDisplay>();
        score.Number = lane.AddComponent<WorldText>();
        score.NeutralBackground = Sprite(lane, "Neutral");
        score.PositiveBackground = Sprite(lane, "Positive");
        score.NegativeBackground = Sprite(lane, "Negative");
        score.NegativeTextColor = s_losing;
        var status = new SceneObject("Status").AddComponent<LaneScoreStatusIndicator>();
        status.IndicatorSprite = Sprite(status.SceneObject, "Mark");
        status.WinningColor = s_winning;
        status.LosingColor = s_losing;

        // The sign is carried by the colour and the background, not by the text: -3 is written as
        // 3, in the negative colour on the negative background.
        score.SetNumber(-3);
        status.SetStatus(LaneScoreStatusIndicator.ForScore(-3));
        status.Show(true);

        Assert.Equal(("3", s_losing), (score.Number.Text, score.Number.Color));
        Assert.Equal((false, false, true), (score.NeutralBackground.Enabled, score.PositiveBackground.Enabled, score.NegativeBackground.Enabled));
        Assert.Equal((true, s_losing), (status.IndicatorSprite.Enabled, status.IndicatorSprite.Color));

        status.Show(false);
        // A status set while hidden must not switch the sprite on, but it must be kept: the next
        // Show displays it in the winning colour without another SetStatus.
        status.SetStatus(LaneScoreStatusIndicator.Status.Winning);
        Assert.False(status.IndicatorSprite.Enabled);
        status.Show(true);
        Assert.Equal((true, s_winning), (status.IndicatorSprite.Enabled, status.IndicatorSprite.Color));
    }

    [Fact]
    public void A_power_display_whose_feature_is_off_stays_inactive_when_asked_to_show()
    {
        var display = new SceneObject("Power").AddComponent<LanePowerDisplay>();
        display.Root = new SceneObject("Root", display.Transform);

        display.SetCanBeShown(false);
        // The request to show is remembered although the feature is off. Once it is allowed,
        // PropagateVisibility turns the root on without a second call to Show.
        display.Show(true);
        Assert.False(display.Root.ActiveSelf);

        display.SetCanBeShown(true);
        display.PropagateVisibility();
        Assert.True(display.Root.ActiveSelf);
    }

    [Fact]
    public void The_scrimmage_number_shows_only_while_focused_and_an_always_hidden_line_shows_nothing()
    {
        var line = new SceneObject("Line").AddComponent<ScrimmageLine>();
        line.NumberRenderer = new SceneObject("Number", line.Transform).AddComponent<WorldText>();

        line.SetScore(true, 4);
        line.SetFocused(false);
        Assert.False(line.NumberRenderer.SceneObject.ActiveSelf);
        line.SetFocused(true);
        Assert.True(line.NumberRenderer.SceneObject.ActiveSelf);

        // The hidden state outranks the focus, which is still on here. Only the object is switched
        // off; the text keeps its 4.
        line.SetHiddenState(true);
        Assert.False(line.NumberRenderer.SceneObject.ActiveSelf);
        Assert.Equal("4", line.NumberRenderer.Text);
    }

    /// <summary>
    /// Builds an arrow that is ready for SetState. The clock, colour and mesh are assigned while
    /// the root is inactive, because activation runs the arrow's creation code, which already needs
    /// its renderer.
    /// </summary>
    private DashIndicator Arrow()
    {
        // Built inactive, as a template is, with its renderer on: the arrow hides itself when it is created.
        var root = new SceneObject("Arrow");
        root.SetActive(false);
        var arrow = root.AddComponent<DashIndicator>();
        arrow.Clock = Host.Time;
        arrow.LocalTeamColor = s_local;
        arrow.Mesh = new SceneObject("Mesh", arrow.Transform).AddComponent<MeshRenderer>();
        arrow.Mesh.SharedMaterial = new Material("Arrow", Color.White);
        root.SetActive(true);
        arrow.Configure(false);
        return arrow;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name) => new SceneObject(name, parent.Transform).AddComponent<SpriteRenderer>();
}
