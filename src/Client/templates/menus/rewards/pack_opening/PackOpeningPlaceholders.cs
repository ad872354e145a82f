/*
 * Builds the object tree and timelines that a PackOpeningSequence runs on, and puts them in a
 * content catalog with the goodie view and summary item templates. Register is the way in: it
 * hands the catalog builder methods under fixed addresses, and Build, BuildGoodie and
 * BuildSummaryItem each return a finished root object. Build works from the top down, filling the
 * sequence's fields as the objects come into being, with small helpers for the repeated parts.
 * AddDirectors runs at its end, because the tracks bind to the pack visual, the first item's cover
 * and the dummy stack. The templates refer to each other by address, so the addresses used in
 * Build and Summary must match those in Register.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.Goodies.Fan;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Menus.Rewards.Interactions;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Rewards.PackOpening;

/// <summary>
/// A generated pack-opening template: shapes and texts for the pack, two item views with the same effect hierarchy,
/// the stack of dummy cards, the counts, hints and summary, and the 18 timelines with their markers (the opening,
/// reveal and next-item ones end by themselves, the idles loop).
/// </summary>
public static class PackOpeningPlaceholders
{
    /// <summary>
    /// Also the key Register looks for: a catalog that has this address is taken to have the whole
    /// set, so it is added last.
    /// </summary>
    public const string Address = "UI/RewardSequences/PackOpening";
    public const string GoodieAddress = "UI/RewardSequences/PackOpeningGoodie";
    public const string SummaryItemAddress = "UI/RewardSequences/PackOpeningSummaryItem";
    /// <summary>
    /// Seconds into the four opening timelines. One value ends the pack's clip, places the
    /// PackOpenedMarker and starts the current item's clip, so pack and item meet without a gap or
    /// an overlap: pack 0 to 0.3, item 0.3 to 0.8.
    /// </summary>
    public const float OpenedAt = 0.3f;
    /// <summary>
    /// Seconds into the timelines that move on to the next reward: the previous item's clip ends
    /// here and the SwitchToNextRewardMarker sits here, and where a next item comes in its clip
    /// starts here.
    /// </summary>
    public const float SwitchAt = 0.3f;
    /// <summary>
    /// Ties three places together: Item gives the cover object this name, Build finds it by this
    /// name, and Director names the cover's track after it.
    /// </summary>
    public const string CoverName = "Cover";

    /// <summary>
    /// Shared by the pack area, the dummy stack and both item views, which are also placed at the
    /// same point (0.5, 0.55), so that they lie over one another and can take each other's place.
    /// </summary>
    private static readonly Vector2 s_card = new(260f, 380f);
    private static readonly Color s_backdrop = new(0.08f, 0.07f, 0.12f);
    private static readonly Color s_pack = new(0.80f, 0.30f, 0.35f);

    /// <summary>Adds the sequence's, its goodie view's and its summary item's templates once per catalog.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Makes a second call on the same catalog do nothing, so no address is added twice.
        if (catalog.Contains(Address))
        {
            return;
        }
        PackOpeningGoodieViewPlaceholders.Register(catalog);
        // The summary names what was won as the menus do (a currency's icon and name), a card by the summary's card view.
        var summaryGoodies = MenuGoodiePlaceholders.PackSummary(catalog);
        catalog.AddTemplate(GoodieAddress, BuildGoodie);
        catalog.AddTemplate(SummaryItemAddress, BuildSummaryItem);
        // The lambda captures one summaryGoodies collection, so each sequence built from this
        // catalog's template shares it, while Build makes a new config for the pack's own items
        // every time.
        catalog.AddTemplate(Address, () => Build(summaryGoodies));
    }

    /// <summary>
    /// Puts one sequence together and returns its root, active. The order matters in places: the
    /// screen button comes before the interactions that hold it, and the items, pack visual and
    /// dummies before AddDirectors.
    /// </summary>
    public static SceneObject Build(GoodieConfigCollection summaryGoodies)
    {
        var root = RectTransform.Create("PackOpeningSequence");
        // Keeps the tree inactive while components are added and their fields set; it is activated
        // just before the return, so the sequence doesn't become active half wired.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var sequence = root.SceneObject.AddComponent<PackOpeningSequence>();
        // Kinds with a view of their own get that 3D view; the config's last entry, which names no
        // kind, gives the others the plain tile at GoodieAddress.
        sequence.rewardFromPackGoodieConfig = PackOpeningGoodieViewPlaceholders.Config(new AssetReference(GoodieAddress));
        sequence.openLoopAudio = AudioEvents.UI_SCREEN_GACHA_PACK_OPEN_LOOP;
        sequence.openLoopStopAudio = AudioEvents.UI_SCREEN_GACHA_PACK_OPEN_LOOP_STOP;
        sequence.grabRewardAudio = AudioEvents.UI_SCREEN_GACHA_CARD_GRAB;
        sequence.ungrabRewardAudio = AudioEvents.UI_SCREEN_GACHA_CARD_UNGRAB;
        sequence.exitSummaryScreenAudio = AudioEvents.UI_SCREEN_GACHA_CARD_OVERVIEW_EXIT;

        var backdrop = PanelParts.Backdrop(root, s_backdrop);
        sequence.backgroundCanvasGroup = backdrop.SceneObject.AddComponent<CanvasGroup>();

        var packArea = RectTransform.Create("PackArea", root);
        UiRects.Place(packArea, new Vector2(0.5f, 0.55f), s_card);
        // The oscillator target is on the area, not on the visual, so moving it carries both
        // children, PackVisual and PackEntry, along.
        sequence.packIdleRoot = packArea.SceneObject.AddComponent<RandomOscillatorTarget>();
        var packVisual = RectTransform.Create("PackVisual", packArea);
        UiRects.Stretch(packVisual);
        packVisual.SceneObject.AddComponent<Image>().Color = s_pack;
        PanelParts.Text(packVisual, "PackLabel", new Vector2(0.5f, 0.5f), new Vector2(240f, 60f), 34f).SetNonLocalizedText("Pack");
        // Starts hidden; the activation clips of the fly-in, idling and pack opening timelines are
        // what show it.
        packVisual.SceneObject.SetActive(false);
        var packEntry = RectTransform.Create("PackEntry", packArea);
        UiRects.Stretch(packEntry);
        sequence.packEntry = packEntry.SceneObject.AddComponent<PackEntry>();

        var dummies = RectTransform.Create("Dummies", root);
        UiRects.Place(dummies, new Vector2(0.5f, 0.55f), s_card);
        // ToArray runs the lazy Select here, once. Left as a query, it would create three new
        // dummies each time it was enumerated.
        sequence.dummyItems = Enumerable.Range(0, 3).Select(i => Dummy(dummies, i)).ToArray();

        sequence.item1 = Item(root, "Item1");
        sequence.item2 = Item(root, "Item2");

        sequence.newBadge = PanelParts.Text(root, "NewBadge", new Vector2(0.5f, 0.82f), new Vector2(200f, 50f), 32f).SceneObject;
        // The field holds the badge's object and not its text, so the text component is fetched
        // back from it; the ! relies on PanelParts.Text having put a LocalizedUiText there.
        sequence.newBadge.GetComponent<Kestrune.Client.Localization.Components.LocalizedUiText>()!.SetNonLocalizedText("NEW");
        sequence.newBadge.SetActive(false);
        var remaining = RectTransform.Create("Remaining", root);
        UiRects.Place(remaining, new Vector2(0.82f, 0.55f), new Vector2(90f, 90f));
        sequence.remainingRewardsRoot = remaining.SceneObject;
        // Both backgrounds fill the same square and start inactive, as does their root, so a
        // visible count takes the root plus one of the two.
        sequence.rewardsCountBackground = Box(remaining, "Several", new Color(0.30f, 0.55f, 0.85f));
        sequence.singleRewardsCountBackground = Box(remaining, "Single", new Color(0.35f, 0.70f, 0.40f));
        sequence.remainingRewardsNumber = PanelParts.Text(remaining, "RemainingNumber", new Vector2(0.5f, 0.5f), new Vector2(90f, 90f), 40f);
        remaining.SceneObject.SetActive(false);

        // The old and new bars occupy the same place, as do the old and new card counts below, so
        // all four start inactive and showing both of a pair would overlap them.
        sequence.oldProgressBar = Bar(root, "OldProgressBar");
        sequence.newProgressBar = Bar(root, "NewProgressBar");
        var oldCount = RectTransform.Create("OldCardCount", root);
        UiRects.Place(oldCount, new Vector2(0.5f, 0.3f), new Vector2(200f, 40f));
        oldCount.SceneObject.SetActive(false);
        sequence.oldCardCountRoot = oldCount.SceneObject;
        var newCount = RectTransform.Create("NewCardCount", root);
        UiRects.Place(newCount, new Vector2(0.5f, 0.3f), new Vector2(200f, 40f));
        newCount.SceneObject.SetActive(false);
        sequence.newCardCountRoot = newCount.SceneObject;
        sequence.oldCardCountToProgressBarAnimRoot = new SceneObject("OldCountToBar", root);
        sequence.newCardCountToProgressBarAnimRoot = new SceneObject("NewCountToBar", root);
        // Same order as the roots above: index 0 sits under OldCardCount, index 1 under
        // NewCardCount, and each text is hidden for as long as its root is.
        sequence.cardCountTexts =
        [
            PanelParts.Text(oldCount, "CardCount", new Vector2(0.5f, 0.5f), new Vector2(200f, 40f), 28f),
            PanelParts.Text(newCount, "CardCount", new Vector2(0.5f, 0.5f), new Vector2(200f, 40f), 28f),
        ];
        sequence.rewardTextRoot = RectTransform.Create("RewardTextRoot", root);
        UiRects.Place(sequence.rewardTextRoot, new Vector2(0.5f, 0.16f), new Vector2(700f, 60f));
        sequence.rewardText = PanelParts.Text(sequence.rewardTextRoot, "RewardText", new Vector2(0.5f, 0.5f), new Vector2(700f, 60f), 22f);

        var button = RectTransform.Create("ScreenButton", root);
        UiRects.Stretch(button);
        // Alpha 0: the image gives the button a surface over the whole screen without drawing
        // anything visible.
        button.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        sequence.screenButton = button.SceneObject.AddComponent<UIGenericButton>();
        // The two swipes and two taps all hold the one screen button, so it must exist before
        // them.
        sequence.packOpeningInteraction = Swipe(root, "PackOpeningInteraction", sequence.screenButton);
        sequence.nextRewardInteraction = Swipe(root, "NextRewardInteraction", sequence.screenButton);
        sequence.revealCardInteraction = Tap(root, "RevealCardInteraction", sequence.screenButton);
        sequence.closeInteraction = Tap(root, "CloseInteraction", sequence.screenButton);

        sequence.text = PanelParts.Text(root, "Hint", new Vector2(0.5f, 0.08f), new Vector2(700f, 60f), 30f);
        sequence.summaryScreen = Summary(root, summaryGoodies);

        // The cover is looked up under the first item's vfxRoot. If Item stopped putting an object
        // called CoverName there, the ! would let the null through and this line would throw.
        AddDirectors(root, sequence, packVisual.SceneObject, sequence.item1.vfxRoot!.FindDescendant(CoverName)!.SceneObject, dummies.SceneObject);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Makes one director per phase and stores it in the sequence's field for that phase. Spans are
    /// written as start and end in seconds; Director turns them into start and duration.
    /// </summary>
    private static void AddDirectors(RectTransform root, PackOpeningSequence s, SceneObject packVisual, SceneObject cover, SceneObject dummies)
    {
        var holder = new SceneObject("Directors", root);
        s.backgroundFadeInDirector = Director(holder, "BackgroundFadeIn", 0.2, DirectorWrapMode.None);
        // The pack's clip lasts as long as the timeline here and in the idle loop below, so the
        // pack stays shown up to the end of each and the opening can take over from there.
        s.packFliesInDirector = Director(holder, "PackFliesIn", 0.4, DirectorWrapMode.None, shown: [(packVisual, 0, 0.4)]);
        s.packIdlingDirector = Director(holder, "PackIdling", 1.0, DirectorWrapMode.Loop, shown: [(packVisual, 0, 1.0)]);
        // The flag says whether a pack is seen: with false the timeline gets no pack clip, yet its
        // markers keep the same times, so all four openings report their steps alike.
        foreach (var (name, pack) in new[] { ("PackOpening", true), ("SpecialPackOpening", true), ("KnownRewardsOpening", false), ("SpecialKnownRewardsOpening", false) })
        {
            var director = Director(holder, name, 0.8, DirectorWrapMode.None, shown: pack ? [(packVisual, 0, OpenedAt)] : [],
                markers: [new PackOpenedMarker { Time = OpenedAt }, new PlayProgressBarMarker { Time = 0.5 }, new ShowCardFanMarker { Time = 0.5 }],
                current: (OpenedAt, 0.8));
            // The default branch takes the one name left over. A fifth name in the list needs its
            // own case, or its director would overwrite specialknownRewardsOpeningDirector.
            switch (name)
            {
                case "PackOpening": s.packOpeningDirector = director; break;
                case "SpecialPackOpening": s.specialPackOpeningDirector = director; break;
                case "KnownRewardsOpening": s.knownRewardsOpeningDirector = director; break;
                default: s.specialknownRewardsOpeningDirector = director; break;
            }
        }
        // The cover's clip fills the whole loop, so the item stays covered however many times the
        // loop repeats.
        s.idlingBeforeRevealDirector = Director(holder, "IdlingBeforeReveal", 1.0, DirectorWrapMode.Loop, cover: (cover, 0, 1.0));
        s.specialIdlingBeforeRevealDirector = Director(holder, "SpecialIdlingBeforeReveal", 1.0, DirectorWrapMode.Loop, cover: (cover, 0, 1.0));
        // A function and not a shared array, so that each reveal timeline gets marker objects of
        // its own. The front is called for at 0.2, just as the cover's clip ends in both reveals;
        // the revealed, progress bar and fan markers follow at 0.3 and 0.35.
        Marker[] Reveal() => [new ShowCardFrontMarker { Time = 0.2 }, new CardRevealedMarker { Time = 0.3 }, new PlayProgressBarMarker { Time = 0.35 }, new ShowCardFanMarker { Time = 0.35 }];
        s.cardRevealDirector = Director(holder, "CardReveal", 0.5, DirectorWrapMode.None, markers: Reveal(), current: (0, 0.5), cover: (cover, 0, 0.2));
        s.cardSpecialRevealDirector = Director(holder, "CardSpecialReveal", 0.7, DirectorWrapMode.None, markers: Reveal(), current: (0, 0.7), cover: (cover, 0, 0.2));
        s.showingCardDirector = Director(holder, "ShowingCard", 1.0, DirectorWrapMode.Loop);
        s.specialShowingCardDirector = Director(holder, "SpecialShowingCard", 1.0, DirectorWrapMode.Loop);
        // The next card arrives already revealed, so this timeline also carries the markers a
        // reveal would give: the switch at 0.3, then revealed, bar and fan together at 0.4, before
        // the end at 0.6.
        s.pullingNextCardRevealedDirector = Director(holder, "PullingNextCardRevealed", 0.6, DirectorWrapMode.None,
            markers: [new SwitchToNextRewardMarker { Time = SwitchAt }, new PlayProgressBarMarker { Time = 0.4 }, new ShowCardFanMarker { Time = 0.4 }, new CardRevealedMarker { Time = 0.4 }],
            current: (SwitchAt, 0.6), previous: (0, SwitchAt));
        // No reveal markers here, as the card arrives covered. The cover's clip runs the full 0.5,
        // so it is on when the current item's clip starts at 0.3 and stays on up to the end, where
        // an idle before the reveal can carry it on.
        s.pullingNextCardUnrevealedDirector = Director(holder, "PullingNextCardUnrevealed", 0.5, DirectorWrapMode.None,
            markers: [new SwitchToNextRewardMarker { Time = SwitchAt }], current: (SwitchAt, 0.5), previous: (0, SwitchAt), cover: (cover, 0, 0.5));
        // No card is left to come once the last one flies away: the stack goes with it.
        s.lastCardFliesAwayDirector = Director(holder, "LastCardFliesAway", 0.5, DirectorWrapMode.None,
            markers: [new SwitchToNextRewardMarker { Time = SwitchAt }], previous: (0, SwitchAt), hidden: [dummies]);
        // Hides the stack by itself, so the summary doesn't depend on LastCardFliesAway having
        // played before it.
        s.summaryScreenDirector = Director(holder, "SummaryScreen", 0.3, DirectorWrapMode.None, hidden: [dummies]);
        s.sequenceFadeOutDirector = Director(holder, "SequenceFadeOut", 0.3, DirectorWrapMode.None);
    }

    // A director whose length comes from an end marker; its activation tracks show objects for spans, and the item
    // view tracks are listed on its companion for the sequence to bind to whichever view is current or previous.
    private static TimelineDirector Director(SceneObject holder, string name, double length, DirectorWrapMode wrap,
        (SceneObject Target, double From, double To)[]? shown = null, Marker[]? markers = null,
        (double From, double To)? current = null, (double From, double To)? previous = null,
        (SceneObject Target, double From, double To)? cover = null, SceneObject[]? hidden = null)
    {
        var timeline = new TimelineAsset { Name = name };
        var markerTrack = timeline.CreateMarkerTrack();
        // Sets the length even where nothing else reaches it: BackgroundFadeIn has no clip and no
        // other marker, and PullingNextCardRevealed has its last other marker at 0.4 of 0.6.
        markerTrack.AddMarker(length, "End");
        foreach (var marker in markers ?? [])
        {
            markerTrack.AddMarker(marker);
        }
        var host = new SceneObject(name + "Director", holder.Transform);
        var director = host.AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.WrapMode = wrap;
        // Runs on unscaled time, as the item's fan is set to do, so that the two keep pace when
        // game time is scaled.
        director.Unscaled = true;
        foreach (var (target, from, to) in shown ?? [])
        {
            var track = timeline.AddTrack<ActivationTrack>(target.Name);
            // AddClip takes a start and a duration, hence the subtraction: a span from 0.3 to 0.8
            // becomes a clip at 0.3 lasting 0.5.
            track.AddClip(from, to - from);
            director.SetBinding(track, target);
        }
        foreach (var target in hidden ?? [])
        {
            // The track gets no clip, so there is no stretch of the timeline in which its target
            // is active; that is what hides it.
            director.SetBinding(timeline.AddTrack<ActivationTrack>(target.Name), target);
        }
        var companion = host.AddComponent<PackOpeningSequenceDirector>();
        // Entered when a span was passed; otherwise the companion's list keeps its default. Unlike
        // the tracks above, this one and the previous item's get no binding here, since the view
        // they act on changes from reward to reward.
        if (current is { } c)
        {
            var track = timeline.AddTrack<ActivationTrack>("CurrentItem");
            track.AddClip(c.From, c.To - c.From);
            companion.currentRewardTracks = [track];
        }
        if (previous is { } p)
        {
            var track = timeline.AddTrack<ActivationTrack>("PreviousItem");
            track.AddClip(p.From, p.To - p.From);
            companion.previousRewardTracks = [track];
        }
        if (cover is { } back)
        {
            // Authored on the first view's cover; the sequence rebinds it to the same path in whichever view is current.
            var track = timeline.AddTrack<ActivationTrack>(CoverName);
            track.AddClip(back.From, back.To - back.From);
            director.SetBinding(track, back.Target);
            // Listed apart from currentRewardTracks, because this track acts on an object inside
            // the view and not on the view itself.
            companion.currentRewardFxTracks = [track];
        }
        return director;
    }

    /// <summary>
    /// Builds one of the two interchangeable item views. Fan, bag and effects hang under ItemRoot
    /// and move with its idle oscillator; the character stage, background and logo hang beside it
    /// and do not. Both views must keep the same object names and nesting, since the cover track is
    /// rebound by path.
    /// </summary>
    private static PackOpeningSequenceItem Item(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.55f), s_card);
        var item = rect.SceneObject.AddComponent<PackOpeningSequenceItem>();
        var itemRoot = RectTransform.Create("ItemRoot", rect);
        UiRects.Stretch(itemRoot);
        item.itemRoot = itemRoot.SceneObject;
        var fan = RectTransform.Create("Fan", itemRoot);
        UiRects.Stretch(fan);
        var goodieFan = fan.SceneObject.AddComponent<GoodieFan>();
        goodieFan.premadeGoodieBags = Enumerable.Range(0, 3).Select(i => Bag(fan, $"Copy{i}")).ToArray();
        var maxOffset = RectTransform.Create("MaxFanOffset", fan);
        // This rect draws nothing; it holds a pose for the fan to read: 60 across, 10 up and a
        // turn of -0.2 radians, about -11.5 degrees.
        maxOffset.AnchoredPosition = new Vector2(60f, 10f);
        maxOffset.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f);
        goodieFan.maxFanOffset = maxOffset;
        goodieFan.useUnscaledTime = true;
        item.goodieFan = goodieFan;
        item.goodieBag = Bag(itemRoot, "Bag");
        var vfx = RectTransform.Create("Vfx", itemRoot);
        UiRects.Stretch(vfx);
        item.vfxRoot = vfx;
        // The inner object is made first, which gives the path Vfx, Sparks, Glow.
        new SceneObject("Glow", new SceneObject("Sparks", vfx).Transform);
        var coverRect = RectTransform.Create(CoverName, vfx);
        UiRects.Stretch(coverRect);
        coverRect.SceneObject.AddComponent<Image>().Color = PackOpeningGoodieTile.Back;
        PanelParts.Text(coverRect, "CoverLabel", new Vector2(0.5f, 0.5f), new Vector2(240f, 60f), 48f).SetNonLocalizedText("?");
        // Off until a timeline's cover clip shows it, so a view used without such a clip shows its
        // goodie uncovered.
        coverRect.SceneObject.SetActive(false);
        item.idleAnimTarget = itemRoot.SceneObject.AddComponent<RandomOscillatorTarget>();
        item.characterUIStageSceneObject = new SceneObject("CharacterStage", rect);
        item.characterBackground = RectTransform.Create("CharacterBackground", rect).SceneObject.AddComponent<CharacterBackground>();
        item.fancyCardLogoRoot = RectTransform.Create("LogoRoot", rect);
        // Hidden at first; the current and previous item clips show a view once the sequence has
        // bound them to it.
        rect.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// An empty bag stretched over its parent, so its size comes from there: the card size in an
    /// item view, 150 by 200 in a summary item.
    /// </summary>
    private static GoodieBag Bag(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        return rect.SceneObject.AddComponent<GoodieBag>();
    }

    private static PackOpeningDummyItem Dummy(RectTransform parent, int index)
    {
        var rect = RectTransform.Create($"Dummy{index}", parent);
        UiRects.Stretch(rect);
        // Set after Stretch, which lays out the same rect. Each card is shifted 12 further right
        // and up than the one before: 12, 24 and 36 for indexes 0, 1 and 2.
        rect.AnchoredPosition = new Vector2(12f * (index + 1), 12f * (index + 1));
        // Each new dummy goes to the head of the sibling list, so the final order is Dummy2,
        // Dummy1, Dummy0, with the least shifted card last.
        rect.SiblingIndex = 0;
        var dummy = rect.SceneObject.AddComponent<PackOpeningDummyItem>();
        dummy._3DRectTransform = rect;
        var model = RectTransform.Create("Model", rect);
        UiRects.Stretch(model);
        model.SceneObject.AddComponent<Image>().Color = PackOpeningGoodieTile.Back;
        dummy._3DScaleRoot = model;
        // Hides the model and not the dummy, so the PackOpeningDummyItem component stays on an
        // object that is itself active.
        model.SceneObject.SetActive(false);
        return dummy;
    }

    private static SceneObject Box(RectTransform parent, string name, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        rect.SceneObject.AddComponent<Image>().Color = colour;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static InventoryProgressBar Bar(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.25f), new Vector2(400f, 24f));
        rect.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.3f);
        var fill = RectTransform.Create("Fill", rect);
        // Stretched over the bar, so the fill shows as full until something resizes it through
        // barFill.
        UiRects.Stretch(fill);
        fill.SceneObject.AddComponent<Image>().Color = new Color(0.35f, 0.70f, 0.40f);
        var bar = rect.SceneObject.AddComponent<InventoryProgressBar>();
        bar.barFill = fill;
        bar.barText = PanelParts.Text(rect, "BarText", new Vector2(0.5f, 0.5f), new Vector2(400f, 24f), 18f);
        rect.SceneObject.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Puts the interaction on an object of its own and points it at the shared button. Opening the
    /// pack and going to the next reward both come from here, so a change to direction or distance
    /// affects both.
    /// </summary>
    private static RewardSequenceSwipeInteraction Swipe(RectTransform parent, string name, UIGenericButton area)
    {
        var swipe = new SceneObject(name, parent).AddComponent<RewardSequenceSwipeInteraction>();
        swipe.swipeArea = area;
        swipe.swipeDirection = SwipeDirection.AnyDirection;
        swipe.screenFractionForFullSwipe = new Vector2(0.3f, 0.3f);
        return swipe;
    }

    private static RewardSequenceTapInteraction Tap(RectTransform parent, string name, UIGenericButton area)
    {
        var tap = new SceneObject(name, parent).AddComponent<RewardSequenceTapInteraction>();
        tap.tapArea = area;
        return tap;
    }

    private static PackOpeningSummary Summary(RectTransform parent, GoodieConfigCollection goodies)
    {
        var rect = RectTransform.Create("Summary", parent);
        UiRects.Stretch(rect);
        var summary = rect.SceneObject.AddComponent<PackOpeningSummary>();
        summary.rewardSummaryGoodieConfig = goodies;
        summary.rewardAppearsAudio = AudioEvents.UI_SCREEN_GACHA_CARD_OVERVIEW_POP;
        summary.rewardsOutAudio = AudioEvents.UI_SCREEN_GACHA_CARD_EXIT;
        // Held as an address, so the summary's items come from the template Register adds under
        // SummaryItemAddress.
        summary.summaryItemTemplate = new AssetReference(SummaryItemAddress);
        summary.topSummaryGrid = Grid(rect, "TopGrid", new Vector2(0.5f, 0.62f));
        summary.bottomSummaryGrid = Grid(rect, "BottomGrid", new Vector2(0.5f, 0.32f));
        // Centred between the other two grids and overlapping their height range, so it is an
        // alternative to them rather than a third row.
        summary.bigSummaryGrid = Grid(rect, "BigGrid", new Vector2(0.5f, 0.5f));
        summary.timeDelayBetweenItemsAnimatingIn = 0.1f;
        summary.timeDelayBetweenItemsAnimatingOut = 0.05f;
        summary.titleText = PanelParts.Text(rect, "Title", new Vector2(0.5f, 0.88f), new Vector2(600f, 60f), 36f);
        rect.SceneObject.SetActive(false);
        return summary;
    }

    private static CheapGridLayout Grid(RectTransform parent, string name, Vector2 anchor)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, new Vector2(760f, 220f));
        var grid = rect.SceneObject.AddComponent<CheapGridLayout>();
        // Must match the size BuildSummaryItem gives its root. In the 760 width, four cells with
        // gaps take 4 x 150 + 3 x 16 = 648, while five would take 814.
        grid.cellSize = new Vector2(150f, 200f);
        grid.cellSpacing = new Vector2(16f, 16f);
        return grid;
    }

    /// <summary>
    /// The plain tile for kinds without a 3D view. The face image sits on the tile's own object, so
    /// the coloured area is the whole stretched rect, with the label as its child.
    /// </summary>
    private static SceneObject BuildGoodie()
    {
        var rect = RectTransform.Create("PackOpeningGoodie");
        rect.SceneObject.SetActive(false);
        UiRects.Stretch(rect);
        var goodie = rect.SceneObject.AddComponent<PackOpeningGoodieTile>();
        goodie.face = rect.SceneObject.AddComponent<Image>();
        goodie.label = PanelParts.Text(rect, "Label", new Vector2(0.5f, 0.5f), new Vector2(240f, 60f), 26f);
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    private static SceneObject BuildSummaryItem()
    {
        var rect = RectTransform.Create("SummaryItem");
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = new Vector2(150f, 200f);
        var item = rect.SceneObject.AddComponent<PackOpeningSummaryItem>();
        // The animation root and idle oscillator are on this child, so they can move it without
        // disturbing the root's rect, which the grid lays out.
        var anim = RectTransform.Create("Anim", rect);
        UiRects.Stretch(anim);
        item.sequenceAnimRoot = anim;
        item.goodieBag = Bag(anim, "Bag");
        item.idleAnimTarget = anim.SceneObject.AddComponent<RandomOscillatorTarget>();
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }
}
