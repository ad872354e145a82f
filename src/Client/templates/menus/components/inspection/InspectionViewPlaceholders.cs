using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Components.Inspection;

/// <summary>
/// The inspection views as shapes: a card-sized front entry on the left with a drawn back behind it, an info
/// button under the card, the card's texts on the right and (first view) its stats below them; the flips swap the
/// two sides halfway through.
/// </summary>
public static class InspectionViewPlaceholders
{
    public const float FlipSeconds = 0.3f;
    public static readonly Vector2 CardSize = new(340f, 510f);

    private static readonly Color s_slot = new(0.2f, 0.23f, 0.33f);
    private static readonly Color s_back = new(0.45f, 0.20f, 0.25f);
    private static readonly Color s_backFrame = new(0.95f, 0.80f, 0.30f);

    /// <summary>The first view, filling <paramref name="parent"/>; the full-screen reference is the parent's middle.</summary>
    public static InspectCardComponent Build(RectTransform parent)
    {
        var root = Root(parent, out var card);
        var view = root.SceneObject.AddComponent<InspectCardComponent>();
        var parts = Parts(root, card);
        view._cardRoot = root.SceneObject;
        view._cardFrontEntry = parts.Front;
        view._cardBackRoot = parts.Back;
        view._infoButton = parts.Info;
        view._infoButtonRewards = parts.InfoReward;
        view._cardFlipToFaceDown = parts.FaceDown;
        view._cardFlipToFaceUp = parts.FaceUp;
        view._phoneTilt = new TiltInput();
        (view._nameText, view._originText, view._descriptionText, view._strategyTipsText) = Texts(root);
        view._scaledUpHideList.Add(view._nameText.SceneObject);
        var fullscreen = RectTransform.Create("FullscreenReference", card);
        UiRects.Place(fullscreen, new Vector2(0.5f, 0.5f), CardSize * 1.3f);
        view._fullscreenTransformRef = fullscreen;
        view.cardSection = card;
        var stats = RectTransform.Create("Stats", root);
        UiRects.Place(stats, new Vector2(0.68f, 0.2f), new Vector2(620f, 120f));
        view.statsSection = stats;
        view._cardStats = Stats(stats);
        return view;
    }

    /// <summary>The second view, filling <paramref name="parent"/>.</summary>
    public static InspectCardComponentV2 BuildV2(RectTransform parent)
    {
        var root = Root(parent, out var card);
        var view = root.SceneObject.AddComponent<InspectCardComponentV2>();
        var parts = Parts(root, card);
        view._cardRoot = root.SceneObject;
        view._cardFrontEntry = parts.Front;
        view._cardBackRoot = parts.Back;
        view._infoButton = parts.Info;
        view._infoButtonRewards = parts.InfoReward;
        view._cardFlipToFaceDown = parts.FaceDown;
        view._cardFlipToFaceUp = parts.FaceUp;
        view._phoneTilt = new TiltInput();
        (view._nameText, view._originText, view._descriptionText, view._strategyTipsText) = Texts(root);
        // No logo images: the sample card's logo is its name plate, which its face already carries and the title names,
        // so beside the texts it stood as a second, lone name plate.
        return view;
    }

    private static RectTransform Root(RectTransform parent, out RectTransform card)
    {
        var root = RectTransform.Create("Inspection", parent);
        UiRects.Stretch(root);
        // Drags anywhere on the view tilt the card.
        root.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        card = RectTransform.Create("CardSection", root);
        UiRects.Place(card, new Vector2(0.27f, 0.5f), CardSize);
        // The card's slot, under the front's visual.
        card.SceneObject.AddComponent<Image>().Color = s_slot;
        return root;
    }

