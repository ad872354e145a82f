/*
 * Builds the fanfare panel and one sequence template for each kind of card upgrade: star, visuals,
 * power and level. The panel is little more than a root for sequences and four references by
 * address. The kinds all go through the generic `Sequence`, which makes the card, its timeline and
 * the director, and adds the kind's own markers to those shared by all. The visuals and level
 * kinds then add the parts only they have.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Components.Fanfares.Markers;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Rewards.Fanfare;

/// <summary>
/// The fanfare panel as an empty screen over the one below, and one template per fanfare kind: the card in the
/// middle on a generated timeline whose markers change it in turn.
/// </summary>
public static class FanfareSequencePlaceholders
{
    public const string Address = "UI/Panels/FanfareSequence";
    public const string CardStarAddress = "UI/Fanfares/CardStar";
    public const string CardVisualsAddress = "UI/Fanfares/CardVisuals";
    public const string CardPowerAddress = "UI/Fanfares/CardPower";
    public const string CardLevelAddress = "UI/Fanfares/CardLevel";
    public const string SequenceRootName = "Sequences";
    public const string ContinueButtonName = "ContinueButton";

    /// <summary>The main timeline's length in seconds; every kind's markers sit inside it.</summary>
    public const double Length = 1.6;

    private static readonly Vector2 s_cardSize = new(300f, 450f);

    /// <summary>Adds the panel's and the four sequences' templates and maps the fanfare panel to the panel's.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // Both arguments are checked before anything is added, so a null one leaves the catalog
        // and the configuration unchanged.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(CardStarAddress, BuildCardStar);
        catalog.AddTemplate(CardVisualsAddress, BuildCardVisuals);
        catalog.AddTemplate(CardPowerAddress, BuildCardPower);
        catalog.AddTemplate(CardLevelAddress, BuildCardLevel);
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.FanfareSequence, panelAsset = new PanelAssetReference(Address) });
    }

    /// <summary>
    /// Holds no sequence itself: the stretched root is where one goes, and the references name the
    /// templates by the addresses that `Register` uses.
    /// </summary>
    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<FanfareSequencePanel>("FanfareSequence");
        var sequences = RectTransform.Create(SequenceRootName, root);
        UiRects.Stretch(sequences);
        panel.sequenceRoot = sequences;
        panel.defaultCardStarSequence = new ComponentReference<IFanfareSequence>(CardStarAddress);
        panel.defaultCardVisualsSequence = new ComponentReference<IFanfareSequence>(CardVisualsAddress);
        panel.defaultCardPowerSequence = new ComponentReference<IFanfareSequence>(CardPowerAddress);
        panel.defaultCardLevelSequence = new ComponentReference<IFanfareSequence>(CardLevelAddress);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// The empty star comes at 0.4 and is stamped at 0.8. Power, cost and health change together
    /// just after, at 0.9, and the ability follows at 1.0, so the numbers do not move before the
    /// star has landed.
    /// </summary>
    public static SceneObject BuildCardStar() => Sequence<CardStarSequence>("CardStar",
        new AddEmptyStarMarker { Time = 0.4 }, new StampNextStarMarker { Time = 0.8 }, new ChangeCardPowerMarker { Time = 0.9 },
        new ChangeCardCostMarker { Time = 0.9 }, new ChangeCardHealthMarker { Time = 0.9 }, new ChangeCardAbilityMarker { Time = 1.0 }).Root;

    /// <summary>
    /// Needs nothing beyond the shared parts, so only the root is passed on.
    /// </summary>
    public static SceneObject BuildCardPower() => Sequence<CardPowerSequence>("CardPower", new ChangeCardPowerMarker { Time = 0.6 }).Root;

    /// <summary>
    /// Adds a line of text below the card, left empty here; the change of visuals itself is the
    /// marker at 0.6.
    /// </summary>
    public static SceneObject BuildCardVisuals()
    {
        var (root, sequence) = Sequence<CardVisualsSequence>("CardVisuals", new ChangeFancyVisualsMarker { Time = 0.6 });
        sequence.visualUpgradeText = PanelParts.Text((RectTransform)root.Transform, "VisualUpgradeText", new Vector2(0.5f, 0.2f), new Vector2(600f, 50f), 30f);
        return root;
    }

    /// <summary>
    /// Power, cost and health change at 0.6 and the ability at 0.7. Unlike the other kinds, this
    /// one has a second director and a button for the part that follows the main timeline.
    /// </summary>
    public static SceneObject BuildCardLevel()
    {
        var (root, sequence) = Sequence<CardLevelSequence>("CardLevel", new ChangeCardPowerMarker { Time = 0.6 }, new ChangeCardCostMarker { Time = 0.6 },
            new ChangeCardHealthMarker { Time = 0.6 }, new ChangeCardAbilityMarker { Time = 0.7 });
        var rect = (RectTransform)root.Transform;
        // A separate timeline of 0.4 seconds on its own director, so it can be played apart from
        // the main one and does not count towards `Length`.
        var closing = new TimelineAsset { Name = "CardLevelContinue" };
        closing.AddTrack<AnimationTrack>("Animation").AddClip(new CurveClip(), 0, 0.4);
        sequence.continueDirector = new SceneObject("ContinueDirector", rect).AddComponent<TimelineDirector>();
        sequence.continueDirector.Asset = closing;
        // Under the card, clear of the power badge at its bottom corner.
        var button = PanelParts.Button<UITextButton>(rect, ContinueButtonName, new Vector2(0.5f, 0.08f), new Vector2(260f, 64f), PanelParts.ButtonColour);
        button.Text!.SetLocalizationReference(LocalizationEntries.CONTINUE, null);
        sequence.continueButton = button;
        return root;
    }

    /// <summary>
    /// The type constraint gives access to the fields each kind shares, so the wiring is written
    /// once. The caller gets the root and the typed sequence back and can add its own parts. The
    /// root is still inactive at that point, so such parts are in place before the sequence can
    /// run.
    /// </summary>
    private static (SceneObject Root, T Sequence) Sequence<T>(string name, params Marker[] markers) where T : CardUpgradeSequenceBase, new()
    {
        var root = RectTransform.Create(name);
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var timeline = new TimelineAsset { Name = name };
        // A clip over the whole length keeps the timeline playing until its end.
        timeline.AddTrack<AnimationTrack>("Animation").AddClip(new CurveClip(), 0, Length);
        var markerTrack = timeline.CreateMarkerTrack();
        // These frame each kind's own markers: the inspected card and the upgrade UI are hidden at
        // 0.05, the UI returns at 1.45 and the card at 1.5 of the 1.6 seconds. A kind's marker
        // should fall between 0.05 and 1.45, so that its change happens while the inspected card
        // is hidden.
        Marker[] shared = [new HideInspectedCardMarker { Time = 0.05 }, new HideUpgradeUiMarker { Time = 0.05 },
            new ShowUpgradeUiMarker { Time = Length - 0.15 }, new ShowInspectedCardMarker { Time = Length - 0.1 }];
        // The list is not in order of time: the shared markers at 1.45 and 1.5 are added before a
        // kind's marker at 0.4. What counts is each marker's `Time`.
        foreach (var marker in shared.Concat(markers))
        {
            markerTrack.AddMarker(marker);
        }

        // Parent of both the flat card and the 3D rectangle, so animating it moves the two
        // together.
        var animationRoot = RectTransform.Create("CardAnimation", root);
        UiRects.Place(animationRoot, new Vector2(0.5f, 0.55f), s_cardSize);
        var entryRect = RectTransform.Create("Card", animationRoot);
        UiRects.Stretch(entryRect);
        // The card entry is switched off until its `cardRoot` is set, so it is never active
        // without one.
        entryRect.SceneObject.SetActive(false);
        var entry = entryRect.SceneObject.AddComponent<CardEntry>();
        entry.cardRoot = RectTransform.Create("CardRoot", entryRect);
        UiRects.Stretch(entry.cardRoot);
        entryRect.SceneObject.SetActive(true);
        var rect3D = RectTransform.Create("Rect3D", animationRoot);
        UiRects.Stretch(rect3D);

        var sequence = root.SceneObject.AddComponent<T>();
        sequence.cardAnimationRoot = animationRoot;
        sequence.card = entry;
        sequence.rect3D = rect3D;
        sequence.root3D = new SceneObject("Root3D", rect3D).Transform;
        sequence.director = new SceneObject("Director", root).AddComponent<TimelineDirector>();
        sequence.director.Asset = timeline;
        return (root.SceneObject, sequence);
    }
}
