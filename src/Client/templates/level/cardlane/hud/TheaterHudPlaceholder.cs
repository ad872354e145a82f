using System.Numerics;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Cardlane.Hud;

/// <summary>
/// The card-lane match's board controls drawn from plain shapes, beside the match panel: the scrimmage gauge and the
/// bonus rule's callout at the top, the undo button at the bottom left, the dash buttons at the bottom right, the
/// callouts in the middle, the loot counter, the damage flash and the developer's overlay; on request also the
/// first-generation widgets that the match panel has its own of.
/// </summary>
public static class TheaterHudPlaceholder
{
    public const string Address = "CardLane/Hud";

    /// <summary>The name over the scrimmage gauge: where the line across the field stands.</summary>
    public const string ScrimmageCaption = "Scrimmage line";

    public static readonly Color PanelColour = new(0.08f, 0.1f, 0.18f, 0.85f);
    public static readonly Color ButtonColour = new(0.25f, 0.6f, 0.35f);
    private static readonly Color s_textColour = new(0.97f, 0.97f, 0.98f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    public static SceneObject Build() => Build(firstGenerationHud: false);

    /// <param name="firstGenerationHud">
    /// Also the first-generation widgets the match panel has its own of: the players header under the panel's
    /// players, the ring counter, the end-turn button and the callouts with their turn announcements.
    /// </param>
    public static SceneObject Build(bool firstGenerationHud)
    {
        var root = new SceneObject("TheaterHud");
        // Built inactive so that every widget wires its buttons when it is created with its fields set.
        root.SetActive(false);
        var ui = root.AddComponent<TheaterUi>();
        ui.systemSettings = new TheaterUiSettings();
        RectTransform below = CanvasRoot("CanvasBelowHand", root.Transform, out Canvas belowCanvas);
        RectTransform above = CanvasRoot("CanvasAboveHand", root.Transform, out Canvas aboveCanvas);
        ui.CanvasBelowPlayerHand = belowCanvas;
        ui.CanvasAbovePlayerHand = aboveCanvas;
        ui.DebugUiPrefab = BuildDebugOverlay;
        // The board's controls stand in one holder, which the result hides whatever each control shows itself.
        var controls = RectTransform.Create("BoardControls", above);
        UiRects.Stretch(controls);
        ui.ObjectsToHideInResults.Add(controls.SceneObject);
        BuildHeader(above, controls, ui);
        if (firstGenerationHud)
        {
            ui.PlayersHeader = PlayersHeaderPlaceholder.Build(above);
        }

        ui.ActionCalloutUi = FirstGenerationHudPlaceholder.Callouts(above);
        if (firstGenerationHud)
        {
            FirstGenerationHudPlaceholder.Build(controls, ui);
        }

        BuildBottom(controls, ui);
        BuildOverlays(below, ui);
        BuildLoadingOverlay(above, ui);
        root.SetActive(true);
        return root;
    }

    private static RectTransform CanvasRoot(string name, Transform parent, out Canvas canvas)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        canvas = rect.SceneObject.AddComponent<Canvas>();
        rect.SceneObject.AddComponent<GraphicRaycaster>();
        TheaterPanelTemplates.ScaleWithWindow(rect);
        return rect;
    }

