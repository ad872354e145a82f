/*
 * Tests the view of one reward item: its fan of copies, character stage, logo copy, resting pose
 * and effect object ids, and also how a dummy card scales its model. ItemView builds a view from
 * bare objects, and the constructor wires the shared services into one and runs a frame. A test
 * then sets the view up with a goodie and reads its state back. Character tests first put a stage
 * component on the view's stage object, either the RecordingStage or a real CharacterUIStage that
 * loads IdlingCharacter as its template. Timed tests count frames at 60 a second.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.Goodies.Fan;
using Kestrune.Client.Menus.Rewards.CharacterStage;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

public sealed class PackOpeningSequenceItemTests : PackOpeningFixture
{
    private readonly PackOpeningSequenceItem _item;

    public PackOpeningSequenceItemTests()
    {
        _item = ItemView("Item");
        _item.ProvideServicesUsing(BaseServices);
        RunFrames(1);
    }

    /// <summary>
    /// The first copy is the card itself, so 4 copies leave 3 for the fan, while a single copy
    /// leaves none and shows no fan.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(4, true, 3)]
    public void A_card_shows_a_fan_of_its_extra_copies(int number, bool fan, int copies)
    {
        _item.Setup(GoodieContent.Create_Card(CardsFixture.Fox, number, true), Config, GoodieProceduralOptions.None, canShowFan: true, canShowCharacterStage: false);

        Assert.Equal(fan, _item.ShowingFan);
        // The fan's four bags exist from the start, so only the active ones tell how many copies
        // are shown.
        Assert.Equal(copies, _item.goodieFan!.AllGoodieBags.Count(bag => bag.SceneObject.ActiveSelf));
        Assert.Equal(CardsFixture.Fox, (ulong)((GoodieContent)((RecordingGoodie)_item.goodieBag!.Goodie!).Content!).CardEnumId);
    }

    /// <summary>
    /// The stage needs both conditions: the second case has a known card without permission, the
    /// third has permission but a card that is not mapped.
    /// </summary>
    [Theory]
    [InlineData(CardsFixture.Fox, true, true)]
    [InlineData(CardsFixture.Fox, false, false)]
    [InlineData(CardsFixture.Unmapped, true, false)]
    public void Only_a_known_card_allowed_the_stage_can_show_its_character(ulong card, bool allowed, bool canShow)
    {
        _item.Setup(GoodieContent.Create_Card(card, 1, true), Config, GoodieProceduralOptions.None, canShowFan: false, canShowCharacterStage: allowed);

        Assert.Equal(canShow, _item.CanShow3DCharacter);
        // Setup only decides whether the character can be shown; the stage object stays inactive.
        Assert.False(_item.characterUIStageSceneObject!.ActiveSelf);
    }

    [Fact]
    public void A_goodie_that_is_no_card_never_shows_a_character_nor_transitions_to_one()
    {
        // The stage is allowed here, so the refusal can only come from the content being a
        // currency.
        _item.Setup(GoodieContent.Create_Currency(new CurrencyEnum(1), 50), Config, GoodieProceduralOptions.None, canShowFan: false, canShowCharacterStage: true);
        _item.Show3DCharacter();

        Assert.False(_item.CanShow3DCharacter);
        Assert.False(_item.Showing3DCharacter);
        Assert.False(_item.TransitioningTo3DCharacter);
    }

    [Fact]
    public void Showing_the_character_asks_the_stage_for_the_card_then_turns_the_tilt_root_each_frame()
    {
        var stage = _item.characterUIStageSceneObject!.AddComponent<RecordingStage>();
        _item.tiltRoot = new SceneObject("Tilt", _item.Transform).Transform;
        _item.initialAngle = 30f;
        _item.rotationSpeed = 12f;
        _item.Setup(GoodieContent.Create_Card(CardsFixture.Fox, 1, true), Config, GoodieProceduralOptions.None, canShowFan: false, canShowCharacterStage: true);

        _item.Show3DCharacter();

        // Looks the card up in the shared world data, because the stage must be given that very
        // instance and not merely an equal one.
        Assert.True(Cards.World.Get()!.GetAssetRaw(Protomsg.GameData.TavroEnumType.Card, new CardEnum(CardsFixture.Fox), out CardData? fox));
        Assert.Same(fox, Assert.Single(stage.Shown));
        AssertTurnedAboutUp(30f, _item.tiltRoot.LocalRotation);
        RunFrames(1);
        // One frame at 60 a second turns 12 degrees a second into 0.2 degrees, so the root goes
        // from 30 to 30.2.
        AssertTurnedAboutUp(30f + 12f / 60f, _item.tiltRoot.LocalRotation);
    }

    [Fact]
    public void The_card_logo_copy_stays_clear_for_two_seconds_then_fades_in_by_two_and_a_half()
    {
        _item.fancyCardLogoRoot = new SceneObject("LogoRoot", _item.Transform).Transform;
        // A layer other than the default 0, so that the check below proves the copy took it from
        // the item.
        _item.SceneObject.Layer = 5;

        _item.ShowLogoCopy(new SceneObject("Logo").AddComponent<FancyCardLogo>());

        var copy = _item.fancyCardLogoRoot.GetComponentInChildren<RenderToTexture>()!;
        Assert.Equal((RenderToTexture.Mode.Sprite, 5, true), (copy.RenderMode, copy.DefaultLayer, copy.SceneObject.ActiveSelf));
        // The frames add up to 114, 126 and 150, which is 1.9, 2.1 and 2.5 seconds: before the
        // fade, within it and at its end.
        RunFrames(114);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), copy.Color);
        RunFrames(12);
        Assert.InRange(copy.Color.A, 0.01f, 0.99f);
        RunFrames(24);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), copy.Color);
    }

    // The character has come once one of its idles plays; the pack-opening idle counts as the character standing too.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_item_transitions_to_its_character_until_the_character_idles(bool idle, bool packOpeningIdle, bool transitioning)
    {
        const string address = "characters/test/idling";
        // The address is served by a factory, so the real stage loads this character through the
        // same reference that the card below carries.
        Host.Content.AddTemplate(address, IdlingCharacter);
        var stage = _item.characterUIStageSceneObject!.AddComponent<CharacterUIStage>();
        stage.TriggerPackOpeningOnEnable = false;
        stage.characterRoot = new SceneObject("CharacterRoot", stage.Transform).Transform;
        _item.Setup(GoodieContent.Create_Card(CardsFixture.Fox, 1, true), Config, GoodieProceduralOptions.None, canShowFan: false, canShowCharacterStage: true);
        var card = new CardData { TheaterData = new TheaterCardData { CardDashDirector = new Protomsg.Corvel.PrefabRef { Address = address } } };
        var shown = InHostContext(() => stage.ShowCardCharacters(card));
        // The character loads over frames, so the frames have to run until the task completes;
        // after 10 the wait fails.
        RunFramesUntil(() => shown.IsCompleted, 10, "the character to load");
        var puppet = stage.TemplateInstance!;
        // Both idles are stopped first, so that whatever the load started does not count and each
        // case plays only what its flags ask for.
        puppet._idleDirector!.Stop();
        puppet._packOpeningIdleDirector!.Stop();

        if (idle)
        {
            puppet._idleDirector.Play();
        }
        if (packOpeningIdle)
        {
            puppet._packOpeningIdleDirector.Play();
        }

        Assert.Equal(transitioning, _item.TransitioningTo3DCharacter);
    }

    [Fact]
    public void Setup_puts_the_item_root_back_at_rest_after_a_timeline_moved_it()
    {
        var root = _item.itemRoot!.Transform;
        // Position, rotation and scale are all moved off their resting values, so a Setup that
        // forgot one of them would fail.
        root.LocalPosition = new Vector3(5f, 6f, 7f);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        root.LocalScale = Vector3.Zero;

        _item.Setup(GoodieContent.Create_Card(CardsFixture.Fox, 1, true), Config, GoodieProceduralOptions.None, canShowFan: false, canShowCharacterStage: false);

        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (root.LocalPosition, root.LocalRotation, root.LocalScale));
    }

    [Fact]
    public void Effect_objects_are_known_by_their_path_below_the_effect_root_in_both_views()
    {
        var other = ItemView("Other");
        RunFrames(1);

        // Glow lies under Sparks, which lies under the effect root, so its id is "Sparks/Glow".
        // The root's own name is left out, which lets the same id find the twin in another view.
        var glow = _item.vfxRoot!.FindDescendant("Glow")!.SceneObject;
        Assert.True(_item.TryGetIdForFxSceneObject(glow, out var id));
        Assert.Equal("Sparks/Glow", id);
        Assert.True(other.TryGetFxSceneObjectForId(id!, out var twin));
        Assert.Same(other.vfxRoot!.FindDescendant("Glow")!.SceneObject, twin);
        // The effect root itself has no path below itself and so gets no id.
        Assert.False(_item.TryGetIdForFxSceneObject(_item.vfxRoot.SceneObject, out _));
    }

    [Fact]
    public void A_view_still_hidden_before_its_first_frame_finds_its_effect_objects_by_path()
    {
        var hidden = ItemView("Hidden");
        // Hidden before any frame has run on it, so the lookup cannot depend on work done in the
        // view's first frame.
        hidden.SceneObject.SetActive(false);

        Assert.True(hidden.TryGetFxSceneObjectForId("Sparks/Glow", out var glow));
        Assert.Same(hidden.vfxRoot!.FindDescendant("Glow")!.SceneObject, glow);
        hidden.SceneObject.SetActive(true);
        RunFrames(1);
        // The reverse lookup is checked only after the view has been shown for a frame, and must
        // agree with the id used before.
        Assert.True(hidden.TryGetIdForFxSceneObject(glow!, out var id));
        Assert.Equal("Sparks/Glow", id);
    }

    /// <summary>
    /// With the height unchanged, half the width gives half the scale, so the width is what limits
    /// the model in the second case.
    /// </summary>
    [Theory]
    [InlineData(830f, 1316f, 2f)]
    [InlineData(415f, 1316f, 1f)]
    public void A_dummy_card_scales_its_model_to_fit_its_rectangle(float width, float height, float scale)
    {
        var rect = RectTransform.Create("Dummy");
        rect.SizeDelta = new System.Numerics.Vector2(width, height);
        var dummy = rect.SceneObject.AddComponent<PackOpeningDummyItem>();
        dummy._3DRectTransform = rect;
        dummy._3DScaleRoot = new SceneObject("Model", rect).Transform;
        dummy.Setup(true);
        RunFrames(2);

        Assert.Equal(new System.Numerics.Vector3(scale), dummy._3DScaleRoot.LocalScale);
        // Setting up with false hides the model at once; no frame runs before the check.
        dummy.Setup(false);
        Assert.False(dummy._3DScaleRoot.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so the limit allows about 0.16
    /// degrees, which is still finer than the 0.2 degrees that one frame turns in the character
    /// test.
    /// </summary>
    private static void AssertTurnedAboutUp(float degrees, Quaternion actual)
    {
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.999999f, $"expected {degrees} degrees about +Y, got {actual}");
    }

    /// <summary>A stage that keeps the cards it was asked to show and lets its holder turn it.</summary>
    private sealed class RecordingStage : Behaviour, ICharacterUIStage
    {
        public List<CardData> Shown { get; } = [];

        public bool CanRotate => true;

        /// <summary>
        /// Completes at once, so the view's handling of the shown character needs no extra frames
        /// for loading.
        /// </summary>
        public Task ShowCardCharacters(CardData cardData)
        {
            Shown.Add(cardData);
            return Task.CompletedTask;
        }
    }

    // A character with an animated model and its two idles, the ordinary one and the pack opening's own.
    private static SceneObject IdlingCharacter()
    {
        var root = new SceneObject("Character");
        // Inactive while it is put together, so that the puppet first becomes active with both of
        // its idle directors assigned.
        root.SetActive(false);
        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<StateAnimator>().AddState("Idle", 1f);
        new SceneObject("Mesh", model.Transform).AddComponent<SkinnedMeshRenderer>().LocalBounds = new Bounds(Vector3.Zero, new Vector3(0.5f));
        var puppet = root.AddComponent<CharacterPuppet>();
        puppet._idleDirector = IdleDirector(root, "Idle");
        puppet._packOpeningIdleDirector = IdleDirector(root, "PackOpeningIdle");
        root.SetActive(true);
        return root;
    }

    private static TimelineDirector IdleDirector(SceneObject root, string name)
    {
        var timeline = new TimelineAsset { Name = name };
        timeline.AddTrack<AnimationTrack>("Animation").AddClip(new CurveClip(), 0, 1.0);
        var director = new SceneObject(name + "Director", root.Transform).AddComponent<TimelineDirector>();
        director.Asset = timeline;
        // Looping keeps the one-second timeline from ending by itself, so only Play and Stop
        // change its state during a test.
        director.WrapMode = DirectorWrapMode.Loop;
        return director;
    }

    /// <summary>
    /// Builds the hierarchy the view expects. The bag, the fan and the effects lie under the item
    /// root, which Setup puts back at rest; the stage and the background hang beside it on the
    /// outer root. Services are not provided here, so a caller that needs them has to do it.
    /// </summary>
    private static PackOpeningSequenceItem ItemView(string name)
    {
        var root = RectTransform.Create(name);
        var item = root.SceneObject.AddComponent<PackOpeningSequenceItem>();
        item.itemRoot = RectTransform.Create("ItemRoot", root).SceneObject;
        item.goodieBag = RectTransform.Create("Bag", item.itemRoot.Transform).SceneObject.AddComponent<GoodieBag>();
        var fan = RectTransform.Create("Fan", item.itemRoot.Transform).SceneObject.AddComponent<GoodieFan>();
        // Four premade bags leave room for the three extra copies that the fan test asks for.
        fan.premadeGoodieBags = Enumerable.Range(0, 4).Select(i => RectTransform.Create($"Copy {i}", fan.Transform).SceneObject.AddComponent<GoodieBag>()).ToArray();
        item.goodieFan = fan;
        item.vfxRoot = new SceneObject("Vfx", item.itemRoot.Transform).Transform;
        new SceneObject("Glow", new SceneObject("Sparks", item.vfxRoot).Transform);
        item.characterUIStageSceneObject = new SceneObject("Stage", root);
        var background = RectTransform.Create("Background", root).SceneObject.AddComponent<CharacterBackground>();
        item.characterBackground = background;
        return item;
    }
}
