/*
 * Drives a busy spinner frame by frame and checks which requests block input, when the overlay
 * becomes visible and how high it is sorted. xUnit constructs the class anew for each case, so the
 * constructor starts a fresh camera and spinner service, with a frame run before and after the
 * build. The tests then make requests by name through Show, Hide, ShowScoped or BusyHold and move
 * time on with Step1 and Steps. Input blocking and sorting follow a call at once, while fades need
 * frames to run.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services;

/// <summary>The spinner made from its placeholder template through a component reference, as the App makes it.</summary>
public sealed class BusySpinnerTests : HeadlessHost
{
    /// <summary>
    /// Seconds per frame: 20 frames make one second, which turns the frame counts in the tests into
    /// times.
    /// </summary>
    private const float Step = 0.05f;

    private readonly BusySpinner _spinner;
    private readonly CanvasGroup _group;

    public BusySpinnerTests()
    {
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid).InstantiateAsync();
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        // The template loads get a frame to finish, because the factories below read their
        // results; it must therefore come before BuildNow.
        Step1();
        TemplatelessTiers.Only(Ruzizo.UiCamera, Ruzizo.BusySpinner)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Core);
        _spinner = spinner.Result!;
        _group = _spinner.VisibilityRoot!.SceneObject.GetComponent<CanvasGroup>()!;
        Step1();
    }

    private Canvas SpinnerCanvas => _spinner.GetComponent<Canvas>()!;

    [Fact]
    public void It_sits_on_the_ui_camera_and_hides_without_requests()
    {
        Assert.True(Ruzizo.BusySpinner.IsReady());
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, SpinnerCanvas.RenderMode);
        Assert.Same(Ruzizo.UiCamera.Get()!.Camera, SpinnerCanvas.WorldCamera);
        Assert.Equal((int)UiSortingOrder.BusySpinner, SpinnerCanvas.SortingOrder);
        Assert.False(_spinner.SceneObject.ActiveSelf);
        Assert.False(_spinner.Showing);
    }

    [Fact]
    public void Starting_without_the_ui_camera_service_is_a_wiring_error()
    {
        // The definition passed in was never built, so it holds no camera service and start-up has
        // to throw.
        var error = Assert.Throws<InvalidOperationException>(() => _spinner.OnInitService(new ServiceDefinition<UiCameraService>()));

        Assert.Contains("UI camera service", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The waiting row of 17 frames and the immediate row of 2 both expect 0.4, so the 15 frames
    /// between them, 0.75 s, are the grace period. After 6 frames, 0.3 s, input is blocked but
    /// nothing is seen yet.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 0f)]
    [InlineData(false, 17, 0.4f)]
    [InlineData(false, 19, 0.746f)]
    [InlineData(false, 40, 0.8f)]
    [InlineData(true, 2, 0.4f)]
    [InlineData(true, 12, 0.8f)]
    public void The_spinner_fades_in_after_its_grace_period_on_unscaled_time(bool immediately, int frames, float alpha)
    {
        // With scaled time stopped, only a fade that runs on unscaled time can reach the expected
        // alpha.
        Host.Time.TimeScale = 0f;
        _spinner.Show("server_call", immediately);

        Steps(frames);

        Assert.True(_spinner.FocusStealer!.SceneObject.ActiveSelf);
        Assert.True(_spinner.VisibilityRoot!.SceneObject.ActiveSelf);
        Assert.Equal(alpha, _group.Alpha, 0.01f);
    }

    [Fact]
    public void Shown_and_hidden_in_one_frame_blocks_input_briefly_and_never_shows()
    {
        _spinner.Show("focus_panel");
        Assert.True(_spinner.SceneObject.ActiveSelf);
        Assert.True(_spinner.FocusStealer!.SceneObject.ActiveSelf);
        _spinner.Hide("focus_panel");
        Assert.False(_spinner.FocusStealer.SceneObject.ActiveSelf);

        Step1();

        Assert.False(_spinner.SceneObject.ActiveSelf);
        Assert.False(_spinner.VisibilityRoot!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void Later_requests_neither_restart_the_fade_nor_lower_it()
    {
        _spinner.Show("loading_panel");
        // After 20 frames, 1 s, the fade is past 0.746 and still short of 0.8, so both a restart
        // and a standstill would fail the comparison with this value.
        Steps(20);
        float before = _group.Alpha;
        _spinner.Show("focus_panel", immediately: true);
        _spinner.Show("loading_panel");
        // Requests are kept by name, not counted: loading_panel was shown twice, yet this one Hide
        // withdraws it, since the spinner goes away once focus_panel is hidden too.
        _spinner.Hide("loading_panel");
        _spinner.Hide("never_shown");
        Step1();

        Assert.True(_spinner.Showing);
        Assert.True(_group.Alpha > before);
        _spinner.Hide("focus_panel");
        Step1();
        Assert.False(_spinner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Requests_without_visuals_block_input_invisibly_until_a_visible_one_joins()
    {
        _spinner.Show("purchase", immediately: true, showVisuals: false);
        // These 30 frames count for a visible request that joins later: sign_in does not ask for
        // immediacy, yet it is at 0.8 one frame after its Show instead of waiting out a grace
        // period.
        Steps(30);
        Assert.Equal(0f, _group.Alpha);
        Assert.True(_spinner.FocusStealer!.SceneObject.ActiveSelf);

        _spinner.Show("sign_in");
        Step1();
        Assert.Equal(0.8f, _group.Alpha, 0.01f);

        _spinner.Hide("sign_in");
        Step1();
        Assert.Equal(0f, _group.Alpha);
        Assert.True(_spinner.Showing);
    }

    [Fact]
    public void System_requests_lift_the_overlay_until_the_last_one_is_withdrawn()
    {
        _spinner.Show("system_call", asSystem: true);
        _spinner.Show("panel");
        Assert.Equal((int)UiSortingOrder.SystemBusySpinner, SpinnerCanvas.SortingOrder);
        _spinner.Hide("panel");
        Assert.Equal((int)UiSortingOrder.SystemBusySpinner, SpinnerCanvas.SortingOrder);
        _spinner.Hide("system_call");
        Assert.Equal((int)UiSortingOrder.BusySpinner, SpinnerCanvas.SortingOrder);
    }

    [Fact]
    public void A_scope_holds_its_request_and_is_harmless_once_the_spinner_is_gone()
    {
        var scope = _spinner.ShowScoped("AsyncModalLoad");
        Assert.True(_spinner.Showing);
        scope.Dispose();
        Assert.False(_spinner.Showing);

        var late = _spinner.ShowScoped("AsyncModalLoad");
        // The scope outlives the spinner here; its Dispose and a direct Hide must then do nothing
        // rather than throw.
        EngineObject.Destroy(_spinner.SceneObject);
        Step1();
        late.Dispose();
        _spinner.Hide("AsyncModalLoad");
        Assert.False(Ruzizo.BusySpinner.IsRefValid());
    }

    [Fact]
    public void The_ring_turns_backwards_and_the_glow_pulses_within_its_range()
    {
        _spinner.Show("server_call");
        float smallest = 1f;
        float largest = 0f;
        var scales = new List<float>();
        // 80 frames are 4 s, longer than one pulse of about 3.33 s, so both ends of the 0.85 to 1
        // range are met.
        for (int i = 0; i < 80; i++)
        {
            Step1();
            float scale = _spinner.CobWeb!.Transform.LocalScale.X;
            scales.Add(scale);
            smallest = MathF.Min(smallest, scale);
            largest = MathF.Max(largest, scale);
        }

        Assert.InRange(smallest, 0.85f, 0.86f);
        Assert.InRange(largest, 0.99f, 1f);
        // One period is 1 / 0.3 s: the pulse after it matches the pulse before it.
        int period = (int)MathF.Round(1f / 0.3f / Step);
        // 1 / 0.3 / 0.05 is 66.7, rounded to 67 frames, so samples 5 and 72 are compared; the loop
        // must collect at least 73.
        Assert.Equal(scales[5], scales[5 + period], 0.02f);
        // The angle of a rotation is twice the arc cosine of its W; the clamp keeps a rounding
        // error beyond 1 from giving NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(_spinner.SpinnerImage!.Transform.LocalRotation.W, -1f, 1f)) * (180f / MathF.PI);
        // 4 s at 30 degrees a second make 120 degrees, counted from Show with the grace period
        // included.
        Assert.Equal(80 * Step * 30f, turned, 0.5f);
        // The angle alone has no sign. Turned by -120 degrees, the X axis has a Y of about -0.87,
        // while +120 would give +0.87.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitX, _spinner.SpinnerImage.Transform.LocalRotation), Vector3.UnitY) < 0f);
    }

    [Fact]
    public void A_hold_lets_go_while_the_player_is_waited_for_and_takes_its_request_back_with_its_flags()
    {
        var answered = new TaskCompletionSource();
        using var hold = new BusyHold(_spinner, "delete_read", immediately: true, showVisuals: true, asSystem: true);
        Assert.Equal((int)UiSortingOrder.SystemBusySpinner, SpinnerCanvas.SortingOrder);

        // The hold withdraws its request for as long as the task is pending, so sorting drops back
        // to the normal order as well.
        var waiting = hold.WithoutSpinner(() => answered.Task);
        Steps(3);
        Assert.False(_spinner.Showing);
        Assert.False(_spinner.FocusStealer!.SceneObject.ActiveSelf);
        Assert.Equal((int)UiSortingOrder.BusySpinner, SpinnerCanvas.SortingOrder);

        answered.SetResult();
        Steps(1);
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.True(hold.Held);
        Assert.True(_spinner.FocusStealer.SceneObject.ActiveSelf);
        Assert.Equal((int)UiSortingOrder.SystemBusySpinner, SpinnerCanvas.SortingOrder);
    }

    [Fact]
    public void A_hold_ended_while_the_player_is_waited_for_does_not_come_back()
    {
        var answered = new TaskCompletionSource();
        var hold = new BusyHold(_spinner, "claim_all", immediately: true, showVisuals: true, asSystem: false);
        var waiting = hold.WithoutSpinner(() => answered.Task);
        // The hold ends during the wait, so the resumed call must notice this and not show its
        // request again; it still completes without an error.
        hold.Dispose();

        answered.SetResult();
        Steps(1);

        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.False(hold.Held);
        Assert.False(_spinner.Showing);
    }

    [Fact]
    public void A_showing_spinner_allocates_nothing_from_frame_to_frame()
    {
        _spinner.Show("server_call", immediately: true);
        // An immediate fade is at 0.8 after 12 frames, so 30 leave it finished and the 200
        // measured frames are steady running.
        Steps(30);

        long allocated = Allocations.During(() => Steps(200));

        Assert.Equal(0, allocated);
    }

    private void Step1() => Host.RunFrame(Step);

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step1();
        }
    }
}