    // The players, the turn, the energy, the end-turn button, the game changer and the result are the match
    // panel's; this canvas keeps the scrimmage gauge and the bonus rule's callout at the top.
    private static void BuildHeader(RectTransform canvas, RectTransform controls, TheaterUi ui)
    {
        // The line's gauge stands beside the board under the local player, clear of the bonus bar at the top, and
        // goes with the board's other controls when the result shows.
        var scrimmage = Panel(controls, "Scrimmage", new Vector2(0f, 1f), new Vector2(250f, 96f), new Vector2(135f, -230f), PanelColour);
        var gauge = scrimmage.SceneObject.AddComponent<ScrimmageScoreUi>();
        var caption = Text(scrimmage, "Label", 16f, Alignment.UpperLeft);
        caption.Text = ScrimmageCaption;
        Inset((RectTransform)caption.Transform, 10f, 6f);
        var score = Text(scrimmage, "Score", 26f, Alignment.MiddleRight);
        Inset((RectTransform)score.Transform, 14f, 0f);
        gauge.TurnNumberText = score;
        gauge.DooberTarget = scrimmage.SceneObject.AddComponent<Kestrune.Client.Ui.Services.Doobers.DooberTarget>();
        // The needle stands upright on its dial at a level line and leans towards the side in the lead: to the right
        // for the local player, towards the opponent's corner.
        var dial = Panel(scrimmage, "Dial", new Vector2(0.5f, 0f), new Vector2(110f, 3f), new Vector2(-20f, 18f), s_textColour with { A = 0.5f });
        var needle = RectTransform.Create("Needle", dial);
        UiRects.Place(needle, new Vector2(0.5f, 0.5f), new Vector2(4f, 50f));
        needle.Pivot = new Vector2(0.5f, 0f);
        needle.SceneObject.AddComponent<Image>().Color = s_textColour;
        gauge.Pointer = needle.SceneObject;
        ui.ScrimmageScoreUi = gauge;
        scrimmage.SceneObject.SetActive(false);

        var bonus = RectTransform.Create("ZoneBonus", controls);
        UiRects.Place(bonus, new Vector2(0.5f, 1f), new Vector2(420f, 30f), new Vector2(0f, -108f));
        var zoneBonus = bonus.SceneObject.AddComponent<ZoneBonusUi>();
        zoneBonus.Button = bonus.SceneObject.AddComponent<UIGenericButton>();
        // The title rides on the description, which drops below the bar when open and tucks under it when closed.
        var opened = RectTransform.Create("DescriptionOpened", bonus);
        opened.LocalPosition = new Vector3(0f, -30f, 0f);
        var closed = RectTransform.Create("DescriptionClosed", bonus);
        var description = RectTransform.Create("Description", bonus);
        UiRects.Stretch(description);
        zoneBonus.DescriptionObject = description;
        zoneBonus.DescriptionOpenedPosition = opened;
        zoneBonus.DescriptionClosedPosition = closed;
        var bonusText = RectTransform.Create("Title", description);
        UiRects.Stretch(bonusText);
        var bonusLabel = bonusText.SceneObject.AddComponent<LocalizedUiText>();
        Style(bonusLabel.TextComponent, 20f, Alignment.MiddleCenter);
        zoneBonus.TitleText = bonusLabel;
        ui.ZoneBonus = zoneBonus;
        bonus.SceneObject.SetActive(false);

        var callout = RectTransform.Create("BonusRuleCallout", canvas);
        UiRects.Place(callout, new Vector2(0.5f, 0.65f), new Vector2(600f, 50f));
        var bonusCallout = callout.SceneObject.AddComponent<BonusRuleCalloutUi>();
        var calloutText = RectTransform.Create("Title", callout);
        UiRects.Stretch(calloutText);
        var calloutLabel = calloutText.SceneObject.AddComponent<LocalizedUiText>();
        Style(calloutLabel.TextComponent, 30f, Alignment.MiddleCenter);
        bonusCallout.RuleText = calloutLabel;
        // It slides up past the header when it goes.
        var hiddenPlace = RectTransform.Create("BonusRuleCalloutHidden", canvas);
        UiRects.Place(hiddenPlace, new Vector2(0.5f, 0.65f), new Vector2(600f, 50f), new Vector2(0f, 600f));
        bonusCallout.AnimatedRoot = callout;
        bonusCallout.HiddenPos = hiddenPlace;
        bonusCallout.HideTime = 0.35f;
        bonusCallout.EaseHide = Kestrune.Engine.Motion.Ease.InQuad;
        ui.BonusRuleCallout = bonusCallout;
    }

