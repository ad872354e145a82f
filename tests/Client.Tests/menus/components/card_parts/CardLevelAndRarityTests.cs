/*
 * Checks the card level label with its level-up animation, and when the rarity marker shows.
 * Components are made on bare scene objects, wired by hand, given services through
 * ProvideServicesUsing and then filled by Setup, in that order. Card state comes from the
 * CardsFixture. LevelWithCamera adds the UI camera and floating texts that the animation needs,
 * and the animation tests then step frames and sample the scale and content of the text.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Components.CardParts;

public sealed class CardLevelAndRarityTests : HeadlessHost
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the cards a test caches go into
    /// its own fixture.
    /// </summary>
    private readonly CardsFixture _cards;

    public CardLevelAndRarityTests()
    {
        _cards = new();
    }

    /// <summary>
    /// Hands out the root as well as the component, so that the caller can hang child objects under
    /// it and assign them before Setup.
    /// </summary>
    private static T Component<T>(out SceneObject root) where T : Behaviour, new()
    {
        root = new SceneObject(typeof(T).Name);
        return root.AddComponent<T>();
    }

    [Theory]
    [InlineData(null, "1")]
    [InlineData(4u, "4")]
    public void The_level_is_the_power_level_and_never_below_one(uint? powerLevel, string shown)
    {
        // With null nothing is cached, so the card has no player state and the label must fall
        // back to level 1.
        if (powerLevel is { } level)
        {
            _cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, powerLevel: level)));
        }
        var cardLevel = Component<CardLevel>(out var root);
        cardLevel.levelText = new SceneObject("Text", root.Transform).AddComponent<LocalizedUiText>();
        cardLevel.levelRoot = new SceneObject("Root", root.Transform);
        cardLevel.ProvideServicesUsing(_cards.Services);

        // HideLevel switches off levelRoot, yet the text is still written, which is why both are
        // checked.
        cardLevel.Setup(new CardLevel.Parcel(_cards.Service.GetCardModel(CardsFixture.Fox), HideLevel: true, ShowOnlyLevelNumber: true));

        Assert.Equal(shown, cardLevel.levelText.TextComponent.Text);
        Assert.False(cardLevel.levelRoot.ActiveSelf);
    }

    // A level label over Fox at power level 2, with a UI camera and the floating texts.
    private CardLevel LevelWithCamera()
    {
        // Power level 2 is the start value that the level-up test expects to see turn into 3.
        _cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, powerLevel: 2)));
        var eye = new SceneObject("UiCamera");
        var cameras = eye.AddComponent<Kestrune.Client.Ui.Services.Canvases.UiCameraService>();
        cameras.Camera = eye.AddComponent<Kestrune.Engine.Render.Camera>();
        // Created before the tier, because the Use callbacks below hand out these ready instances
        // when BuildNow runs.
        var floatingTexts = LevelUpTexts();
        TemplatelessTiers.Only(Ruzizo.UiCamera, Ruzizo.Pooling, Ruzizo.FloatingText).Use(Ruzizo.UiCamera, () => cameras).Use(Ruzizo.FloatingText, () => floatingTexts)
            .BuildNow(ServiceTier.Menu);
        var cardLevel = Component<CardLevel>(out var root);
        cardLevel.levelText = new SceneObject("Text", root.Transform).AddComponent<LocalizedUiText>();
        cardLevel.levelRoot = new SceneObject("Root", root.Transform);
        // The camera and floating-text slots must be in this collection; the last level test
        // leaves them out and gets no animation.
        cardLevel.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection(_cards.World, _cards.Slot, Ruzizo.UiCamera, Ruzizo.FloatingText));
        cardLevel.Setup(new CardLevel.Parcel(_cards.Service.GetCardModel(CardsFixture.Fox), false, ShowOnlyLevelNumber: true));
        RunFrames(1);

        return cardLevel;
    }

    [Fact]
    public void A_level_up_during_a_pulse_pulses_from_the_normal_size_and_ends_there()
    {
        var cardLevel = LevelWithCamera();
        cardLevel.TriggerLevelUpAnimation();
        // Twelve frames are 0.2 s at 60 a second: 0.1 s of waiting, then half of the 0.2 s growth,
        // so the text is clearly enlarged when the second level-up comes.
        RunFrames(12);
        Assert.True(cardLevel.levelText!.Transform.LocalScale.X > 1.2f);

        // The new pulse must start from the normal size, not the current one. Taking a scale of
        // 1.2 as its base would give a peak of 1.8 and leave the text at 1.2 afterwards.
        cardLevel.TriggerLevelUpAnimation();
        float largest = 0f;
        // Fifty frames are about 0.83 s, longer than the 0.5 s of wait, growth and return, so the
        // last scale is the resting one.
        for (int frame = 0; frame < 50; frame++)
        {
            RunFrames(1);
            largest = MathF.Max(largest, cardLevel.levelText.Transform.LocalScale.X);
        }

        Assert.Equal(1.5f, largest, 2);
        Assert.Equal(1f, cardLevel.levelText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_level_up_floats_a_plus_one_pulses_the_level_after_a_short_wait_and_shows_the_next_one_after_the_pulse()
    {
        var cardLevel = LevelWithCamera();
        cardLevel.TriggerLevelUpAnimation();
        // Samples are taken after each frame, so index i holds the state after i + 1 frames.
        var scales = new List<float>();
        var texts = new List<string>();
        for (int frame = 0; frame < 50; frame++)
        {
            RunFrames(1);
            scales.Add(cardLevel.levelText!.Transform.LocalScale.X);
            texts.Add(cardLevel.levelText.TextComponent.Text);
        }

        var shown = new List<Kestrune.Client.Ui.Services.FloatingTexts.FloatingText>();
        Host.World.FindAll(shown);
        // The filter leaves out floating texts that are inactive in the world, so exactly one
        // visible "plus one" must remain.
        Assert.Equal([CardLevel.LevelUpText], shown.Where(static t => t.SceneObject.ActiveInHierarchy).Select(static t => t.Text!.Text));
        // A tenth of a second at the start size, then an eased growth to 1.5 and back, 0.2 s each way.
        Assert.All(scales.Take(5), static scale => Assert.Equal(1f, scale, 3));
        // Taken after nine frames, when the growth has just begun; the range requires a small but
        // visible increase.
        Assert.InRange(scales[8], 1.05f, 1.1f);
        Assert.Equal(1.5f, scales.Max(), 2);
        // Index 29 is the 30th frame, 0.5 s after the trigger, when wait, growth and return have
        // all run.
        Assert.Equal(1f, scales[29], 2);
        Assert.Equal(1f, scales[^1], 3);
        // The next level shows once the first growth is over.
        Assert.Equal("2", texts[10]);
        // Together with the check above, this puts the change from 2 to 3 in frames 12 to 14,
        // about 0.2 s after the trigger.
        Assert.Equal("3", texts[13]);
    }

    // The floating-text service with a level-up preset over a plain text template.
    private TavroFloatingTextService LevelUpTexts() => ToastStage.Create(Host, "LevelUpText", TavroFloatingTextService.LevelUpCardPreset);

    [Fact]
    public void Without_a_ui_camera_a_level_up_changes_nothing_not_even_the_text()
    {
        var cardLevel = Component<CardLevel>(out var root);
        cardLevel.levelText = new SceneObject("Text", root.Transform).AddComponent<LocalizedUiText>();
        cardLevel.ProvideServicesUsing(_cards.Services);
        cardLevel.Setup(new CardLevel.Parcel(_cards.Service.GetCardModel(CardsFixture.Fox), false, ShowOnlyLevelNumber: true));

        cardLevel.TriggerLevelUpAnimation();
        // Half a second covers a full pulse and the moment at which the number would have changed,
        // so an unchanged label means that no part of the level-up ran.
        RunFrames(30);

        Assert.Equal("1", cardLevel.levelText.TextComponent.Text);
        Assert.Equal(System.Numerics.Vector3.One, cardLevel.levelText.Transform.LocalScale);
    }

    /// <summary>
    /// Ids 99 and 0 both keep the root hidden; the logged mapping error is what separates an
    /// unknown rarity from none. Id 31 is the one the world can map, shown or hidden by the option.
    /// </summary>
    [Theory]
    [InlineData(99UL, false, false, "Unable to get asset mapping for enum type ID Rarity and value ID 99")] // a rarity the world does not know
    [InlineData(0UL, false, false, null)]
    [InlineData(31UL, false, true, null)]
    [InlineData(31UL, true, false, null)] // known, but the options hide it
    public void The_rarity_shows_only_when_the_world_knows_it_and_the_options_do_not_hide_it(ulong rarityId, bool hide, bool shown, string? error)
    {
        var rarity = Component<CardRarity>(out var root);
        rarity.rarityRoot = new SceneObject("Root", root.Transform);
        rarity.ProvideServicesUsing(_cards.Services);

        // The model is built by hand instead of taken from the card service, so that the rarity id
        // is the value under test.
        rarity.Setup(new CardRarity.Parcel(new Kestrune.Client.State.Cards.CardModel(new Kestrune.Core.Corvel.Ids.CardEnum(77), new Protomsg.GameData.Cards.CardData { RarityEnumId = rarityId }, null), hide));

        Assert.Equal(shown, rarity.rarityRoot.ActiveSelf);
        // A rarity the world cannot map is the world's mapping error, logged once; no rarity at all logs nothing.
        Assert.Equal(error is null ? [] : [error], ChannelTexts.Where(static text => text.StartsWith("Unable to get asset mapping", StringComparison.Ordinal)));
    }
}
