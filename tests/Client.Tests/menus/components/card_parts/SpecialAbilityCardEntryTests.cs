/*
 * Checks what a special ability entry shows for each kind of artwork (fancy card, simple card or
 * plain picture), and how it handles its cost, button and scale. The constructor wires the parts
 * that the tests share, and a test adds the artwork parts it needs before calling Setup with a
 * parcel. Simple cards also need services whose world holds the card, so those tests build a
 * CardsFixture. Release undoes Setup, and two tests check what it hides or disconnects.
 */
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.CardParts;

public sealed class SpecialAbilityCardEntryTests : HeadlessHost
{
    private readonly SpecialAbilityCardEntry _entry;

    public SpecialAbilityCardEntryTests()
    {
        var root = RectTransform.Create("Ability");
        // The root stays inactive until the button and cost parts are assigned, so that anything
        // the entry does on activation finds them in place.
        root.SceneObject.SetActive(false);
        _entry = root.SceneObject.AddComponent<SpecialAbilityCardEntry>();
        _entry.button = new SceneObject("Button", root.Transform).AddComponent<UIGenericButton>();
        _entry.costRoot = new SceneObject("Cost", root.Transform);
        _entry.costText = new SceneObject("CostText", _entry.costRoot.Transform).AddComponent<TextBlock>();
        root.SceneObject.SetActive(true);
    }

    [Fact]
    public void A_fancy_card_ability_shows_only_its_cost_and_taps_reach_the_callback_while_interactable()
    {
        int taps = 0;
        // Neither a simple card nor a picture is given, so the cost is the one thing left for the
        // entry to show.
        var ability = new SpecialAbilityData
        {
            Theater = new SpecialAbilityTheater { FancyCardPrefab = new PrefabRef { Address = "abilities/fire/fancy_card" } },
            Simulation = new SpecialAbilitySimulation { Cost = 4 },
        };

        _entry.Setup(new SpecialAbilityCardEntry.SetupParcel(ability) { OnClick = () => taps++, ButtonInteractable = true });
        _entry.button!.OnClick.Invoke();

        Assert.Null(_entry.SimpleCard);
        Assert.True(_entry.costRoot!.ActiveSelf);
        Assert.Equal("4", _entry.costText!.Text);
        Assert.True(_entry.Button!.Interactable);
        Assert.Equal(1, taps);

        // Release must disconnect the callback as well as hide the cost: the second click leaves
        // the count at 1. Otherwise a reused entry could still call its former owner.
        _entry.Release();
        _entry.button.OnClick.Invoke();
        Assert.Equal(1, taps);
        Assert.False(_entry.costRoot.ActiveSelf);
    }

    [Fact]
    public void A_simple_card_wins_over_the_picture_and_scales_with_its_cost_to_the_roots_width()
    {
        // The same id goes into the world and the ability, because the entry looks the card up by
        // it.
        const ulong simpleCardId = 880;
        var cards = new Kestrune.Client.Tests.State.Cards.CardsFixture(world => world.SimpleCardSimpleCard.Add(
            new Protomsg.GameData.SimpleCard.SimpleCardData { Header = new AssetHeader { Id = simpleCardId } }));
        _entry.simpleCardRoot = RectTransform.Create("SimpleCardRoot", (RectTransform)_entry.Transform);
        // The scale is the root's width over 448: 224 gives 0.5, and 448 further down gives 1. The
        // height stays at 300 throughout.
        _entry.simpleCardRoot.SizeDelta = new System.Numerics.Vector2(224f, 300f);
        _entry.spriteImage = new SceneObject("Picture", _entry.Transform).AddComponent<Kestrune.Client.Ui.Services.Sprites.AsyncImageLoader>();
        // Hidden beforehand, so that an active picture after Setup could have been switched on by
        // Setup alone.
        _entry.spriteImage.SceneObject.SetActive(false);
        _entry.ProvideServicesUsing(cards.Services);
        // Both kinds of artwork are given on purpose, to show that the simple card takes
        // precedence.
        var ability = new SpecialAbilityData
        {
            Theater = new SpecialAbilityTheater { SimpleCardAssetId = simpleCardId, PlayingCardImage = new SpriteRef { Address = "abilities/fire/card" } },
            Simulation = new SpecialAbilitySimulation { Cost = 2 },
        };

        _entry.Setup(new SpecialAbilityCardEntry.SetupParcel(ability));

        Assert.NotNull(_entry.SimpleCard);
        Assert.False(_entry.spriteImage.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, _entry.SimpleCard.Transform.LocalScale.X, 3);
        // The cost follows the card's scale, so the two stay in proportion.
        Assert.Equal(0.5f, _entry.costRoot!.Transform.LocalScale.Y, 3);
        // The width changes without another Setup, and the new scale must be picked up within one
        // frame.
        _entry.simpleCardRoot.SizeDelta = new System.Numerics.Vector2(448f, 300f);
        RunFrames(1);
        Assert.Equal(1f, _entry.SimpleCard.Transform.LocalScale.X, 3);
        Assert.Equal(1f, _entry.costRoot.Transform.LocalScale.Y, 3);
    }