    private static (CardEntry Front, UIGenericButton Back, UIGenericButton Info, SceneObject InfoReward, TimelineDirector FaceDown, TimelineDirector FaceUp)
        Parts(RectTransform root, RectTransform card)
    {
        var backRect = RectTransform.Create("Back", card);
        UiRects.Stretch(backRect);
        backRect.SceneObject.AddComponent<Image>().Color = s_backFrame;
        var backInner = RectTransform.Create("Inner", backRect);
        UiRects.Stretch(backInner);
        backInner.OffsetMin = new Vector2(10f, 10f);
        backInner.OffsetMax = new Vector2(-10f, -10f);
        backInner.SceneObject.AddComponent<Image>().Color = s_back;
        var back = backRect.SceneObject.AddComponent<UIGenericButton>();
        backRect.SceneObject.SetActive(false);

        var frontRect = RectTransform.Create("Front", card);
        UiRects.Stretch(frontRect);
        var front = frontRect.SceneObject.AddComponent<CardEntry>();
        front.cardRoot = RectTransform.Create("CardRoot", frontRect);
        // The entry scales its card visual down to the slot.
        UiRects.Stretch(front.cardRoot);
        front.button = frontRect.SceneObject.AddComponent<UIGenericButton>();
        front.upgradeIndicatorRoot = RectTransform.Create("UpgradeIndicator", frontRect);

        var info = PanelParts.Button<UITextButton>(root, "Info", new Vector2(0.27f, 0.08f), new Vector2(90f, 64f), PanelParts.ButtonColour, 36f);
        info.Text!.SetNonLocalizedText("i");
        var reward = RectTransform.Create("InfoReward", info.Transform as RectTransform);
        UiRects.Place(reward, new Vector2(1f, 1f), new Vector2(22f, 22f));
        reward.SceneObject.AddComponent<Image>().Color = new Color(0.9f, 0.2f, 0.2f);
        return (front, back, info, reward.SceneObject,
            Flip(root, "FlipToFaceDown", frontRect.SceneObject, backRect.SceneObject),
            Flip(root, "FlipToFaceUp", backRect.SceneObject, frontRect.SceneObject));
    }

    // The shown side goes in the first half, the other side comes in the second.
    private static TimelineDirector Flip(RectTransform root, string name, SceneObject from, SceneObject to)
    {
        var timeline = new TimelineAsset { Name = name };
        var leaving = timeline.AddTrack<ActivationTrack>("Leaving");
        leaving.AddClip(0, FlipSeconds / 2);
        var coming = timeline.AddTrack<ActivationTrack>("Coming");
        coming.AddClip(FlipSeconds / 2, FlipSeconds / 2);
        var director = new SceneObject(name, root.Transform).AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.SetBinding(leaving, from);
        director.SetBinding(coming, to);
        return director;
    }

    private static (LocalizedUiText, LocalizedUiText, LocalizedUiText, LocalizedUiText) Texts(RectTransform root)
    {
        var name = PanelParts.Text(root, "Name", new Vector2(0.68f, 0.76f), new Vector2(620f, 60f), 44f);
        var origin = PanelParts.Text(root, "Origin", new Vector2(0.68f, 0.68f), new Vector2(620f, 40f), 26f);
        var description = PanelParts.Text(root, "Description", new Vector2(0.68f, 0.56f), new Vector2(620f, 110f), 24f);
        var tips = PanelParts.Text(root, "StrategyTips", new Vector2(0.68f, 0.40f), new Vector2(620f, 110f), 22f);
        return (name, origin, description, tips);
    }

    private static CardStatsComponent Stats(RectTransform section)
    {
        section.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var stats = section.SceneObject.AddComponent<CardStatsComponent>();
        var power = RectTransform.Create("Power", section);
        UiRects.Stretch(power);
        stats.powerSectionRoot = power.SceneObject;
        // The power's number says what it is, so that it does not read as a second level beside the level's.
        PanelParts.Text(power, "PowerTitle", new Vector2(0.17f, 0.5f), new Vector2(180f, 60f), 28f)
            .SetLocalizationReference(LocalizationEntries.POWER_CARD_INSPECT_TITLE, null);
        stats._powerText = PanelParts.Text(power, "PowerValue", new Vector2(0.36f, 0.5f), new Vector2(100f, 60f), 36f);
        stats._levelText = PanelParts.Text(power, "Level", new Vector2(0.75f, 0.5f), new Vector2(260f, 60f), 30f);
        // With its argument from the start: the view is shown a moment before its set-up gives the card's own level.
        stats._levelText.SetLocalizationReference(LocalizationEntries.CARD_LEVEL, [1]);
        return stats;
    }
}