    private static void BuildBottom(RectTransform canvas, TheaterUi ui)
    {
        // Above the ring counter in the bottom left corner: beside it, a small window's fanned hand reached under it.
        var undo = Panel(canvas, "Undo", new Vector2(0f, 0f), new Vector2(130f, 56f), new Vector2(100f, 215f), new Color(0.4f, 0.42f, 0.6f));
        var undoUi = undo.SceneObject.AddComponent<UndoCardPlaysUi>();
        undoUi.UndoLastButton = undo.SceneObject.AddComponent<UIGenericButton>();
        Text(undo, "Label", 24f, Alignment.MiddleCenter).Text = "Undo";
        ui.UndoCardPlays = undoUi;

        var dash = RectTransform.Create("DashLanes", canvas);
        // Above the end-turn button, clear of the hand fanned across the bottom middle, a full hand's last card too.
        UiRects.Place(dash, new Vector2(1f, 0f), new Vector2(300f, 60f), new Vector2(-160f, 195f));
        ui.DashLaneSelectorUi = dash.SceneObject.AddComponent<DashLaneSelectorUi>();
        for (int lane = 1; lane <= 3; lane++)
        {
            var buttonRect = RectTransform.Create("DashLane" + lane, dash);
            UiRects.Place(buttonRect, new Vector2(0f, 0.5f), new Vector2(88f, 52f), new Vector2(50f + ((lane - 1) * 96f), 0f));
            var dashButton = buttonRect.SceneObject.AddComponent<DashLaneButton>();
            var face = RectTransform.Create("Face", buttonRect);
            UiRects.Stretch(face);
            // Blue while free, gold while chosen.
            var faceImage = face.SceneObject.AddComponent<Kestrune.Client.Ui.Images.ImageHost>();
            faceImage.Sprites.Add(Sprite.Whole("DashIdle", Texture2D.Filled("DashIdle", 4, 4, new Color(0.35f, 0.45f, 0.7f))));
            faceImage.Sprites.Add(Sprite.Whole("DashChosen", Texture2D.Filled("DashChosen", 4, 4, new Color(1f, 0.78f, 0.25f))));
            faceImage.SelectSpriteByIndex(DashLaneButton.IdleSprite, false, false);
            dashButton.ButtonImage = faceImage;
            dashButton.DashEnabledAnimation = HudAnimations.Pop(face.SceneObject, "DashInvite", 1.08f, 0.6f);
            dashButton.Button = face.SceneObject.AddComponent<UIGenericButton>();
            Text(face, "Label", 20f, Alignment.MiddleCenter).Text = "Dash " + lane;
            ui.DashLaneButtons.Add(dashButton);
        }

        var reminder = RectTransform.Create("DashReminder", dash);
        UiRects.Place(reminder, new Vector2(0.5f, 1f), new Vector2(300f, 24f), new Vector2(0f, 14f));
        var dashReminder = reminder.SceneObject.AddComponent<DashReminderUi>();
        var reminderRoot = RectTransform.Create("Root", reminder);
        UiRects.Stretch(reminderRoot);
        Text(reminderRoot, "Label", 18f, Alignment.MiddleCenter).Text = "Pick a lane to dash";
        dashReminder.ReminderRoot = reminderRoot.SceneObject;
        reminderRoot.SceneObject.SetActive(false);
        ui.DashReminder = dashReminder;

        ui.SpeedUp = canvas.SceneObject.AddComponent<SpeedUpUI>();
        ui.CardMoveInteractionUi = canvas.SceneObject.AddComponent<CardMoveInteractionUi>();
    }

