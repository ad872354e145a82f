/*
 * Runs the second inspection view through flips, drags and repeated set-ups, and follows which
 * side is shown and where the logo is rendered. The constructor wires the view by hand from the
 * parts InspectionScene offers, and Show sets it up and opens it. A flip is asked for first and
 * then awaited frame by frame, because the state leaves FlippingToBack or reaches the front after
 * the timeline has run.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Xunit;
using Mode = Kestrune.Client.Menus.Components.Inspection.InspectCardComponentV2.InteractionState;

namespace Kestrune.Client.Tests.Menus.Components.Inspection;

public sealed class InspectCardComponentV2Tests : UiHost
{
    private readonly InspectionScene _scene;
    private readonly InspectCardComponentV2 _view;

    public InspectCardComponentV2Tests()
    {
        _scene = new InspectionScene(Host);
        var root = RectTransform.Create("Inspection");
        // The root stays inactive while the parts are attached, so the component doesn't wake up
        // before its fields are filled. Services are provided after activation, and before any
        // Setup.
        root.SceneObject.SetActive(false);
        _view = root.SceneObject.AddComponent<InspectCardComponentV2>();
        _view._cardFrontEntry = InspectionScene.Front(root);
        _view._cardBackRoot = InspectionScene.Child(root.SceneObject, "Back").AddComponent<UIGenericButton>();
        _view._infoButton = InspectionScene.Child(root.SceneObject, "Info").AddComponent<UIGenericButton>();
        _view._cardFlipToFaceDown = InspectionScene.Flip(root.SceneObject, "FaceDown");
        _view._cardFlipToFaceUp = InspectionScene.Flip(root.SceneObject, "FaceUp");
        _view.fancyLogoRawImage = InspectionScene.Child(root.SceneObject, "Logo").AddComponent<RawImage>();
        root.SceneObject.SetActive(true);
        _view.ProvideServicesUsing(_scene.Services);
        _scene.Own(CardsFixture.Fox);
    }

    private void Show(bool isReSetup = false)
    {
        _view.Setup(_scene.Card(CardsFixture.Fox), true, null, null, isReSetup);
        _view.Open();
        RunFrames(1);
    }

    [Theory]
    [InlineData(Protomsg.Game.Cardspb.CardCollectionState.Owned, true)]
    [InlineData(Protomsg.Game.Cardspb.CardCollectionState.Obtainable, false)]
    [InlineData(Protomsg.Game.Cardspb.CardCollectionState.OwnedNotActivated, false)]
    public void Only_an_owned_card_offers_the_flip_to_its_details(Protomsg.Game.Cardspb.CardCollectionState state, bool flips)
    {
        // Replaces the owned state given in the constructor. It has to come before Show, because
        // Setup decides from it whether a flip is offered.
        _scene.Own(CardsFixture.Fox, state: state);

        Show();

        Assert.Equal(flips, _view.AllowFlip);
        Assert.Equal(flips, _view._infoButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_card_is_on_its_front_only_once_the_face_up_timeline_has_stopped()
    {
        Show();
        _view.OnDetailButtonClick();
        // A request for the front during the turn to the back is ignored, so the state stays as it
        // was.
        _view.DoFlip(toBack: false);
        Assert.Equal(Mode.FlippingToBack, _view.State);
        RunFramesUntil(() => _view.State == Mode.IdleOnBack, 120, "the flip to the back");

        _view.DoFlip(toBack: false);
        // Asking for the flip isn't enough to count as being on the front: the property stays
        // false while the timeline runs, also ten frames later.
        Assert.False(_view.IsCardOnFrontSide);
        Assert.True(_view.IsAnimating);
        RunFrames(10);
        Assert.False(_view.IsCardOnFrontSide);
        RunFramesUntil(() => _view.IsCardOnFrontSide, 120, "the flip to the front");
        Assert.True(_view._infoButton!.Interactable);
    }

    [Fact]
    public void With_one_logo_image_the_logo_stays_put_and_with_both_it_follows_the_shown_side()
    {
        Show();
        var logo = Assert.IsType<Kestrune.Client.Motion.Rendering.RenderToTexture>(_view.LogoRenderer);
        _view.DoFlip(toBack: true);
        // The back has no logo image of its own yet, so the renderer keeps drawing into the single
        // one.
        Assert.Same(_view.fancyLogoRawImage, logo.TargetCanvasImage);
        RunFramesUntil(() => _view.State == Mode.IdleOnBack, 120, "the flip to the back");

        // The back's image is added while the card rests on its back. The flips to the front and
        // back again let the view pick it up.
        _view.fancyLogoBackSideRawImage = InspectionScene.Child(_view.SceneObject, "BackLogo").AddComponent<RawImage>();
        _view.DoFlip(toBack: false);
        RunFramesUntil(() => _view.IsCardOnFrontSide, 120, "the flip to the front");
        _view.DoFlip(toBack: true);
        // Checked directly after DoFlip, so the target changes when the flip starts, not when it
        // ends.
        Assert.Same(_view.fancyLogoBackSideRawImage, logo.TargetCanvasImage);
    }

    [Fact]
    public void A_re_setup_keeps_the_shown_side_and_renders_no_new_logo_while_a_full_one_returns_to_the_front()
    {
        Show();
        var logo = _view.LogoRenderer;
        _view.OnDetailButtonClick();
        RunFramesUntil(() => _view.State == Mode.IdleOnBack, 120, "the flip to the back");

        _view.Setup(_scene.Card(CardsFixture.Fox), true, null, null, isReSetup: true);
        // The same renderer instance must survive a re-setup, which avoids rendering the logo
        // again for a card already on show.
        Assert.Equal((Mode.IdleOnBack, logo), (_view.State, _view.LogoRenderer));

        _view.Setup(_scene.Card(CardsFixture.Fox), true, null, null, isReSetup: false);
        Assert.Equal(Mode.IdleOnFront, _view.State);
        Assert.NotSame(logo, _view.LogoRenderer);
        RunFrames(1);
        // The replaced renderer is checked a frame later, when its removal has taken effect. If it
        // stayed alive, full set-ups would pile up renderers.
        Assert.False(logo!.IsAlive);
    }

    [Fact]
    public void A_drag_tilts_only_on_the_front_and_the_card_settles_back()
    {
        Show();
        _view.OnBeginDrag(Vector2.Zero);
        _view.OnDrag(new Vector2(40f, 0f));
        // A drag of 40 units gives 4, in line with the other view's formula: 20 x (40 / 800) x 4.
        Assert.Equal(4f, _view.CardAngle.X, 3);
        _view.OnEndDrag(Vector2.Zero);
        RunFrames(240);
        Assert.True(_view.CardAngle.Length() < 1e-3f);

        _view.OnDetailButtonClick();
        _view.OnBeginDrag(Vector2.Zero);
        // The state is already FlippingToBack here, so the drag is refused from the first moment
        // of the turn.
        Assert.False(_view.IsDragging);
    }

    [Fact]
    public void The_front_is_drawn_through_a_render_texture_and_a_drags_tilt_fades_fast_while_the_card_turns_to_its_back()
    {
        Show();
        Assert.True(_view.CardEntry!.Parcel!.forceUseRenderTexture);

        _view.OnBeginDrag(Vector2.Zero);
        _view.OnDrag(new Vector2(40f, 0f));
        _view.OnEndDrag(Vector2.Zero);
        var before = _view.CardAngle;
        _view.OnDetailButtonClick();
        RunFrames(1);

        // The decay constant is shared with InspectCardComponent, so changing it there alters both
        // views. From a tilt of 4, a frame of 1/60 s and a half-life of 0.02 s would leave about
        // 2.2.
        Assert.Equal(before.X * MathF.Pow(2f, -Host.Time.DeltaTime / InspectCardComponent.FlipDecayHalfLife), _view.CardAngle.X, 4);
    }
}
