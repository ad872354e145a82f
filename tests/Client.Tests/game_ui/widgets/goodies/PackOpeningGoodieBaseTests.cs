/*
 * Tests the base class of pack-opening goodies through a small subclass that adds no content of
 * its own. The constructor gives the view separate objects for front, back, fake back and extra
 * front parts, and Show runs Setup with the test camera. The tests then check which sides are
 * active, how the 3D root is scaled, and what a repeated Setup counts and releases.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.GameUi.Widgets.Goodies;

public sealed class PackOpeningGoodieBaseTests : HeadlessHost
{
    private readonly Camera _camera;
    private readonly ThreeDView _view;

    public PackOpeningGoodieBaseTests()
    {
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        // The camera sits on the negative z side of the view, so an unturned view shows it the
        // front and a half turn shows it the back.
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var root = RectTransform.Create("View");
        _view = root.SceneObject.AddComponent<ThreeDView>();
        _view.frontSide3DRoot = new SceneObject("Front", root);
        _view.backSide3DRoot = new SceneObject("Back", root);
        _view.fakeBackSideShownAsFrontSide3DRoot = new SceneObject("Fake back", root);
        _view.moreFrontSide3DRoots = new AdditionalOptionalItems<SceneObject> { enabled = true, items = [new SceneObject("Logo", root)] };
    }

    /// <summary>
    /// The side changes between 80 and 100 degrees. A fake back replaces the front at 0 degrees but
    /// makes no difference at 180, where the real back is shown.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true, false, false)]
    [InlineData(80f, false, true, false, false)]
    [InlineData(100f, false, false, false, true)]
    [InlineData(180f, false, false, false, true)]
    [InlineData(0f, true, false, true, false)]
    [InlineData(180f, true, false, false, true)]
    public void The_side_facing_the_camera_is_shown_and_a_fake_back_can_stand_in_for_the_front(float turnDegrees, bool fakeBack, bool front, bool fake, bool back)
    {
        var options = GoodieProceduralOptions.None.SetShowBacksideAsFrontSide(fakeBack).SetOverwriteCamera(_camera);
        Show(options);

        // Set-up turns the root as the configuration says, so the view is turned afterwards.
        _view.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        // No frame runs between the turn and the assertions, so this call is what makes the view
        // choose its sides again.
        _view.ApplyProceduralOptions(options);

        Assert.Equal(front, _view.frontSide3DRoot!.ActiveSelf);
        Assert.Equal(front, _view.moreFrontSide3DRoots!.items[0].ActiveSelf);
        Assert.Equal(fake, _view.fakeBackSideShownAsFrontSide3DRoot!.ActiveSelf);
        Assert.Equal(back, _view.backSide3DRoot!.ActiveSelf);
    }

    [Fact]
    public void Switched_off_extra_front_parts_and_absent_parts_are_left_alone()
    {
        // The front is shown in this test, so an extra part that was still being managed would be
        // switched on with it. Staying inactive proves that the enabled flag is respected, and the
        // null back must not make Setup throw.
        _view.moreFrontSide3DRoots!.enabled = false;
        _view.moreFrontSide3DRoots.items[0].SetActive(false);
        _view.backSide3DRoot = null;

        Show(GoodieProceduralOptions.None);

        Assert.True(_view.frontSide3DRoot!.ActiveSelf);
        Assert.False(_view.moreFrontSide3DRoots.items[0].ActiveSelf);
    }

    [Theory]
    [InlineData(830f, 658f, 1f)]
    [InlineData(415f, 329f, 0.5f)]
    [InlineData(207.5f, 658f, 0.5f)]
    public void The_model_is_scaled_to_fit_its_rectangle_by_the_tighter_side(float width, float height, float scale)
    {
        var rect = RectTransform.Create("3D rect", (RectTransform)_view.Transform);
        rect.SizeDelta = new Vector2(width, height);
        _view._3DRect = rect;
        _view._3DRoot = new SceneObject("3D root", _view.Transform).Transform;
        Show(GoodieProceduralOptions.None);

        RunFrames(2);

        Assert.Equal(scale, _view.Scale3D, 4);
        // The same factor has to be applied to all three axes.
        Assert.Equal(new Vector3(scale), _view._3DRoot.LocalScale);
    }

    [Fact]
    public void Every_reset_advances_the_setup_counter_and_releases_the_loads_kept_for_the_last_use()
    {
        Host.Content.AddAsset("Sprites/Kept", static () => "kept");
        var handle = Host.Content.Load<string>("Sprites/Kept");
        Show(GoodieProceduralOptions.None);
        // The handle is kept after the first Setup, since each Setup releases what was kept before
        // it. The second call therefore invalidates the handle and brings the counter to 2.
        _view.Keep(handle);

        Show(GoodieProceduralOptions.None);

        Assert.Equal(2, _view.SetupCallCounter);
        Assert.False(handle.IsValid);
    }

    /// <summary>
    /// Puts the test camera into whatever options are passed, so sides are judged from its
    /// position. The currency and amount have no effect, as the subclass ignores its content.
    /// </summary>
    private void Show(GoodieProceduralOptions options) =>
        _view.Setup(GoodieContent.Create_Currency(21, 5), GoodieOptions.None, options.SetOverwriteCamera(_camera));

    /// <summary>
    /// The smallest concrete subclass: SetupInternal is empty, so what the tests observe comes from
    /// the base class.
    /// </summary>
    private sealed class ThreeDView : PackOpeningGoodieBase
    {
        public override LocalizedKey? GetTitle() => null;

        public void Keep(Kestrune.Engine.Content.AssetHandle<string> handle) => KeepLoadHandle(handle);

        protected override void SetupInternal(GoodieContent content, GoodieOptions options, GoodieProceduralOptions proceduralOptions)
        {
        }
    }
}
