using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Components;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Variables;
using Simulation.Utils;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using ScoringType = Protomsg.GameData.MatchRules.ScoringRules.Types.ScoringType;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.Client.Tests.CardViews;

public sealed class CardEntryTests : HeadlessHost
{
    private const string Template = "cards/knight";

    private readonly CardEntry _entry;

    public CardEntryTests()
    {
        Host.Content.AddTemplate(Template, BuildCard);
        // The pools and the fancy cards as the game builds them.
        TemplatelessTiers.Only(Ruzizo.Pooling, Ruzizo.ZizazEdedo).BuildNow(ServiceTier.Menu);
        _entry = NewEntry(dress: null);
    }

    // An entry on its template; dress adds parts before the entry is made.
    private CardEntry NewEntry(Action<RectTransform>? dress)
    {
        var root = RectTransform.Create("Entry");
        root.SceneObject.SetActive(false);
        var entry = root.SceneObject.AddComponent<CardEntry>();
        entry.cardRoot = RectTransform.Create("CardRoot", root);
        entry.cardRoot.SizeDelta = new System.Numerics.Vector2(CardEntry.CardWidth / 2f, CardEntry.CardHeight);
        entry.button = new SceneObject("Button", root.Transform).AddComponent<UIGenericButton>();
        entry.obtainableOverlay = new SceneObject("Obtainable", root.Transform);
        entry.lockedOverlay = new SceneObject("Locked", root.Transform);
        entry.NumberedUnowned = new SceneObject("Numbered", root.Transform);
        entry.NumberedUnownedText = new SceneObject("Number", root.Transform).AddComponent<LocalizedUiText>();
        entry.stars = new SceneObject("Stars", root.Transform);
        entry.greyableGraphics.Add(new SceneObject("Art", root.Transform).AddComponent<Image>());
        dress?.Invoke(root);
        root.SceneObject.SetActive(true);
        entry.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, Ruzizo.ZizazEdedo));
        return entry;
    }

    private static CardModel Knight(string template = Template) => new(new CardEnum(31), new CardData
    {
        Header = new AssetHeader { Id = 31, Source = "cards/knight.asset" },
        TheaterData = new TheaterCardData { FancyCardPrefab = new PrefabRef { Address = template } },
    }, cardIndex: 4);

    private static int ActiveChildren(Transform root) =>
        Enumerable.Range(0, root.ChildCount).Count(i => root.GetChild(i).SceneObject.ActiveSelf);

    // The card template: a fancy card with its badge set, and a hook run when the entry hands it its services.
    private static SceneObject BuildCard()
    {
        var root = new SceneObject("Knight");
        var card = root.AddComponent<HookedFancyCard>();
        var badges = card._badges = new SceneObject("Badges", root.Transform).AddComponent<FancyCardBadges>();
        badges._powerParent = new SceneObject("Power", badges.Transform);
        badges._costParent = new SceneObject("CostBadge", badges.Transform);
        badges._costText = new SceneObject("Cost", badges._costParent.Transform).AddComponent<WorldText>();
        badges._scoreStatParent = new SceneObject("ScoreStatBadge", badges.Transform);
        card._characterRoot = new SceneObject("Character", root.Transform);
        new SceneObject("Body", card._characterRoot.Transform).AddComponent<Kestrune.Client.Presentation.CharacterAnim.ZizazEdedOimpleCharacterAnim>();
        card.FindCharacterRenderers();
        return root;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(ScoringType.CardScoreStat, true)]
    [InlineData(ScoringType.CardPower, false)]
    public void A_match_card_shows_its_score_stat_only_when_its_match_scores_by_score_stats(ScoringType? scoring, bool shown)
    {
        var simulation = new SimulationInstance();
        if (scoring is { } type)
        {
            var victory = new VictoryConditions
            {
                Health = new HealthVictoryConditionData { StartingHealth = 20 },
                ScoringRules = new ScoringRules { ScoringType = type },
            };
            simulation.Registry.CreateMatchInstance(simulation, new MatchRulesData { NumLanes = 3, VictoryConditions = victory }, null, null, null);
        }
        var card = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        card.Setup(new CardSetupParcel(), simulation);

        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), cardInstance = card });

        Assert.Equal(shown, _entry.FancyCard!.Badges!.ScoreStatVisible);
    }

    private static CardInstance MatchCard(int starLevel, (int Base, int Modifier) cost, (int Base, int Modifier) power)
    {
        var simulation = new SimulationInstance();
        var card = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        card.Setup(new CardSetupParcel { StarLevel = starLevel, Visuals = new CardVisuals { FancinessLevel = 2 } }, simulation);
        card.RingCost.AddEntry(new IntEntry(cost.Base, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        card.RingCost.AddEntry(new IntEntry(cost.Modifier, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        card.CardPower.AddEntry(new IntEntry(power.Base, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        card.CardPower.AddEntry(new IntEntry(power.Modifier, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        return card;
    }

    [Theory]
    [InlineData(null, false, false, true, false, false, true, false)]
    [InlineData(CollectionState.Owned, false, false, false, false, true, false, true)]
    [InlineData(CollectionState.Obtainable, false, false, false, true, false, true, false)]
    [InlineData(null, true, false, false, false, false, true, false)]
    [InlineData(CollectionState.Owned, true, false, false, false, true, false, true)]
    [InlineData(null, true, true, false, false, false, true, false)]
    public void The_collection_state_decides_overlays_number_stars_grey_and_power(CollectionState? ownership, bool showNumber, bool greyScale,
        bool locked, bool obtainable, bool starsShown, bool greyed, bool powerShown)
    {
        // The card service knows nothing of the card, so it counts as locked unless the override says otherwise.
        _entry.Setup(new CardEntry.SetupParcel
        {
            cardData = Knight(), ownershipStateOverride = ownership, showNumber = showNumber, showGreyScale = greyScale,
            showStateGreyOverlay = true, showPower = true, CardIndex = 4,
        });

        bool numbered = showNumber && !greyScale;
        Assert.True(_entry.SetupComplete);
        Assert.Equal(locked, _entry.lockedOverlay!.ActiveSelf);
        Assert.Equal(obtainable, _entry.obtainableOverlay!.ActiveSelf);
        Assert.Equal(numbered, _entry.NumberedUnowned!.ActiveSelf);
        Assert.Equal(!numbered, _entry.cardRoot!.SceneObject.ActiveSelf);
        Assert.Equal(!numbered, _entry.button!.Interactable);
        Assert.Equal(starsShown && _entry.FancyCard is null, _entry.stars!.ActiveSelf);
        Assert.Equal(greyed, _entry.IsGreyedOut);
        Assert.Equal(powerShown, _entry.FancyCard!.Badges!.BrawlPowerVisible);
        Assert.Equal(greyScale && true, _entry.FancyCard.GreyScale);
        if (numbered)
        {
            Assert.Equal("4", _entry.NumberedUnownedText!.TextComponent.Text);
        }
    }

    [Fact]
    public void A_parcel_without_a_card_leaves_the_entry_empty_and_incomplete_unless_it_shows_the_number()
    {
        _entry.Setup(new CardEntry.SetupParcel());
        Assert.False(_entry.SetupComplete);
        Assert.Null(_entry.FancyCard);
        Assert.Equal(default, _entry.CardId);

        _entry.Setup(new CardEntry.SetupParcel { showNumber = true, CardIndex = 9 });
        Assert.False(_entry.SetupComplete);
        Assert.True(_entry.NumberedUnowned!.ActiveSelf);
        Assert.False(_entry.cardRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_in_deck_grey_request_outranks_the_collection_state_one()
    {
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), ownershipStateOverride = CollectionState.Owned, showStateGreyOverlay = true });
        var art = _entry.greyableGraphics[0];
        Assert.False(_entry.IsGreyedOut);

        _entry.ShowGreyOverlay(CardEntry.CardEntryGreySource.InDeck, true);
        Assert.Equal(0.5f, art.Color.R);
        _entry.ShowGreyOverlay(CardEntry.CardEntryGreySource.CollectionState, false);
        Assert.True(_entry.IsGreyedOut);
        _entry.ShowGreyOverlay(CardEntry.CardEntryGreySource.InDeck, false);
        Assert.Equal(1f, art.Color.R);
    }

    [Fact]
    public void Overridden_stats_are_shown_with_the_star_level_plus_one_as_stars()
    {
        _entry.Setup(new CardEntry.SetupParcel
        {
            cardData = Knight(), starLevel = 2, statsOverride = new CardStats(3, 5, 7, 6, 1, 1), starSlots = 4,
        });

        var badges = _entry.FancyCard!.Badges!;
        Assert.Equal((3, 7, 1), (badges.Cost, badges.Power, badges.ScoreStat));
        Assert.Equal((3, 4), (badges.Stars, badges.StarSlots));
        Assert.Equal((3, 7), (_entry.ShownCost, _entry.ShownPower));
    }

    [Fact]
    public void The_plain_cost_and_power_texts_read_a_cheaper_cost_and_a_higher_power_alike_as_better()
    {
        var root = (RectTransform)_entry.Transform;
        _entry.ringsText = RectTransform.Create("Rings", RectTransform.Create("RingsHolder", root)).SceneObject.AddComponent<TextBlock>();
        _entry.powerText = RectTransform.Create("Power", RectTransform.Create("PowerHolder", root)).SceneObject.AddComponent<TextBlock>();

        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), statsOverride = new CardStats(3, 5, 7, 6, 1, 1) });

        Assert.Equal(("3", "7"), (_entry.ringsText.Text, _entry.powerText.Text));
        Assert.NotEqual(ToColor(CardUtils.StatChangeToColor(7, 7, biggerIsBetter: true)), _entry.powerText.Color);
        Assert.Equal(_entry.ringsText.Color, _entry.powerText.Color);
    }

    [Theory]
    [InlineData(null, 511, 2)] // the player's levels: power level 1, star level 1
    [InlineData(3, 530, 4)] // power level 3 reaches star level 2; the other levels 0
    [InlineData(0, 500, 1)]
    public void A_given_star_level_shows_its_stars_and_the_power_of_the_power_level_it_names(int? starLevel, int power, int stars)
    {
        var cards = new Kestrune.Client.Tests.State.Cards.CardsFixture(world => world.Cards[0].TheaterData.FancyCardPrefab = new PrefabRef { Address = Template });
        cards.Cache((Kestrune.Client.Tests.State.Cards.CardsFixture.Fox,
            Kestrune.Client.Tests.State.Cards.CardsFixture.CardState(CollectionState.Owned, powerLevel: 1, starLevel: 1)));
        // The battle's power stat, read with every level the entry passes: 100 × stat + 10 × power level + star level.
        cards.Service.CardChessStat = (card, stat, levels) => (int)stat * 100 + levels.PowerLevel * 10 + levels.StarLevel;
        _entry.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, Ruzizo.ZizazEdedo, cards.World, cards.Slot));

        _entry.Setup(new CardEntry.SetupParcel { cardData = cards.Service.GetCardModel(Kestrune.Client.Tests.State.Cards.CardsFixture.Fox), starLevel = starLevel });

        var badges = _entry.FancyCard!.Badges!;
        Assert.Equal((power, power, stars), (_entry.ShownPower, badges.Power, badges.Stars));
    }

    [Fact]
    public void An_invisible_card_shows_only_its_number_with_the_card_root_scaled_to_nothing()
    {
        _entry.edgeSparksRoot = RectTransform.Create("Sparks", _entry.Transform);
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), ownershipStateOverride = CollectionState.Owned, InvisibleCard = true, CardIndex = 12 });

        Assert.True(_entry.NumberedUnowned!.ActiveSelf);
        Assert.Equal("12", _entry.NumberedUnownedText!.TextComponent.Text);
        Assert.Equal(System.Numerics.Vector3.Zero, _entry.cardRoot!.LocalScale);
        Assert.False(_entry.edgeSparksRoot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_visual_shows_only_while_the_canvas_above_the_entry_is_enabled_and_draws_just_above_it()
    {
        Canvas? canvas = null;
        var entry = NewEntry(root =>
        {
            canvas = root.SceneObject.AddComponent<Canvas>();
            canvas.SortingOrder = 7;
        });
        entry.Setup(new CardEntry.SetupParcel { cardData = Knight() });
        RunFrames(1);
        Assert.Equal((true, 8), (entry.FancyCard!.SceneObject.ActiveSelf, entry.FancyCard.SortingOrder));

        canvas!.Enabled = false;
        RunFrames(1);
        Assert.False(entry.FancyCard.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_that_hides_the_cost_hides_the_cost_badge(bool hideCost)
    {
        _entry.hideCost = hideCost;
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight() });

        Assert.Equal(!hideCost, _entry.FancyCard!.Badges!.CostVisible);
    }

    [Theory]
    [InlineData(false, 285f, 855f, 0.5f)]
    [InlineData(true, 415f, 1316f, 1f)]
    [InlineData(true, 830f, 658f, 1f)]
    [InlineData(false, 0f, 855f, null)]
    public void The_visual_scales_by_the_smaller_ratio_to_its_reference_card(bool fitted, float width, float height, float? scale) =>
        Assert.Equal(scale, CardEntry.VisualScaleFor(width, height, fitted));

    [Fact]
    public void A_release_during_the_visuals_load_stops_that_set_up_and_a_second_set_up_completes()
    {
        var first = Knight();
        HookedFancyCard.OnServices = () =>
        {
            HookedFancyCard.OnServices = null;
            _entry.Release("replaced");
        };
        _entry.Setup(new CardEntry.SetupParcel { cardData = first });
        Assert.False(_entry.SetupComplete);
        Assert.Null(_entry.CardModel);

        HookedFancyCard.OnServices = () =>
        {
            HookedFancyCard.OnServices = null;
            _entry.Setup(new CardEntry.SetupParcel { cardData = first, ownershipStateOverride = CollectionState.Owned });
        };
        _entry.Setup(new CardEntry.SetupParcel { cardData = first, showNumber = true });
        Assert.True(_entry.SetupComplete);
        Assert.False(_entry.NumberedUnowned!.ActiveSelf);
    }

    [Fact]
    public void A_card_of_the_same_template_keeps_its_visual_dressed_anew_and_another_template_gives_the_old_one_back()
    {
        Host.Content.AddTemplate("cards/mage", BuildCard);
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), statsOverride = new CardStats(2, 300, 1) });
        var visual = _entry.FancyCard!;

        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), statsOverride = new CardStats(5, 700, 2), hideBadges = true });
        Assert.Same(visual, _entry.FancyCard);
        Assert.Equal((5, 700, false), (visual.Badges!.Cost, visual.Badges.Power, visual.Badges.CostVisible));

        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight("cards/mage") });
        Assert.NotSame(visual, _entry.FancyCard);
        Assert.NotSame(_entry.cardRoot, visual.Transform.Parent);
        Assert.False(visual.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_visual_the_set_up_logs_one_error_and_still_completes()
    {
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(template: "") });

        Assert.True(_entry.SetupComplete);
        Assert.Null(_entry.FancyCard);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Error && entry.Text.Contains("failed to load fancy card for", StringComparison.Ordinal));
    }

    [Fact]
    public void Clicks_and_holds_reach_the_parcels_callbacks_only_with_a_card()
    {
        var told = new List<string>();
        _entry.Setup(new CardEntry.SetupParcel
        {
            cardData = Knight(), ownershipStateOverride = CollectionState.Owned,
            OnCardClickedCallback = entry => told.Add("click " + (ulong)entry.CardId), OnCardHoldCallback = entry => told.Add("hold"),
        });

        _entry.button!.OnClick.Invoke();
        _entry.Release("done");
        _entry.button.OnClick.Invoke();

        Assert.Equal(["click 31"], told);
    }

    [Fact]
    public void A_callback_of_a_destroyed_screen_is_dropped_before_the_tap_reaches_the_live_ones()
    {
        var gone = new SceneObject("GoneScreen").AddComponent<TapListener>();
        var kept = new SceneObject("KeptScreen").AddComponent<TapListener>();
        var parcel = new CardEntry.SetupParcel { cardData = Knight() };
        parcel.OnCardClickedCallback += gone.Heard;
        parcel.OnCardClickedCallback += kept.Heard;
        parcel.OnCardHoldCallback += gone.Heard;
        _entry.Setup(parcel);
        EngineObject.Destroy(gone.SceneObject);
        RunFrames(1);

        _entry.button!.OnClick.Invoke();
        _entry.button.OnClick.Invoke();
        _entry.button.OnHold.Invoke();

        Assert.Empty(gone.Told);
        Assert.Equal(2, kept.Told.Count);
        Assert.Single(parcel.OnCardClickedCallback!.GetInvocationList());
        Assert.Null(parcel.OnCardHoldCallback);
    }

    private sealed class TapListener : Behaviour
    {
        public List<CardEntry> Told { get; } = [];

        public void Heard(CardEntry entry) => Told.Add(entry);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_new_badge_marks_only_a_card_not_seen_yet_on_an_entry_that_shows_it(bool isNew, bool showNewBadge, bool shown)
    {
        var cards = new Kestrune.Client.Tests.State.Cards.CardsFixture();
        cards.Cache((Kestrune.Client.Tests.State.Cards.CardsFixture.Fox,
            Kestrune.Client.Tests.State.Cards.CardsFixture.CardState(CollectionState.Owned, isNew: isNew)));
        Host.Content.AddTemplate("cards/new", () => RectTransform.Create("New").SceneObject);
        _entry.newBadgeRoot = RectTransform.Create("NewRoot", _entry.Transform);
        _entry.newBadgePrefab = new Kestrune.Client.Core.Content.AssetReference("cards/new");
        _entry.showNewBadge = showNewBadge;
        _entry.ProvideServicesUsing(new ServiceCollection(Ruzizo.Pooling, Ruzizo.ZizazEdedo, cards.World, cards.Slot));

        _entry.Setup(new CardEntry.SetupParcel { cardData = cards.Service.GetCardModel(Kestrune.Client.Tests.State.Cards.CardsFixture.Fox) });

        Assert.Equal(shown, _entry.NewBadge is not null);
        Assert.Equal(shown ? 1 : 0, ActiveChildren(_entry.newBadgeRoot));
    }

    [Fact]
    public void The_invalid_indicator_comes_from_the_pool_stretched_over_its_root_and_goes_back_on_release()
    {
        Host.Content.AddTemplate("cards/invalid", () => RectTransform.Create("Invalid").SceneObject);
        _entry.invalidIndicatorRoot = RectTransform.Create("InvalidRoot", _entry.Transform);
        _entry.invalidIndicatorPrefab = new Kestrune.Client.Core.Content.AssetReference("cards/invalid");
        _entry.canShowInvalidIndicator = true;
        var parcel = new CardEntry.SetupParcel { cardData = Knight(), showInvalidIndicator = true };

        _entry.Setup(parcel);
        var mark = Assert.IsType<RectTransform>(_entry.InvalidIndicator!.Transform);
        Assert.Same(_entry.invalidIndicatorRoot, mark.Parent);
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero), (mark.AnchorMin, mark.AnchorMax, mark.SizeDelta));

        _entry.Setup(parcel);
        Assert.Equal(1, ActiveChildren(_entry.invalidIndicatorRoot));

        _entry.Release("done");
        Assert.Null(_entry.InvalidIndicator);
        Assert.Equal(0, ActiveChildren(_entry.invalidIndicatorRoot));
    }

    [Theory]
    [InlineData(false, false, "above", "normal")]
    [InlineData(false, true, "above", "extended")]
    [InlineData(true, false, "on par", "normal")]
    [InlineData(true, true, "on par", "extended")]
    public void The_green_overlay_uses_the_set_of_the_render_mode_and_extends_when_the_parcel_asks_for_power(bool canvasImage, bool power,
        string set, string shape)
    {
        var marks = new Dictionary<string, SceneObject>();
        foreach (string name in new[] { "on par", "on par normal", "on par extended", "above", "above normal", "above extended" })
        {
            marks[name] = new SceneObject(name, _entry.Transform);
            marks[name].SetActive(false);
        }
        _entry.greenSelectedOverlayRootOnParFancyCard = marks["on par"];
        _entry.greenSelectedOverlayOnParFancyCard = marks["on par normal"];
        _entry.greenSelectedOverlayExtendedBottomOnParFancyCard = marks["on par extended"];
        _entry.greenSelectedOverlayRootAboveFancyCard = marks["above"];
        _entry.greenSelectedOverlayAboveFancyCard = marks["above normal"];
        _entry.greenSelectedOverlayExtendedBottomAboveFancyCard = marks["above extended"];

        // The card is not owned, so no power badge shows; the parcel's own flag still decides the shape.
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), useCanvasImageRenderer = canvasImage, showPower = power, showGreenSelectedOverlay = true });

        Assert.Equal([set, set + " " + shape], marks.Where(mark => mark.Value.ActiveSelf).Select(mark => mark.Key).Order());
        _entry.ShowGreenSelectedOverlay(false);
        Assert.False(marks[set].ActiveSelf);
    }

    [Theory]
    [InlineData(true, 900f)]
    [InlineData(false, 768f)]
    public void A_canvas_image_card_keeps_its_proportions_taller_when_its_power_badge_shows(bool owned, float height)
    {
        var image = new SceneObject("CardImage", _entry.Transform).AddComponent<RawImage>();
        _entry.fancyCardRawImage = image;

        // The power badge shows only for an owned card; a second set-up reuses the fitter.
        var parcel = new CardEntry.SetupParcel
        {
            cardData = Knight(), useCanvasImageRenderer = true, showPower = true,
            ownershipStateOverride = owned ? CollectionState.Owned : CollectionState.Locked,
        };
        _entry.Setup(parcel);
        _entry.Setup(parcel);

        var fitters = new List<Kestrune.Engine.Ui.Layout.AspectRatioFitter>();
        image.SceneObject.GetComponents(fitters);
        var fitter = Assert.Single(fitters);
        Assert.Equal(Kestrune.Engine.Ui.Layout.AspectMode.FitInParent, fitter.Mode);
        Assert.Equal(512f / height, fitter.AspectRatio, 5);
        Assert.Equal(height, _entry.FancyCard!.RenderToTexture.CanvasImageRect.Height);
        Assert.True(image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_swap_marks_follow_the_parcel_and_the_screens_calls()
    {
        _entry.swapSourceIndicatorRoot = new SceneObject("SwapSource", _entry.Transform);
        _entry.swapDestinationIndicatorRoot = new SceneObject("SwapDestination", _entry.Transform);

        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), showSwapSourceAnimation = true });
        Assert.Equal((true, false), (_entry.swapSourceIndicatorRoot.ActiveSelf, _entry.swapDestinationIndicatorRoot.ActiveSelf));

        _entry.HideSwapSourceAnimation();
        _entry.ShowSwapDestinationAnimation();
        Assert.Equal((false, true), (_entry.swapSourceIndicatorRoot.ActiveSelf, _entry.swapDestinationIndicatorRoot.ActiveSelf));
    }
    [Fact]
    public void A_match_card_shows_its_own_variables_and_star_level_over_overridden_stats()
    {
        var instance = MatchCard(starLevel: 2, cost: (4, 1), power: (6, -2));
        _entry.Setup(new CardEntry.SetupParcel
        {
            cardData = Knight(), cardInstance = instance, statsOverride = new CardStats(9, 9, 9, 9, 9, 9),
        });

        var badges = _entry.FancyCard!.Badges!;
        Assert.Same(instance, _entry.CardInstance);
        Assert.Equal((5, 3), (badges.Cost, badges.Stars));
        Assert.Equal(4, badges.Power);
        // A dearer card reads as worse and a weaker one too: both leave the neutral colour.
        Assert.NotEqual(badges.CostColor, ToColor(CardUtils.StatChangeToColor(5, 5, biggerIsBetter: false)));
        Assert.NotEqual(badges.PowerColor, ToColor(CardUtils.StatChangeToColor(4, 4, biggerIsBetter: true)));

        _entry.Release("done");
        Assert.Null(_entry.CardInstance);
    }

    [Fact]
    public void The_visual_takes_the_fade_of_the_groups_above_the_entrys_canvas_renderer()
    {
        CanvasGroup? group = null;
        var entry = NewEntry(root =>
        {
            group = root.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0.4f;
            new SceneObject("Shade", root.Transform).AddComponent<CanvasRenderer>();
        });
        entry.Setup(new CardEntry.SetupParcel { cardData = Knight() });

        RunFrames(1);
        Assert.Equal(0.4f, entry.FancyCard!.Alpha, 3);
        group!.Alpha = 0.8f;
        RunFrames(1);
        Assert.Equal(0.8f, entry.FancyCard.Alpha, 3);
    }

    [Fact]
    public void Animation_times_handed_before_a_visual_exists_reach_the_first_one_loaded()
    {
        var options = new FancyCardOptions(false, false, false, false, enableAnimation: true, false);
        _entry.Release("empty");
        _entry.ApplyAnimationTimes(new Dictionary<string, float> { ["Body"] = 1.25f });
        _entry.Setup(new CardEntry.SetupParcel { cardData = Knight(), fancyCardOptions = options });
        var body = _entry.FancyCard!.GetComponentInChildren<Kestrune.Client.Presentation.CharacterAnim.ZizazEdedOimpleCharacterAnim>()!;
        Assert.Equal(0f, body.FrameTime);

        RunFrames(1);
        Assert.Equal(1.25f, body.FrameTime);

        // With a visual they apply at once.
        _entry.ApplyAnimationTimes(new Dictionary<string, float> { ["Body"] = 0.5f });
        Assert.Equal(0.5f, body.FrameTime);
    }

    private static Kestrune.Engine.Kern.Color ToColor(System.Numerics.Vector4 value) => new(value.X, value.Y, value.Z, value.W);
}
