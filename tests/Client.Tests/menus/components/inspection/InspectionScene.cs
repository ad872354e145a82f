/*
 * Builds what the inspection tests run on: services, cards with a fancy card prefab, and hand-made
 * view hierarchies in place of authored ones. The constructor must run first, because it fills the
 * service slots and registers the card templates that a view loads by address. A test then caches
 * player state with Own, wraps a model with Card or assembles a view with BuildView, which draws
 * on the small static helpers for its children, texts, flips and front entry. Cards and Services
 * are shared by all of these, so a change to the cached cards is seen by the view as well.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.Tests.Menus.Components.Inspection;

/// <summary>
/// The inspection views' parts over the cards fixture, whose Fox has a card template with badges: a front entry of
/// 400 x 600 in a 1000 x 900 full-screen reference, a back, an info button, flip timelines of half a second.
/// </summary>
internal sealed class InspectionScene
{
    /// <summary>
    /// The constructor points the fancy card prefab of each card in the fixture's world at this
    /// address, so a card shows BuildCard's object unless an edit names another.
    /// </summary>
    public const string Template = "cards/fox";

    /// <summary>Two templates of a card with one animated character part, "Body".</summary>
    public const string AnimatedTemplate = "cards/fox-animated";
    /// <summary>
    /// Registered with the same builder as AnimatedTemplate, so the two differ by address alone and
    /// a switch between them is a change of template without a change of content.
    /// </summary>
    public const string OtherAnimatedTemplate = "cards/fox-animated-other";
    public const double FlipSeconds = 0.5;

    /// <summary>
    /// The edit receives the world's game data after the defaults are set on each card, so it can
    /// override the prefab or the origin text; null leaves the defaults.
    /// </summary>
    public InspectionScene(EngineHost host, Action<Protomsg.Worldpb.ClientGameData>? edit = null)
    {
        // A fixture whose UI stack made the pools keeps them; the scene adds the world, the cards and the fancy cards.
        var builder = TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Cards, Ruzizo.ZizazEdedo);
        if (Ruzizo.Pooling.Get() is null)
        {
            // Added only when the slot is still empty, so that pools which other objects may
            // already hold are not replaced by a second service.
            builder.Only(Ruzizo.Pooling);
        }
        builder.BuildNow(ServiceTier.Menu);
        Cards = new CardsFixture(Ruzizo.WorldData, Ruzizo.Cards, world =>
        {
            foreach (var card in world.Cards)
            {
                card.TheaterData.FancyCardPrefab = new PrefabRef { Address = Template };
                card.TheaterData.Origin = new TextRef { RawText = "Woods" };
            }
            edit?.Invoke(world);
        });
        // The content host is given the build methods rather than finished objects.
        host.Content.AddTemplate(Template, BuildCard);
        host.Content.AddTemplate(AnimatedTemplate, BuildAnimatedCard);
        host.Content.AddTemplate(OtherAnimatedTemplate, BuildAnimatedCard);
        // The same slots that were built above, gathered so that BuildView can hand them to the
        // view.
        Services = new ServiceCollection(Cards.World, Cards.Slot, Ruzizo.Pooling, Ruzizo.ZizazEdedo);
    }

    public CardsFixture Cards { get; }

    public ServiceCollection Services { get; }

    public static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);

    public static LocalizedUiText Text(SceneObject parent, string name) => Child(parent, name).AddComponent<LocalizedUiText>();

    /// <summary>
    /// Makes a director whose timeline has one animation track with one clip, starting at 0 and
    /// lasting FlipSeconds. The curve clip is empty: a flip therefore takes half a second but moves
    /// nothing.
    /// </summary>
    public static TimelineDirector Flip(SceneObject parent, string name)
    {
        var timeline = new TimelineAsset { Name = name };
        timeline.AddTrack<AnimationTrack>("Animation").AddClip(new CurveClip(), 0, FlipSeconds);
        var director = Child(parent, name).AddComponent<TimelineDirector>();
        director.Asset = timeline;
        return director;
    }

    /// <summary>
    /// The entry's root is 400 x 600 while the card root inside it has the card's own size from
    /// CardEntry, so a test can tell the space on offer from the card's size.
    /// </summary>
    public static CardEntry Front(RectTransform parent)
    {
        var root = RectTransform.Create("Front", parent);
        root.SizeDelta = new Vector2(400f, 600f);
        var entry = root.SceneObject.AddComponent<CardEntry>();
        entry.cardRoot = RectTransform.Create("CardRoot", root);
        entry.cardRoot.SizeDelta = new Vector2(CardEntry.CardWidth, CardEntry.CardHeight);
        entry.button = Child(root.SceneObject, "Button").AddComponent<UIGenericButton>();
        entry.upgradeIndicatorRoot = Child(root.SceneObject, "UpgradeRoot").Transform;
        return entry;
    }

    /// <summary>The first view with every optional part.</summary>
    public InspectCardComponent BuildView(bool fullscreen = true)
    {
        var root = RectTransform.Create("Inspection");
        // The root stays inactive until its parts are assigned, so the view's activation below
        // finds them in place. Assign a new part before the SetActive(true) call, not after it.
        root.SceneObject.SetActive(false);
        var view = root.SceneObject.AddComponent<InspectCardComponent>();
        view._cardRoot = root.SceneObject;
        view._cardFrontEntry = Front(root);
        view._cardBackRoot = Child(root.SceneObject, "Back").AddComponent<UIGenericButton>();
        view._infoButton = Child(root.SceneObject, "Info").AddComponent<UIGenericButton>();
        view._infoButtonRewards = Child(root.SceneObject, "InfoReward");
        view._cardFlipToFaceDown = Flip(root.SceneObject, "FaceDown");
        view._cardFlipToFaceUp = Flip(root.SceneObject, "FaceUp");
        view._nameText = Text(root.SceneObject, "Name");
        view._originText = Text(root.SceneObject, "Origin");
        view._descriptionText = Text(root.SceneObject, "Description");
        view._strategyTipsText = Text(root.SceneObject, "Tips");
        view._scaledUpHideList.Add(Child(root.SceneObject, "Title"));
        // With fullscreen false both the reference transform and its button stay unassigned, which
        // gives tests a view without the full-screen parts.
        if (fullscreen)
        {
            view._fullscreenTransformRef = RectTransform.Create("Fullscreen", root);
            view._fullscreenTransformRef.SizeDelta = new Vector2(1000f, 900f);
            view._fullscreenButton = Child(root.SceneObject, "FullscreenButton").AddComponent<UIGenericButton>();
        }
        view.upgradeSection = RectTransform.Create("Upgrade", root);
        view.upgradeSection.SizeDelta = new Vector2(800f, 200f);
        view.statsSection = RectTransform.Create("Stats", root);
        view.cardSection = RectTransform.Create("CardSection", root);
        root.SceneObject.SetActive(true);
        // Services come last, once the view is active and its parts are set.
        view.ProvideServicesUsing(Services);
        return view;
    }

    /// <summary>
    /// Caches one copy of the card in the given state. The backside's read state is written onto
    /// the snapshot afterwards, since CardState is not passed it here; the defaults describe an
    /// owned card that is neither new nor unread.
    /// </summary>
    public void Own(ulong card, bool isNew = false, CardBacksideReadState backside = CardBacksideReadState.Read,
        CardCollectionState state = CardCollectionState.Owned)
    {
        var snapshot = CardsFixture.CardState(state, amount: 1, isNew: isNew);
        snapshot.InventoryState.BacksideReadState = backside;
        Cards.Cache((card, snapshot));
    }

    public Kestrune.Client.State.Cards.InspectableCard Card(ulong card) =>
        Kestrune.Client.State.Cards.InspectableCard.Create(Cards.Service.GetCardModel(card));

    /// <summary>
    /// Extends the plain card with a character root and one animated part below it.
    /// FindCharacterRenderers has to come after the part is attached, because it searches the
    /// hierarchy as it stands at that moment.
    /// </summary>
    private static SceneObject BuildAnimatedCard()
    {
        var root = BuildCard();
        var card = root.GetComponent<FancyCard>()!;
        card._characterRoot = new SceneObject("Character", root.Transform);
        new SceneObject("Body", card._characterRoot.Transform).AddComponent<Kestrune.Client.Presentation.CharacterAnim.ZizazEdedOimpleCharacterAnim>();
        card.FindCharacterRenderers();
        return root;
    }

    // The card template: a fancy card with its badge set and its logo.
    public static SceneObject BuildCard()
    {
        var root = new SceneObject("Fox");
        var card = root.AddComponent<FancyCard>();
        // One assignment fills both the card's field and the local, so the power and cost parts
        // below go to the very badge set the card holds.
        var badges = card._badges = new SceneObject("Badges", root.Transform).AddComponent<FancyCardBadges>();
        badges._powerParent = new SceneObject("Power", badges.Transform);
        badges._costText = new SceneObject("Cost", badges.Transform).AddComponent<WorldText>();
        card._logoRoot = new SceneObject("Logo", root.Transform);
        card._logoRoot.AddComponent<FancyCardLogo>();
        return root;
    }
}
