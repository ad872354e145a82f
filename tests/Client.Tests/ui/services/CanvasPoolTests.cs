/*
 * Checks a pool that lends out canvases by sort order. An order declared with AddFixedCanvas has
 * one shared canvas that stays enabled until its last holder returns it, while other orders get a
 * canvas that is recycled and re-sorted for the next taker. The constructor wires the pool to a
 * real camera service through CountingSetter, which passes calls on and counts them, so tests can
 * see when a canvas is set up again.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services;

public sealed class CanvasPoolTests : HeadlessHost
{
    private readonly UiCameraService _cameraService;
    private readonly CountingSetter _setter;
    private readonly CanvasPool _pool;
    private readonly Transform _parent;

    public CanvasPoolTests()
    {
        _parent = new SceneObject("FloatingTexts").Transform;
        var cameraObject = new SceneObject("UiCamera");
        _cameraService = cameraObject.AddComponent<UiCameraService>();
        _cameraService.Camera = cameraObject.AddComponent<Camera>();
        _cameraService.Camera.ClearMode = CameraClear.Nothing;
        _setter = new CountingSetter(_cameraService);
        _pool = new CanvasPool(Host, _parent, _setter, PooledCanvasTemplate.Build());
    }

    [Fact]
    public void A_fixed_canvas_is_shared_and_stays_enabled_while_anyone_holds_it()
    {
        _pool.AddFixedCanvas(250, planeDistance: 80f);
        // The second declaration of 250 changes nothing: there is still one child, and its plane
        // distance stays 80, not 30.
        _pool.AddFixedCanvas(250, planeDistance: 30f);
        Assert.Equal(1, _parent.ChildCount);
        var canvas = _parent.GetChild(0).SceneObject.GetComponent<Canvas>()!;
        Assert.Equal("PooledCanvas", canvas.Name);
        Assert.False(canvas.Enabled);
        Assert.Equal(80f, canvas.PlaneDistance);

        Assert.Same(canvas, _pool.GetCanvas(250));
        Assert.Same(canvas, _pool.GetCanvas(250));
        _pool.ReturnCanvas(canvas);
        Assert.True(canvas.Enabled);
        _pool.ReturnCanvas(canvas);
        Assert.False(canvas.Enabled);
        // A return too many must not take the holder count below zero; from -1 the next GetCanvas
        // would only bring it back to 0 and the canvas could stay disabled.
        _pool.ReturnCanvas(canvas);
        Assert.Same(canvas, _pool.GetCanvas(250));
        Assert.True(canvas.Enabled);
        Assert.Same(_cameraService.Camera, _pool.GetCamera());
    }

    [Fact]
    public void The_pools_camera_is_that_of_the_first_shared_canvas_declared()
    {
        _pool.AddFixedCanvas(250);
        _pool.AddFixedCanvas(1000);
        // Only the canvas of order 1000 gets another camera, so an answer taken from the latest
        // declared or last used canvas would be caught.
        _pool.GetCanvas(1000).WorldCamera = new SceneObject("LevelCamera").AddComponent<Camera>();

        Assert.Same(_cameraService.Camera, _pool.GetCamera());
    }

    [Fact]
    public void Dynamic_canvases_are_recycled_and_re_sorted_only_when_the_order_changes()
    {
        // No shared canvas is declared, so the pool has no camera to name, although GetCanvas
        // below still assigns the service's camera.
        Assert.Null(_pool.GetCamera());
        var canvas = _pool.GetCanvas(700);
        Assert.Contains(Logged, entry => entry.Text == "Creating pooled canvas");
        Assert.True(canvas.Enabled);
        Assert.Equal(700, canvas.SortingOrder);
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Same(_cameraService.Camera, canvas.WorldCamera);

        _pool.ReturnCanvas(canvas);
        Assert.False(canvas.Enabled);
        // The count shows whether a recycled canvas was set up again: for the same order 700 it
        // stays put, and for 900 the same canvas gets the new order without a second creation
        // entry in the log.
        int calls = _setter.Calls;
        Assert.Same(canvas, _pool.GetCanvas(700));
        Assert.Equal(calls, _setter.Calls);
        _pool.ReturnCanvas(canvas);
        Assert.Same(canvas, _pool.GetCanvas(900));
        Assert.Equal(900, canvas.SortingOrder);
        Assert.Single(Logged, entry => entry.Text == "Creating pooled canvas");
    }

    [Fact]
    public void Canvases_draw_in_their_sort_orders_whatever_order_they_were_taken_in()
    {
        _pool.AddFixedCanvas((int)UiSortingOrder.FloatingTextAboveModals);
        var orders = new[] { UiSortingOrder.FloatingTextAboveModals, UiSortingOrder.TouchPingCanvas, UiSortingOrder.FloatingTextNormal, UiSortingOrder.BusySpinner };
        foreach (var order in orders)
        {
            var canvas = _pool.GetCanvas((int)order);
            var image = RectTransform.Create("Marker", canvas.RectTransform).SceneObject.AddComponent<Image>();
            // Red carries the sort order into the draw list: 250 becomes 250 / 32767, and
            // multiplying by 32767 and rounding gives 250 back. The highest order drawn, 32767,
            // lands exactly on 1.
            image.Color = new Color((int)order / 32767f, 0f, 0f);
        }

        RunFrames(1);

        var drawn = new List<float>();
        foreach (var command in Host.DrawList.Commands)
        {
            if (command.Kind == DrawCommandKind.Quad)
            {
                drawn.Add(command.Color.R * 32767f);
            }
        }
        Assert.Equal([250f, 1000f, 9900f, 32767f], drawn.Select(value => MathF.Round(value)));
    }

    [Fact]
    public void Setting_only_the_camera_keeps_the_sort_order_and_none_is_ignored()
    {
        var canvas = RectTransform.Create("Screen").SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = 42;
        _cameraService.SetCanvasCamera(canvas);
        // Null canvases are accepted by both overloads and by ReturnCanvas, without an exception
        // or an effect on the other canvas.
        _cameraService.SetCanvasCamera(null);
        _cameraService.SetCanvasCamera(null, UiSortingOrder.StartScreen);
        _pool.ReturnCanvas(null);

        Assert.Equal(42, canvas.SortingOrder);
        Assert.Same(_cameraService.Camera, canvas.WorldCamera);
    }

    [Fact]
    public void A_pool_from_a_reference_loads_its_template_at_once_and_dispose_destroys_its_canvases()
    {
        Host.Content.AddTemplate(UiPlaceholderContent.PooledCanvasAddress, PooledCanvasTemplate.Build);
        var pool = new CanvasPool(Host, _parent, _setter, new AssetReference(UiPlaceholderContent.PooledCanvasAddress));
        // No frame has run since the constructor, so the template must have been loaded by the
        // time it returned.
        pool.AddFixedCanvas(300);
        var held = pool.GetCanvas(300);
        var recycled = pool.GetCanvas(301);
        pool.ReturnCanvas(recycled);

        pool.Dispose();
        // The frame lets the destruction take effect. It reaches the canvas that is still held as
        // well as the returned one.
        RunFrames(1);

        Assert.False(EngineObject.Alive(held));
        Assert.False(EngineObject.Alive(recycled));
        var error = Assert.Throws<ContentLoadException>(() => new CanvasPool(Host, _parent, _setter, new AssetReference("UI/Missing")));
        Assert.Equal("UI/Missing", error.Address);
    }

    private sealed class CountingSetter(UiCameraService service) : ICanvasCameraSetter
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Forwards to the int overload, so a call counts once whichever overload is used.
        /// </summary>
        public void SetCanvasCamera(Canvas? canvas, UiSortingOrder order) => SetCanvasCamera(canvas, (int)order);

        public void SetCanvasCamera(Canvas? canvas, int order)
        {
            Calls++;
            service.SetCanvasCamera(canvas, order);
        }
    }
}