    // Over everything until the match is joined: the two names facing each other, the zone above, a spinner below.
    private static void BuildLoadingOverlay(RectTransform canvas, TheaterUi ui)
    {
        var root = RectTransform.Create("LoadingOverlay", canvas);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.1f, 0.96f);
        var overlay = root.SceneObject.AddComponent<LoadingOverlay>();
        overlay.RootObject = root.SceneObject;
        overlay.LocalPlayerDetails = Details(root, "LocalPlayer", new Vector2(-260f, 0f));
        overlay.OpponentPlayerDetails = Details(root, "OpponentPlayer", new Vector2(260f, 0f));
        var versus = RectTransform.Create("Versus", root);
        UiRects.Place(versus, new Vector2(0.5f, 0.5f), new Vector2(80f, 50f));
        Text(versus, "Label", 32f, Alignment.MiddleCenter).Text = "vs";
        var zone = RectTransform.Create("ZoneName", root);
        UiRects.Place(zone, new Vector2(0.5f, 0.5f), new Vector2(600f, 50f), new Vector2(0f, 120f));
        var zoneName = zone.SceneObject.AddComponent<LocalizedUiText>();
        Style(zoneName.TextComponent, 30f, Alignment.MiddleCenter);
        overlay.ZoneDisplayNameText = zoneName;
        var spinner = RectTransform.Create("Spinner", root);
        UiRects.Place(spinner, new Vector2(0.5f, 0.5f), new Vector2(48f, 48f), new Vector2(0f, -130f));
        spinner.SceneObject.AddComponent<Image>().Color = ButtonColour;
        overlay.SpinnerImage = spinner.SceneObject;
        ui.LoadingOverlay = overlay;
    }

    private static PlayerDetails Details(RectTransform parent, string name, Vector2 offset)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.5f), new Vector2(380f, 60f), offset);
        var details = rect.SceneObject.AddComponent<PlayerDetails>();
        details.PlayerNameText = Text(rect, "Name", 32f, Alignment.MiddleCenter);
        return details;
    }

    private static void BuildOverlays(RectTransform canvas, TheaterUi ui)
    {
        var loot = RectTransform.Create("MatchLoot", canvas);
        UiRects.Place(loot, new Vector2(1f, 1f), new Vector2(120f, 40f), new Vector2(-80f, -120f));
        var matchLoot = loot.SceneObject.AddComponent<MatchLootUi>();
        var counter = RectTransform.Create("Counter", loot);
        UiRects.Stretch(counter);
        var collected = counter.SceneObject.AddComponent<PlayerMatchLootUi>();
        collected.CurrencyAmountText = Text(counter, "Amount", 24f, Alignment.MiddleCenter);
        collected.DooberTarget = counter.SceneObject.AddComponent<Kestrune.Client.Ui.Services.Doobers.DooberTarget>();
        matchLoot.LocalPlayerMatchLoot = collected;
        matchLoot.LocalPlayerLootDooberTarget = collected.DooberTarget;
        ui.MatchLootUi = matchLoot;

        var damage = RectTransform.Create("DamageOverlay", canvas);
        UiRects.Stretch(damage);
        var image = damage.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0.1f, 0.1f, 0.35f);
        image.RaycastTarget = false;
        damage.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var overlay = damage.SceneObject.AddComponent<DamageOverlayUi>();
        overlay.DamageFlashAnim = HudAnimations.FadeOut(damage.SceneObject, "DamageFlash");
        ui.DamageOverlayUi = overlay;
    }

    /// <summary>
    /// The developer's overlay at the left edge: a row of panel buttons with the one open panel under it, the bot
    /// hand's button and view, and the replay's take-control button.
    /// </summary>
    private static IDebugUiController BuildDebugOverlay(Transform parent)
    {
        var rect = RectTransform.Create("DebugUi", parent);
        rect.SceneObject.SetActive(false);
        UiRects.Place(rect, new Vector2(0f, 0.5f), new Vector2(460f, 300f), new Vector2(240f, 0f));
        var controller = rect.SceneObject.AddComponent<DebugUiController>();
        var buttons = RectTransform.Create("PanelButtons", rect);
        UiRects.Place(buttons, new Vector2(0.5f, 1f), new Vector2(460f, 28f), new Vector2(0f, -14f));
        buttons.SceneObject.AddComponent<Kestrune.Engine.Ui.Layout.HorizontalLayout>().Spacing = 2f;
        var prototype = Panel(buttons, "ButtonPrototype", new Vector2(0f, 0.5f), new Vector2(74f, 26f), Vector2.Zero, ButtonColour);
        Text(prototype, "Label", 11f, Alignment.MiddleCenter);
        controller.ButtonPrototype = prototype.SceneObject.AddComponent<UIGenericButton>();
        controller.SimulationLog = DebugPanel<SimulationDebugLogElement>(rect, "Logs");
        controller.PlaybackQueue = DebugPanel<DebugLogUiElement>(rect, "PlaybackQueue");
        controller.ZoneBonusDebugUiElement = DebugPanel<ZoneBonusDebugUiElement>(rect, "ZoneBonuses");
        controller.ScriptedMatchDebugUiElement = DebugPanel<DebugLogUiElement>(rect, "ScriptedMatch");
        controller.MatchStatsDebugUiElement = DebugPanel<DebugLogUiElement>(rect, "MatchStats");
        controller.TheaterSyncTimeUiElement = DebugPanel<DebugLogUiElement>(rect, "SyncTime");

        var botButton = Panel(rect, "BotHandButton", new Vector2(0f, 0f), new Vector2(110f, 28f), new Vector2(55f, -18f), ButtonColour);
        Text(botButton, "Label", 13f, Alignment.MiddleCenter).Text = "Bot hand";
        controller.BotHandButton = botButton.SceneObject.AddComponent<UIGenericButton>();
        var botHand = Panel(rect, "BotHand", new Vector2(0.5f, 0f), new Vector2(460f, 90f), new Vector2(0f, -80f), PanelColour);
        var holder = RectTransform.Create("Cards", botHand);
        UiRects.Stretch(holder);
        var row = holder.SceneObject.AddComponent<Kestrune.Engine.Ui.Layout.HorizontalLayout>();
        row.Spacing = 4f;
        row.ControlChildWidth = false;
        row.ChildForceExpandWidth = false;
        var hand = botHand.SceneObject.AddComponent<DebugBotHandUi>();
        hand.CardsHolder = holder;
        hand.TheaterCardEntryPrefab = CardEntry;
        controller.BotHandUi = hand;

        var takeControl = Panel(rect, "ReplayTakeControl", new Vector2(1f, 0f), new Vector2(130f, 28f), new Vector2(-65f, -18f), ButtonColour);
        Text(takeControl, "Label", 13f, Alignment.MiddleCenter).Text = "Take control";
        controller.ReplayTakeControlButton = takeControl.SceneObject.AddComponent<UIGenericButton>();
        rect.SceneObject.SetActive(true);
        return controller;
    }

    private static T DebugPanel<T>(RectTransform parent, string name)
        where T : DebugLogUiElement, new()
    {
        var rect = Panel(parent, name, new Vector2(0.5f, 0.5f), new Vector2(460f, 240f), new Vector2(0f, -20f), PanelColour);
        var copy = Panel(rect, "Copy", new Vector2(1f, 1f), new Vector2(50f, 20f), new Vector2(-28f, -12f), ButtonColour);
        Text(copy, "Label", 11f, Alignment.MiddleCenter).Text = "Copy";
        var element = rect.SceneObject.AddComponent<T>();
        element.Title = Text(rect, "Title", 14f, Alignment.UpperLeft);
        element.LogText = Text(rect, "Log", 11f, Alignment.MiddleLeft);
        element.CopyLogsButton = copy.SceneObject.AddComponent<UIGenericButton>();
        return element;
    }

    // One card of the bot's hand: a tile with its cost, power and shield.
    private static TheaterCardEntry CardEntry(Transform holder)
    {
        var rect = RectTransform.Create("CardEntry", holder);
        rect.SceneObject.SetActive(false);
        UiRects.Place(rect, new Vector2(0f, 0.5f), new Vector2(56f, 80f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.3f, 0.25f, 0.5f);
        var entry = rect.SceneObject.AddComponent<TheaterCardEntry>();
        entry.CardImage = rect.SceneObject.AddComponent<Kestrune.Client.Ui.Services.Sprites.AsyncImageLoader>();
        entry.Button = rect.SceneObject.AddComponent<UIGenericButton>();
        entry.RingsText = Corner(rect, "Rings", new Vector2(0f, 1f), new Vector2(10f, -10f));
        entry.PowerText = Corner(rect, "Power", new Vector2(1f, 0f), new Vector2(-10f, 10f));
        entry.ShieldText = Corner(rect, "Shield", new Vector2(0f, 0f), new Vector2(10f, 10f));
        entry.GreyableGraphics.Add(image);
        rect.SceneObject.SetActive(true);
        return entry;
    }

    private static TextBlock Corner(RectTransform parent, string name, Vector2 anchor, Vector2 offset)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, new Vector2(20f, 20f), offset);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        Style(block, 14f, Alignment.MiddleCenter);
        return block;
    }

    private static void Inset(RectTransform rect, float x, float y)
    {
        rect.OffsetMin = new Vector2(x, y);
        rect.OffsetMax = new Vector2(-x, -y);
    }

    private static RectTransform Panel(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size, offset);
        rect.SceneObject.AddComponent<Image>().Color = colour;
        return rect;
    }

    internal static TextBlock Text(RectTransform parent, string name, float size, Alignment alignment)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        Style(block, size, alignment);
        return block;
    }

    internal static void Style(TextBlock block, float size, Alignment alignment)
    {
        block.FontSize = size;
        block.Color = s_textColour;
        block.Alignment = alignment;
        block.RaycastTarget = false;
    }
}