    /// <summary>
    /// Canvas mode with an image draws into that image, canvas mode without one uses the plain
    /// canvas, and outside canvas mode the image plays no part in the choice.
    /// </summary>
    [Theory]
    [InlineData(true, true, Kestrune.Client.Motion.Rendering.RenderToTexture.Mode.CanvasImage)]
    [InlineData(true, false, Kestrune.Client.Motion.Rendering.RenderToTexture.Mode.Canvas)]
    [InlineData(false, true, Kestrune.Client.Motion.Rendering.RenderToTexture.Mode.Normal)]
    public void The_simple_card_draws_into_the_raw_image_only_in_canvas_mode_with_an_image(bool canvasMode, bool withImage,
        Kestrune.Client.Motion.Rendering.RenderToTexture.Mode mode)
    {
        const ulong simpleCardId = 880;
        var cards = new Kestrune.Client.Tests.State.Cards.CardsFixture(world => world.SimpleCardSimpleCard.Add(
            new Protomsg.GameData.SimpleCard.SimpleCardData { Header = new AssetHeader { Id = simpleCardId } }));
        _entry.simpleCardRoot = RectTransform.Create("SimpleCardRoot", (RectTransform)_entry.Transform);
        _entry.useCanvasRenderMode = canvasMode;
        // Null leaves the entry without a raw image, which is the case that makes canvas mode fall
        // back to Canvas.
        _entry.cardRawImage = withImage ? new SceneObject("CardImage", _entry.Transform).AddComponent<RawImage>() : null;
        _entry.ProvideServicesUsing(cards.Services);

        _entry.Setup(new SpecialAbilityCardEntry.SetupParcel(new SpecialAbilityData { Theater = new SpecialAbilityTheater { SimpleCardAssetId = simpleCardId } }));

        Assert.Equal(mode, _entry.SimpleCard!.RenderToTexture!.RenderMode);
        // The raw image is active wherever one exists, in Normal mode too; the fallback to false
        // covers the row without one.
        Assert.Equal(withImage, _entry.cardRawImage?.SceneObject.ActiveSelf ?? false);
    }

    /// <summary>
    /// Zero means no simple card, so the picture is used. Any other id claims the artwork even when
    /// no card comes of it, so 77 leaves both card and picture hidden while the cost still shows.
    /// </summary>
    [Theory]
    [InlineData(0ul, true)]
    [InlineData(77ul, false)] // a simple card the world does not know shows no card, and no picture in its place
    public void An_ability_with_only_a_picture_shows_its_picture_and_its_cost(ulong simpleCardAssetId, bool pictureShown)
    {
        _entry.spriteImage = new SceneObject("Picture", _entry.Transform).AddComponent<Kestrune.Client.Ui.Services.Sprites.AsyncImageLoader>();
        _entry.spriteImage.SceneObject.SetActive(false);
        var ability = new SpecialAbilityData
        {
            Theater = new SpecialAbilityTheater { SimpleCardAssetId = simpleCardAssetId, PlayingCardImage = new SpriteRef { Address = "abilities/fire/card" } },
            Simulation = new SpecialAbilitySimulation { Cost = 3 },
        };

        _entry.Setup(new SpecialAbilityCardEntry.SetupParcel(ability));

        Assert.Null(_entry.SimpleCard);
        Assert.Equal(pictureShown, _entry.spriteImage.SceneObject.ActiveSelf);
        Assert.Equal("3", _entry.costText!.Text);
        // In the row for 77 the picture was already hidden, so this call matters for the row that
        // showed it.
        _entry.Release();
        Assert.False(_entry.spriteImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_parcel_without_an_ability_shows_nothing_but_keeps_the_button_state()
    {
        // An id with a null world resolves to no ability, so the cost is hidden.
        // ButtonInteractable is not set on this parcel, and the button ends up not interactable.
        _entry.Setup(new SpecialAbilityCardEntry.SetupParcel(42, world: null));

        Assert.False(_entry.costRoot!.ActiveSelf);
        Assert.False(_entry.Button!.Interactable);
    }
}
