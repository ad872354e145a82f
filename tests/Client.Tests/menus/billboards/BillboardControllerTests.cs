/*
 * Checks how the billboard area chooses, shows, scales and closes the billboard that the world's
 * game settings name. The constructor builds the area on a 1280 by 720 canvas and registers two
 * small pictures; most tests then call the Init helper, which puts the billboard data into a
 * world, hands the services to the controller, initialises it and runs one frame. After that the
 * tests read the controller's backgrounds and CurrentBillboard, or drive its open, sleep, frame
 * and close calls by hand. The scale tests need none of this and call ImageBillboard.ScaleFor
 * directly.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Billboards;
using Kestrune.Client.Templates.Menus.Billboards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Progression;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Billboards;
using ImageBillboard = Kestrune.Client.Menus.Billboards.ImageBillboard;
using Xunit;
using ImageData = Protomsg.GameData.Billboards.ImageBillboard;

namespace Kestrune.Client.Tests.Menus.Billboards;

/// <summary>The billboard area over a world naming one billboard, with the stand-in templates and a pool.</summary>
public sealed class BillboardControllerTests : HeadlessHost
{
    private const ulong BillboardId = 3343;
    private const string BackAddress = "Billboards/Back";
    private const string FrontAddress = "Billboards/Front";
    private static readonly Vector2 s_area = new(800f, 400f);

    private readonly BillboardController _controller;

    public BillboardControllerTests()
    {
        BillboardPlaceholders.Register(Host.Content);
        TemplatelessTiers.Pooling(new ContentGuids(Host.Content));
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SizeDelta = new Vector2(1280f, 720f);
        _controller = BillboardPlaceholders.BuildArea(canvas, "Billboard", new Vector2(0.5f, 0.5f), s_area);
        // The textures are 8 by 4, whatever size a test's SpriteRef claims, so an expected ratio
        // other than 2 can only come from the data.
        foreach (string address in new[] { BackAddress, FrontAddress })
        {
            Host.Content.AddAsset(address, () => Sprite.Whole(address, Texture2D.Filled(address, 8, 4, Color.White)));
        }
    }

    /// <summary>
    /// Limits of 10 allow 8000 by 4000 in this area, far more than a 100 by 100 picture needs, so
    /// the wanted scale alone decides the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_wanted_scale_not_above_zero_counts_as_one(float wanted, float expected) =>
        Assert.Equal(expected, ImageBillboard.ScaleFor(new ImageData { FinalScale = wanted, MaxHorizontalOversize = 10f, MaxVerticalOversize = 10f },
            s_area, new Vector2(100f, 100f)), 4);

    [Theory]
    // An area 800 by 400: a picture 1000 wide may take 0.8 of it across, one 800 high half of it down.
    [InlineData(1f, 10f, 1000f, 100f, 0.8f)]
    [InlineData(10f, 1f, 100f, 800f, 0.5f)]
    [InlineData(1f, 1f, 1000f, 800f, 0.5f)]
    public void The_oversize_limits_keep_a_picture_within_its_share_of_the_area_on_either_axis(float horizontal, float vertical, float width, float height, float scale)
    {
        // The result is the smallest of the wanted scale, here 1, and area times limit over
        // picture size on each axis. The third case gives 800 / 1000 = 0.8 across and 400 / 800 =
        // 0.5 down, so the height decides; in the first two a limit of 10 keeps the other axis
        // from mattering.
        var data = new ImageData { FinalScale = 1f, MaxHorizontalOversize = horizontal, MaxVerticalOversize = vertical };

        Assert.Equal(scale, ImageBillboard.ScaleFor(data, s_area, new Vector2(width, height)), 4);
    }

    [Fact]
    public void An_image_billboard_shows_its_picture_over_its_own_background_and_goes_back_to_the_pool_on_close()
    {
        Init(new BillboardData
        {
            Background = new BillboardBackground { BackgroundSprite = new SpriteRef { Address = "Billboards/Back" } },
            Image = new ImageData
            {
                Image = new SpriteRef { Address = "Billboards/Front", Width = 400, Height = 100 }, PreserveAspect = true,
                PreserveAspectFitMode = ImageData.Types.ScaleFitMode.EnvelopeSpace, FinalScale = 1f, MaxHorizontalOversize = 2f, MaxVerticalOversize = 2f
            },
        });

        var billboard = Assert.IsType<ImageBillboard>(_controller.CurrentBillboard);
        Assert.False(_controller.defaultBackground!.Enabled);
        Assert.True(_controller.customBackground!.SceneObject.ActiveSelf);
        Assert.True(billboard.aspectRatioFitter!.Enabled);
        Assert.Equal(AspectMode.EnvelopeParent, billboard.aspectRatioFitter.Mode);
        // The ratio is the 400 by 100 of the SpriteRef, not the 2 of the loaded texture, so it is
        // known before the picture arrives.
        Assert.Equal(4f, billboard.aspectRatioFitter.AspectRatio);
        Assert.True(billboard.image!.PreserveAspect);
        Assert.Same(_controller.contentRoot, billboard.Transform.Parent);

        _controller.OnClose();
        // Closing again with no current billboard must do nothing, neither throw nor return the
        // same object a second time.
        _controller.OnClose();

        Assert.Null(_controller.CurrentBillboard);
        // The pooled object is switched off rather than destroyed, so the reference taken before
        // the close can still be read.
        Assert.False(billboard.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_custom_background_and_the_picture_fade_in_once_loaded()
    {
        // Records each picture's alpha at the moment its loader reports completion. Two zeros
        // prove that both arrive invisible and that the fade starts only then; checking the end
        // state alone would also pass without a fade.
        var alphasAtArrival = new List<float>();
        Init(new BillboardData
        {
            Background = new BillboardBackground { BackgroundSprite = new SpriteRef { Address = BackAddress } },
            Image = new ImageData { Image = new SpriteRef { Address = FrontAddress, Width = 8, Height = 4 }, FinalScale = 1f, MaxHorizontalOversize = 2f, MaxVerticalOversize = 2f },
        }, loader => loader.OnLoadingCompleted += arrived => alphasAtArrival.Add(((AsyncImageLoader)arrived).Image!.Color.A));
        var billboard = Assert.IsType<ImageBillboard>(_controller.CurrentBillboard);

        // These frames let the fade run to its end, where both alphas must have reached 1.
        RunFrames(30);

        Assert.Equal([0f, 0f], alphasAtArrival);
        Assert.Equal(1f, _controller.customBackground!.Image!.Color.A, 3);
        Assert.Equal(1f, billboard.imageLoader!.Image!.Color.A, 3);
    }

    /// <summary>
    /// The Unspecified case pins the fallback: only EnvelopeSpace covers the area, and a mode left
    /// unset fits the picture inside it.
    /// </summary>
    [Theory]
    [InlineData(ImageData.Types.ScaleFitMode.EnvelopeSpace, AspectMode.EnvelopeParent)]
    [InlineData(ImageData.Types.ScaleFitMode.FitIntoSpace, AspectMode.FitInParent)]
    [InlineData(ImageData.Types.ScaleFitMode.Unspecified, AspectMode.FitInParent)]
    public void A_preserved_aspect_covers_the_area_for_the_envelope_mode_and_fits_into_it_otherwise(ImageData.Types.ScaleFitMode mode, AspectMode expected)
    {
        Init(new BillboardData
        {
            Image = new ImageData { Image = new SpriteRef { Address = "Billboards/Front", Width = 300, Height = 100 }, PreserveAspect = true, PreserveAspectFitMode = mode },
        });

        var fitter = Assert.IsType<ImageBillboard>(_controller.CurrentBillboard).aspectRatioFitter!;
        Assert.True(fitter.Enabled);
        Assert.Equal(3f, fitter.AspectRatio, 3);
        Assert.Equal(expected, fitter.Mode);
    }

    [Fact]
    public void A_preserved_aspect_without_the_pictures_size_stretches_the_picture_over_the_area()
    {
        // A width of 0 gives no usable ratio (0 / 100), so the fitter stays off and the picture is
        // stretched: anchors from zero to one, with no offsets.
        Init(new BillboardData { Image = new ImageData { Image = new SpriteRef { Address = "Billboards/Front", Width = 0, Height = 100 }, PreserveAspect = true } });

        var billboard = Assert.IsType<ImageBillboard>(_controller.CurrentBillboard);
        Assert.False(billboard.aspectRatioFitter!.Enabled);
        Assert.Equal(Vector2.Zero, billboard.imageRect!.AnchorMin);
        Assert.Equal(Vector2.One, billboard.imageRect.AnchorMax);
        Assert.Equal(Vector2.Zero, billboard.imageRect.OffsetMin);
        Assert.Equal(Vector2.Zero, billboard.imageRect.OffsetMax);
        Assert.True(_controller.defaultBackground!.Enabled);
    }

    [Fact]
    public void An_unfitted_picture_fills_the_area_its_template_anchors_give_it_even_after_a_fitted_set_up()
    {
        // Works on a billboard built straight from the template, without controller or pool, so
        // that the anchors can be changed before the first Setup.
        var billboard = BillboardPlaceholders.BuildImage().GetComponent<ImageBillboard>()!;
        var picture = billboard.imageRect!;
        var (anchorMin, anchorMax) = (new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.7f));
        picture.AnchorMin = anchorMin;
        picture.AnchorMax = anchorMax;
        // These offsets must not survive: an unfitted Setup keeps the template's anchors but sets
        // both offsets to zero.
        picture.OffsetMin = new Vector2(5f, 6f);
        picture.OffsetMax = new Vector2(-7f, -8f);
        var framed = new SpriteRef { Address = FrontAddress, Width = 400, Height = 100 };

        billboard.Setup(new BillboardData { Image = new ImageData { Image = framed } });

        Assert.Equal((anchorMin, anchorMax, Vector2.Zero, Vector2.Zero), (picture.AnchorMin, picture.AnchorMax, picture.OffsetMin, picture.OffsetMax));

        billboard.Setup(new BillboardData { Image = new ImageData { Image = framed, PreserveAspect = true } });
        // The frame lets the enabled fitter lay out the picture. The next Setup must therefore
        // restore the template's own anchors instead of keeping whatever the fitter left in the
        // rectangle, as happens when a pooled billboard is used again.
        RunFrames(1);
        billboard.Setup(new BillboardData { Image = new ImageData { Image = framed } });

        Assert.False(billboard.aspectRatioFitter!.Enabled);
        Assert.Equal((anchorMin, anchorMax, Vector2.Zero, Vector2.Zero), (picture.AnchorMin, picture.AnchorMax, picture.OffsetMin, picture.OffsetMax));
    }

    [Fact]
    public void A_template_billboard_is_set_up_opened_and_follows_its_screens_sleep_wake_up_frames_and_close()
    {
        const string TemplateAddress = "Billboards/Recording";
        // The controller reaches this billboard only through the template's address, so the test
        // covers the path for prefabs and not the one for images.
        Host.Content.AddTemplate(TemplateAddress, static () => RectTransform.Create("Recording").SceneObject.AddComponent<RecordingBillboard>().SceneObject);
        Init(new BillboardData { Prefab = new PrefabBillboard { Prefab = new PrefabRef { Address = TemplateAddress } } });
        var billboard = Assert.IsType<RecordingBillboard>(_controller.CurrentBillboard);

        _controller.OnSleep();
        _controller.OnWakeUp();
        _controller.UpdateWhenAwake();
        _controller.OnClose();

        // The list is compared exactly and in order, so Setup must come before Open. Init has also
        // run an engine frame, yet there is one Frame entry: the billboard gets its frames solely
        // through the controller's UpdateWhenAwake.
        Assert.Equal(["Setup", "Open", "Sleep", "WakeUp", "Frame", "Close"], billboard.Calls);
        Assert.False(billboard.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Writes down the name of each call it receives and does nothing else, which makes the list
    /// the exact order of the controller's calls.
    /// </summary>
    private sealed class RecordingBillboard : BillboardBase
    {
        public List<string> Calls { get; } = [];

        public override void Setup(BillboardData data) => Calls.Add("Setup");

        public override void OnOpen() => Calls.Add("Open");

        public override void OnClose() => Calls.Add("Close");

        public override void OnSleep() => Calls.Add("Sleep");

        public override void OnWakeUp() => Calls.Add("WakeUp");

        public override void UpdateWhenAwake() => Calls.Add("Frame");
    }

    [Fact]
    public void An_awake_picture_follows_its_areas_size_every_frame()
    {
        Init(new BillboardData
        {
            Image = new ImageData
            {
                Image = new SpriteRef { Address = FrontAddress, Width = 400, Height = 100 }, PreserveAspect = true,
                PreserveAspectFitMode = ImageData.Types.ScaleFitMode.EnvelopeSpace, FinalScale = 1f, MaxHorizontalOversize = 1f, MaxVerticalOversize = 1f
            },
        });
        var picture = Assert.IsType<ImageBillboard>(_controller.CurrentBillboard).imageRect!;

        // Covering 800 × 400 at 4:1 the picture is 1600 wide: halved to stay within the area's width.
        _controller.UpdateWhenAwake();
        Assert.Equal(0.5f, picture.LocalScale.X, 3);
        ((RectTransform)_controller.Transform).SizeDelta = new Vector2(s_area.X, s_area.Y / 2f);
        // The picture must be laid out anew before the next update measures it. Covering 800 by
        // 200 at 4:1 it is 800 wide, just the width the limit of 1 allows, so the scale rises from
        // 0.5 to 1.
        RunFrames(1);
        _controller.UpdateWhenAwake();

        Assert.Equal(1f, picture.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_billboard_without_content_or_a_missing_one_leaves_the_default_background_and_the_area_usable(bool listed)
    {
        // Either way the game settings name the billboard's id. With true the world holds an entry
        // without image or prefab; with false it holds no entry for that id.
        Init(listed ? new BillboardData() : null);

        Assert.Null(_controller.CurrentBillboard);
        Assert.True(_controller.defaultBackground!.Enabled);
        Assert.False(_controller.customBackground!.SceneObject.ActiveSelf);
        // An error naming the id is expected only for the entry that exists but is empty; an id
        // without an entry logs no such error.
        Assert.Equal(listed, Logged.Any(entry => entry.Kind == LogKind.Error && entry.Text.Contains(BillboardId.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
        // The screen goes on calling these without knowing whether a billboard was made, so they
        // must not throw when there is none.
        _controller.OnOpen();
        _controller.UpdateWhenAwake();
        _controller.OnClose();
    }

    [Fact]
    public void A_world_without_its_game_settings_yet_shows_no_billboard_and_the_default_background()
    {
        var channel = new Kestrune.Testing.LogCapture().Channel("World");
        // Sets up the world slot by hand because the Init helper would fill in game settings. With
        // none loaded the id reads as 0 and initialising still has to succeed.
        var world = new ServiceDefinition<WorldService>();
        world.SetService(new WorldService(channel), channel);
        _controller.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, world));

        _controller.Init();

        Assert.Equal(0UL, _controller.GetCurrentBillboardAssetId());
        Assert.Null(_controller.CurrentBillboard);
        Assert.True(_controller.defaultBackground!.Enabled);
    }

    /// <summary>
    /// Null data leaves the id in the game settings but adds no billboard for it. The watch
    /// callback receives the background's loader and then, if an image billboard was made, the
    /// picture's loader.
    /// </summary>
    private void Init(BillboardData? data, Action<AsyncImageLoader>? watch = null)
    {
        var world = ReadingsWorld.Slot(game =>
        {
            game.GameSettings[0].DefaultMainMenuBillboard = BillboardId;
            if (data is not null)
            {
                // The header must carry the id the game settings name, since that is how the
                // controller's billboard is found among the world's assets.
                data.Header = new AssetHeader { Id = BillboardId };
                game.Billboards.Add(data);
            }
        });
        _controller.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, world));
        // The background's loader exists already and must be watched before Init starts loading.
        // The picture's loader comes into being during Init, so it can only be watched afterwards,
        // which works as long as its picture arrives after Init has returned.
        watch?.Invoke(_controller.customBackground!);
        _controller.Init();
        if (watch is not null && _controller.CurrentBillboard is ImageBillboard { imageLoader: { } picture })
        {
            watch(picture);
        }
        RunFrames(1);
    }
}
