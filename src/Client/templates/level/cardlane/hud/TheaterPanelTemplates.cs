/*
 * Builds, in code, the scene-object trees of the match HUD: the main match panel, the energy
 * inspection, the reminder and the sign-posting banners. Register files a builder under each
 * address in the content catalog, and BuildService makes the service and controller whose panel
 * table points at those same addresses, so registration has to come before a panel is opened.
 * BuildPanel runs a chain of private builders, each of which creates rects, adds widget components
 * and stores the references on the panel or widget that drives them. The order in that chain
 * matters, because the result screen collects objects that earlier builders left on the panel. The
 * small helpers at the end give shapes and text their common look, and callers override single
 * properties afterwards.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.EnergyInspect;
using Kestrune.Client.Level.Cardlane.Hud.SignPosting;
using Kestrune.Client.Level.Cardlane.HudV2;
using Kestrune.Client.Level.Cardlane.HudV2.Emote;
using Kestrune.Client.Level.Cardlane.HudV2.Generic;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.HudV2.PlayerHand;
using Kestrune.Client.Level.Cardlane.Reminders;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Templates.Menus.Components.Inspection;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Services.Tweens;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Content;
using EmoteSelectorUi = Kestrune.Client.Level.Cardlane.HudV2.Emote.EmoteSelectorUi;
using ConnectionStatusUi = Kestrune.Client.Level.Cardlane.HudV2.Misc.ConnectionStatusUi;
using MatchResultUi = Kestrune.Client.Level.Cardlane.HudV2.Misc.MatchResultUi;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.TheaterFeatureFlags;

namespace Kestrune.Client.Templates.Level.Cardlane.Hud;

/// <summary>
/// The match panel drawn from plain shapes, with the match scene's panel service that opens it: both players at the
/// top corners (icon, name, score, initiative dot, emote bubble), the turn and the game changer between them, the
/// energy at the bottom left, the end-turn button at the bottom right, the emote popup, the sign-posting banners in
/// the middle and the result over everything; and the energy inspection panel.
/// </summary>
public static class TheaterPanelTemplates
{
    /// <summary>
    /// These strings join registration to use: Register adds a template under each one,
    /// BuildService puts the panel addresses in the controller's table, and BuildResult puts the
    /// banner addresses in the sign-posting references. Use the constants rather than copied text,
    /// so that a changed address stays the same on both sides. PanelAddress also serves Register as
    /// the mark that the set is already in the catalog.
    /// </summary>
    public const string PanelAddress = "CardLane/Panels/Theater";
    public const string EnergyInspectAddress = "CardLane/Panels/EnergyInspect";
    public const string ReminderAddress = "CardLane/Panels/Reminder";
    public const string TurnBannerAddress = "CardLane/Signposting/Turn";
    public const string FallbackBannerAddress = "CardLane/Signposting/Fallback";
    public const string WonBannerAddress = "CardLane/Signposting/Won";
    public const string LostBannerAddress = "CardLane/Signposting/Lost";
    public const string DrawBannerAddress = "CardLane/Signposting/Draw";

    /// <summary>How long a result banner holds the match, in seconds: long enough to read before the loot.</summary>
    public const float ResultBannerSeconds = 2.5f;

    /// <summary>The name at the game changer's left: the match's bonus rule, whose title follows it.</summary>
    public const string BonusCaption = "Bonus rule";

    /// <summary>Where the hand area's pivot stands, and where it goes while a dash plays.</summary>
    public const float HandRaisedY = 105f;
    /// <summary>
    /// The hand travels 255 units between the two heights, from 105 down to -150. The raised height
    /// is used both for the first placement in BuildPanel and as the end of the HandUp slide, so
    /// after a dash the hand returns exactly to where it started.
    /// </summary>
    public const float HandLoweredY = -150f;

    /// <summary>
    /// The translucent backing that boxes, the turn banner, the fallback banner and the draw banner
    /// share; changing it here changes them together. The local and opponent colours tint the
    /// scores, and the opponent's also tints the connection icon.
    /// </summary>
    public static readonly Color PanelColour = new(0.08f, 0.1f, 0.18f, 0.85f);
    public static readonly Color LocalColour = new(0.3f, 0.65f, 1f);
    public static readonly Color OpponentColour = new(1f, 0.4f, 0.35f);
    public static readonly Color EnergyColour = new(1f, 0.8f, 0.25f);
    public static readonly Color ButtonColour = new(0.25f, 0.6f, 0.35f);
    /// <summary>
    /// The colour Style gives to text by default. Text on the light energy ring and the light emote
    /// bubble is switched to the dark colour below after Style has run.
    /// </summary>
    private static readonly Color s_textColour = new(0.97f, 0.97f, 0.98f);
    private static readonly Color s_dark = new(0.1f, 0.08f, 0.02f);
    private static readonly Color s_bubble = new(0.98f, 0.97f, 0.92f);
    private static readonly Color s_resultBack = new(0.04f, 0.05f, 0.1f, 0.92f);
    private static readonly Color s_won = new(0.35f, 0.75f, 0.4f);
    private static readonly Color s_lost = new(0.8f, 0.3f, 0.3f);

    /// <summary>
    /// Fills the catalog once. Registration only hands over builders; no scene object is made here.
    /// Throws on a null catalog.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // One address stands for the whole set: when the panel is already present the method
        // returns before adding anything, which makes a second call harmless. It also means that a
        // catalog with something else under this address gets none of the other templates from
        // here.
        if (catalog.Contains(PanelAddress))
        {
            return;
        }

        // The player icon and, further down, the simplified inspection card can already have been
        // added by other screens, so each has its own check instead of relying on the one above.
        if (!catalog.Contains(PlayerIconPlaceholders.PlayerIconAddress))
        {
            PlayerIconPlaceholders.Register(catalog);
        }

        LootSummaryPlaceholders.Register(catalog);
        if (!catalog.Contains(SimplifiedInspectCardPlaceholder.Address))
        {
            catalog.AddTemplate(SimplifiedInspectCardPlaceholder.Address, SimplifiedInspectCardPlaceholder.Build);
        }

        catalog.AddTemplate(PanelAddress, BuildPanel);
        catalog.AddTemplate(EnergyInspectAddress, BuildEnergyInspect);
        catalog.AddTemplate(ReminderAddress, BuildReminder);
        // The banners share one builder and differ only in name, colour and seconds, so each needs
        // a lambda that fixes those arguments until the catalog asks for the object. The turn and
        // fallback banners hold for 1.2 seconds, the three result banners for ResultBannerSeconds,
        // 2.5.
        catalog.AddTemplate(TurnBannerAddress, () => BuildBanner("TurnBanner", PanelColour, 1.2f));
        catalog.AddTemplate(FallbackBannerAddress, () => BuildBanner("Banner", PanelColour, 1.2f));
        catalog.AddTemplate(WonBannerAddress, () => BuildBanner("WonBanner", s_won, ResultBannerSeconds));
        catalog.AddTemplate(LostBannerAddress, () => BuildBanner("LostBanner", s_lost, ResultBannerSeconds));
        catalog.AddTemplate(DrawBannerAddress, () => BuildBanner("DrawBanner", PanelColour, ResultBannerSeconds));
    }

    /// <summary>
    /// The match scene's panel service with its controller under the parent. It has no root canvas of its own: each
    /// panel's canvas draws over the screen, above the board's 3D view, as the board's own canvases do.
    /// </summary>
    public static TheaterPanelService BuildService(Transform? parent)
    {
        var root = RectTransform.Create("theater panels", parent);
        UiRects.Stretch(root);
        // The service sits on the outer object and the controller on a child, both stretched over
        // the parent. The controller's table is filled before it is assigned to the service, so
        // the service never holds a controller with missing entries. Only addresses are stored
        // here; the templates behind them must come from Register.
        var service = root.SceneObject.AddComponent<TheaterPanelService>();
        var controllerRoot = RectTransform.Create("theater panel controller", root);
        UiRects.Stretch(controllerRoot);
        var controller = controllerRoot.SceneObject.AddComponent<TheaterPanelController>();
        controller.MatchPanelAssets[PanelId.Theater] = new PanelAssetReference(PanelAddress);
        controller.MatchPanelAssets[PanelId.EnergyInspect] = new PanelAssetReference(EnergyInspectAddress);
        controller.MatchPanelAssets[PanelId.Reminder] = new PanelAssetReference(ReminderAddress);
        // A tapped card opens the menus' simplified inspection, which the match registers when the menus did not.
        controller.MatchPanelAssets[PanelId.SimplifiedInspectCard] = new PanelAssetReference(SimplifiedInspectCardPlaceholder.Address);
        service.Controller = controller;
        return service;
    }

    /// <summary>
    /// Assembles the match panel and returns its root. The player boxes come first because the
    /// popup is hung under the local one, and the result comes last because it gathers objects that
    /// the builders before it have stored on the panel.
    /// </summary>
    public static SceneObject BuildPanel()
    {
        var (root, panel) = PanelParts.PanelRoot<TheaterPanel>("TheaterPanel");
        ScaleWithWindow(root);
        // A red layer over the whole screen must not swallow clicks meant for the cards and
        // buttons, so both its image and its canvas group are taken out of raycasting.
        var overlay = RectTransform.Create("TimeoutFlash", root);
        UiRects.Stretch(overlay);
        var flash = Image(overlay, new Color(1f, 0.15f, 0.1f, 0.25f));
        flash.RaycastTarget = false;
        var flashGroup = overlay.SceneObject.AddComponent<CanvasGroup>();
        flashGroup.BlocksRaycasts = false;
        // The timeout component goes on the root and not on the overlay: the overlay starts
        // inactive, and a component on it would be switched off together with it.
        var timeout = root.SceneObject.AddComponent<TurnTimeOutUi>();
        timeout.TimeoutFlashOverlay = flashGroup;
        overlay.SceneObject.SetActive(false);

        // The two boxes mirror each other: anchors at the top left and top right, with x offsets
        // of 210 and -210. The local box's score target is discarded here, because the
        // extra-energy target for the local player is the next-energy box made in BuildEnergy.
        panel.LocalPlayerWidget = Player(root, "LocalPlayer", new Vector2(0f, 1f), new Vector2(210f, -60f), LocalColour, local: true, out DooberTarget _);
        panel.OpponentPlayerWidget = Player(root, "OpponentPlayer", new Vector2(1f, 1f), new Vector2(-210f, -60f), OpponentColour, local: false, out DooberTarget opponentTarget);
        // The panel draws no energy box for the opponent, so extra energy on that side is aimed at
        // the opponent's score instead.
        var opponentTargets = panel.OpponentPlayerWidget.SceneObject.AddComponent<OpponentTargetsUi>();
        opponentTargets.ExtraEnergyAdditionDooberTarget = opponentTarget;

        BuildTurnNumber(root, panel);
        BuildGameChanger(root, panel);
        BuildEnergy(root, panel);
        BuildEndTurn(root, panel);
        BuildPopup(root, panel.LocalPlayerWidget);
        BuildMatchInfo(root);
        BuildConnection(root);
        var hand = RectTransform.Create("HandArea", root);
        UiRects.Place(hand, new Vector2(0.5f, 0f), new Vector2(700f, 160f), new Vector2(0f, HandRaisedY));
        var handMotion = hand.SceneObject.AddComponent<PlayerHandUiAnimController>();
        // The hand goes down out of the dash's way and comes back after it.
        handMotion.HandDown = HudAnimations.Slide(hand, "HandDown", new Vector2(0f, HandLoweredY));
        handMotion.HandUp = HudAnimations.Slide(hand, "HandUp", new Vector2(0f, HandRaisedY));
        panel.PlayerHandPivot = hand;
        // Must stay after the other builders. The list below reads references they set, and the
        // null-forgiving marks only silence the compiler: a builder left out or moved below this
        // line would give a null reference here. The energy entry climbs from the ring to its
        // parent, because the panel stores the ring while the whole box has to go. The emote
        // button's holder is found by name, so the string must match the one in BuildPopup.
        MatchResultUi result = BuildResult(root);
        // The turn's controls go when the result shows; each is hidden by its holder, which no widget shows again.
        result.ObjectsToHideInResults.AddRange([
            panel.EndTurnButtonUi!.SceneObject, panel.GameChangerSceneObject!, panel.EnergySceneObject!.Transform.Parent!.SceneObject,
            panel.NextEnergySceneObject!, panel.LocalPlayerWidget!.Transform.FindDescendant("EmoteButtonHolder")!.SceneObject]);
        // Activation is the last step, so that whatever runs when the panel becomes active finds
        // its references already set.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds one player's box for either side. The side decides the anchor, offset and score
    /// colour through the arguments, while the local flag is used only for the damage area. The
    /// score's doober target is handed back through the out parameter because the caller decides
    /// what else flies to it.
    /// </summary>
    private static PlayerWidget Player(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Color colour, bool local, out DooberTarget scoreTarget)
    {
        var rect = Box(parent, name, anchor, new Vector2(380f, 96f), offset, PanelColour);
        var widget = rect.SceneObject.AddComponent<PlayerWidget>();
        var iconRect = RectTransform.Create("Icon", rect);
        UiRects.Place(iconRect, new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(48f, 0f));
        // The icon is built directly and not fetched from the catalog, so another template
        // registered at the icon address does not change this box. Its root has to be a rect
        // transform carrying the PlayerIcon component, since the cast and the lookup below both
        // rely on that.
        SceneObject iconObject = PlayerIconPlaceholders.BuildPlayerIcon();
        iconObject.Transform.SetParent(iconRect, false);
        UiRects.Stretch((RectTransform)iconObject.Transform);
        widget.Icon = iconObject.GetComponent<PlayerIcon>();
        widget.NameText = Text(rect, "Name", new Vector2(0.5f, 0.5f), new Vector2(220f, 36f), new Vector2(40f, 18f), 26f, Alignment.MiddleLeft);

        // What the number under the name is, named for the match's score kind by the score; nothing until the match is
        // known, so a rule set without player scores never shows another kind's name first.
        TextBlock scoreLabel = Text(rect, "ScoreLabel", new Vector2(0.5f, 0.5f), new Vector2(220f, 32f), new Vector2(40f, -20f), 20f, Alignment.MiddleLeft);
        var scoreRect = RectTransform.Create("Score", rect);
        UiRects.Place(scoreRect, new Vector2(0.5f, 0.5f), new Vector2(150f, 32f), new Vector2(110f, -20f));
        // The score component's LocalPlayerScoreText is filled for both players, despite its name;
        // the colour passed in is what tells the two sides apart.
        var score = scoreRect.SceneObject.AddComponent<PlayerScore>();
        score.LocalPlayerScoreText = Text(scoreRect, "Value", new Vector2(0.5f, 0.5f), new Vector2(150f, 32f), Vector2.Zero, 24f, Alignment.MiddleLeft);
        score.LocalPlayerScoreText.Color = colour;
        // Hidden, as its name is, until the score knows the match's score kind.
        score.LocalPlayerScoreText.Enabled = false;
        score.ScoreLabelText = scoreLabel;
        scoreTarget = scoreRect.SceneObject.AddComponent<DooberTarget>();
        score.DooberTarget = scoreTarget;
        // The flag is the reverse of local: false for the local player's box and true for the
        // opponent's.
        score.DamageArea = DamageNumberPlaceholders.AddArea(scoreRect, forPlayerDamaged: !local);
        // Both pops act on the number's own object rather than on the Score rect around it, so the
        // doober target and the damage area placed there are left alone.
        score.ScorePointsAnim = HudAnimations.Pop(score.LocalPlayerScoreText.SceneObject, "ScorePoints", 1.5f, 0.35f);
        score.ScoreCounterAnim = HudAnimations.Pop(score.LocalPlayerScoreText.SceneObject, "ScoreCounter", 1.15f, 0.2f);
        widget.Score = score;

        // The dot is a plain square in the energy colour at the box's right edge. The widget
        // receives the whole object, so it can be shown or hidden without touching the rest of the
        // box.
        var initiative = RectTransform.Create("Initiative", rect);
        UiRects.Place(initiative, new Vector2(1f, 0.5f), new Vector2(18f, 18f), new Vector2(-22f, 0f));
        Image(initiative, EnergyColour);
        widget.InitiativeGo = initiative.SceneObject;

        // Anchored to the box's bottom edge with a negative offset, so the bubble hangs below the
        // player instead of covering the name and score.
        var bubbleRect = Box(rect, "EmoteBubble", new Vector2(0.5f, 0f), new Vector2(150f, 56f), new Vector2(0f, -40f), s_bubble);
        var bubble = bubbleRect.SceneObject.AddComponent<EmoteBubble>();
        // Box returns the rect and not the image it adds, so the image is read back from the same
        // object.
        bubble.BubbleImage = bubbleRect.SceneObject.GetComponent<Image>();
        // The bubble has a place for a picture and a place for text, both over its middle; the
        // bubble component gets both, so an emote of either sort can use the same bubble.
        var picture = RectTransform.Create("Image", bubbleRect);
        UiRects.Place(picture, new Vector2(0.5f, 0.5f), new Vector2(48f, 48f));
        Image(picture, Color.White).RaycastTarget = false;
        bubble.EmoteImage = picture.SceneObject.AddComponent<AsyncImageLoader>();
        var textRect = RectTransform.Create("Text", bubbleRect);
        UiRects.Stretch(textRect);
        var text = textRect.SceneObject.AddComponent<LocalizedUiText>();
        Style(text.TextComponent, 22f, Alignment.MiddleCenter);
        text.TextComponent.Color = s_dark;
        bubble.EmoteText = text;
        bubble.ShowAnim = HudAnimations.Grow(bubbleRect.SceneObject, "EmoteBubbleShow", from: 0.4f, seconds: 0.2f);
        widget.EmoteBubble = bubble;
        return widget;
    }

    /// <summary>
    /// Places the turn counter at the top centre. The component sits on the outer rect and is given
    /// the inner Root to switch, so it stays active itself when Root is hidden.
    /// </summary>
    private static void BuildTurnNumber(RectTransform parent, TheaterPanel panel)
    {
        var rect = RectTransform.Create("TurnNumber", parent);
        UiRects.Place(rect, new Vector2(0.5f, 1f), new Vector2(260f, 52f), new Vector2(0f, -40f));
        var turn = rect.SceneObject.AddComponent<TurnNumberUi>();
        var root = Box(rect, "Root", new Vector2(0.5f, 0.5f), new Vector2(260f, 52f), Vector2.Zero, PanelColour);
        turn.RootObject = root.SceneObject;
        turn.TurnTextFull = Text(root, "Turn", new Vector2(0.5f, 0.5f), new Vector2(260f, 52f), Vector2.Zero, 30f, Alignment.MiddleCenter);
        // The final-turn text is a sibling of Root, not a child, so it can be shown while Root and
        // the ordinary turn text are hidden. It covers the same area as the counter.
        var final = RectTransform.Create("FinalTurn", rect);
        UiRects.Stretch(final);
        var finalText = final.SceneObject.AddComponent<LocalizedUiText>();
        Style(finalText.TextComponent, 30f, Alignment.MiddleCenter);
        // Style has just set the default colour, so the special colour has to be assigned after
        // it; the other way round it would be lost.
        finalText.TextComponent.Color = EnergyColour;
        turn.EndTurnText = finalText;
        panel.TurnNumberSceneObject = rect.SceneObject;
    }

    /// <summary>
    /// Builds the bonus-rule bar below the turn counter. The panel keeps the outer rect for the
    /// result screen to hide, while the widget works on the inner Root and on the description
    /// alone.
    /// </summary>
    private static void BuildGameChanger(RectTransform parent, TheaterPanel panel)
    {
        var rect = RectTransform.Create("GameChanger", parent);
        UiRects.Place(rect, new Vector2(0.5f, 1f), new Vector2(460f, 40f), new Vector2(0f, -96f));
        var changer = rect.SceneObject.AddComponent<GameChangerUi>();
        var root = Box(rect, "Root", new Vector2(0.5f, 0.5f), new Vector2(460f, 40f), Vector2.Zero, new Color(0.2f, 0.16f, 0.36f, 0.9f));
        changer.RootObject = root.SceneObject;
        changer.Button = root.SceneObject.AddComponent<UIGenericButton>();
        var description = RectTransform.Create("Description", root);
        UiRects.Stretch(description);
        var title = description.SceneObject.AddComponent<LocalizedUiText>();
        Style(title.TextComponent, 22f, Alignment.MiddleCenter);
        changer.GameChangerText = title;
        changer.DescriptionObject = description;
        // What the title is stays named while the bar is closed; the title keeps the rest of the bar.
        Text(root, "Caption", new Vector2(0f, 0.5f), new Vector2(110f, 40f), new Vector2(65f, 0f), 16f, Alignment.MiddleLeft).Text = BonusCaption;
        // These insets replace the full stretch set above, so they must come after it. In the
        // 460-wide bar they leave 460 - 120 - 20 = 320 units for the title, to the right of the
        // caption.
        description.OffsetMin = new Vector2(120f, 0f);
        description.OffsetMax = new Vector2(-20f, 0f);
        // Open and close animate the description only; Root with its caption and button keeps its
        // size, so the bar can still be pressed when the title is away.
        changer.OpenAnim = HudAnimations.Grow(description.SceneObject, "GameChangerOpen", seconds: 0.25f);
        changer.CloseAnim = HudAnimations.Shrink(description.SceneObject, "GameChangerClose", 0.2f);
        panel.GameChangerUi = changer;
        panel.GameChangerSceneObject = rect.SceneObject;
    }

    /// <summary>
    /// Builds the energy box at the bottom left, with the ring for the current amount, the carried
    /// amount in one top corner and the next turn's amount in the other. The whole box is the
    /// button that the widget uses for its popup.
    /// </summary>
    private static void BuildEnergy(RectTransform parent, TheaterPanel panel)
    {
        var rect = Box(parent, "Energy", new Vector2(0f, 0f), new Vector2(150f, 140f), new Vector2(100f, 84f), PanelColour);
        var energy = rect.SceneObject.AddComponent<EnergyWithNextEnergyUi>();
        energy.EnergyPopupButton = rect.SceneObject.AddComponent<UIGenericButton>();
        var ring = Box(rect, "Ring", new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), new Vector2(0f, 10f), EnergyColour);
        // The energy is what pays for cards: the match calls it rings, as "Not enough rings" does.
        Text(rect, "RingsLabel", new Vector2(0.5f, 0f), new Vector2(150f, 24f), new Vector2(0f, 14f), 18f, Alignment.MiddleCenter).Text = "Rings";
        energy.EnergyRoot = ring.SceneObject;
        energy.EnergyText = Text(ring, "Energy", new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero, 44f, Alignment.MiddleCenter);
        energy.EnergyText.Color = s_dark;
        // The carried amount and the next-energy box are children of the outer box and not of the
        // ring, so the ring's own grow and pop animations do not move them.
        energy.OldEnergyText = Text(rect, "Carried", new Vector2(0f, 1f), new Vector2(40f, 30f), new Vector2(22f, -18f), 20f, Alignment.MiddleCenter);
        var next = Box(rect, "NextEnergy", new Vector2(1f, 1f), new Vector2(52f, 34f), new Vector2(-4f, 8f), new Color(0.35f, 0.3f, 0.1f, 0.95f));
        energy.NextEnergyRoot = next.SceneObject;
        var plus = Text(next, "Plus", new Vector2(0f, 0.5f), new Vector2(18f, 34f), new Vector2(10f, 0f), 22f, Alignment.MiddleCenter);
        plus.Text = "+";
        energy.NextEnergyText = Text(next, "Value", new Vector2(0.5f, 0.5f), new Vector2(30f, 34f), new Vector2(8f, 0f), 22f, Alignment.MiddleCenter);
        // Energy gained by the local player flies to the next-energy box, the counterpart of the
        // score target used for the opponent.
        energy.ExtraEnergyAdditionDooberTarget = next.SceneObject.AddComponent<DooberTarget>();
        energy.ShowEnergyAnim = HudAnimations.Grow(ring.SceneObject, "ShowEnergy", seconds: 0.3f);
        energy.NextEnergyToEnergyAnim = HudAnimations.PopRevealing(ring.SceneObject, energy.EnergyText.SceneObject, "NextEnergyToEnergy", 1.3f, 0.35f);
        energy.ShowNextEnergyAnim = HudAnimations.Grow(next.SceneObject, "ShowNextEnergy", seconds: 0.25f);
        // A carry-over of nothing counts the unspent rings down to 0 first, and holds the 0 a moment before it goes.
        energy.HideEnergyAnim = HudAnimations.ShrinkAwayAfter(rect.SceneObject, energy.OldEnergyText.SceneObject, "HideCarriedEnergy",
            energy.NextEnergyCounterConfig.timeToCount + 0.3f);
        // The ring is stored here and not the outer box, and BuildPanel relies on the ring's
        // parent being that box. Putting another object between them would make the result screen
        // hide the wrong one.
        panel.EnergySceneObject = ring.SceneObject;
        panel.NextEnergySceneObject = next.SceneObject;
    }

    /// <summary>
    /// Builds the end-turn button, its time bar and its flash. The outer rect carries the component
    /// and Root is what the component switches; the result screen hides the outer rect, so a later
    /// change to Root does not bring the button back.
    /// </summary>
    private static void BuildEndTurn(RectTransform parent, TheaterPanel panel)
    {
        var rect = RectTransform.Create("EndTurn", parent);
        UiRects.Place(rect, new Vector2(1f, 0f), new Vector2(190f, 84f), new Vector2(-120f, 70f));
        var endTurn = rect.SceneObject.AddComponent<EndTurnButtonUi>();
        var root = Box(rect, "Root", new Vector2(0.5f, 0.5f), new Vector2(190f, 84f), Vector2.Zero, ButtonColour);
        endTurn.RootObject = root.SceneObject;
        endTurn.Button = root.SceneObject.AddComponent<UIGenericButton>();
        Text(root, "Label", new Vector2(0.5f, 0.5f), new Vector2(190f, 40f), new Vector2(0f, 10f), 28f, Alignment.MiddleCenter).Text = "End turn";
        // The bar under it is the turn's time running out.
        Text(root, "TimeLabel", new Vector2(0.5f, 0f), new Vector2(190f, 22f), new Vector2(0f, 21f), 16f, Alignment.MiddleCenter).Text = "Turn time left";
        var fill = RectTransform.Create("TimeFill", root);
        // The anchors span the parent's bottom edge and the size delta adds 0 to that width, so
        // the bar is as wide as the 190-unit button and 8 units high, standing on the button's
        // lower edge.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(1f, 0f);
        fill.Pivot = Vector2.Zero;
        fill.SizeDelta = new Vector2(0f, 8f);
        var fillImage = Image(fill, EnergyColour);
        fillImage.RaycastTarget = false;
        // The button writes the time gone into the image's material; the bar draws the time left from it.
        fill.SceneObject.AddComponent<MaterialFillBar>();
        endTurn.FillImage = fillImage;
        // The flash when no actions remain: a glow over the button that pulses while it shows.
        var glow = RectTransform.Create("NoActionsFlash", root);
        UiRects.Stretch(glow);
        // The glow starts with an alpha of 0, so it cannot be seen until its tween runs. It covers
        // the whole button, which is why it must be left out of raycasting: otherwise it would
        // take the button's clicks.
        var glowImage = Image(glow, new Color(1f, 0.95f, 0.6f, 0f));
        glowImage.RaycastTarget = false;
        var flash = glow.SceneObject.AddComponent<TweenTarget>();
        flash.Asset = new FlashTweenAsset { Peak = 0.45f };
        endTurn.NoActionsRemianingAnim = flash;
        panel.EndTurnButtonUi = endTurn;
    }

    /// <summary>
    /// Builds the emote control in two places: the opening button under the local player's box, and
    /// the popup itself under the panel, where it can cover the whole screen. The popup component
    /// sits outside the Root it is given, so it stays active while the popup is closed.
    /// </summary>
    private static void BuildPopup(RectTransform parent, PlayerWidget local)
    {
        var popupRect = RectTransform.Create("EmotePopup", parent);
        UiRects.Stretch(popupRect);
        var popup = popupRect.SceneObject.AddComponent<PlayerLocalPopup>();
        // Under the player's icon, clear of the hints that stand over the board's top, and above the board it opens.
        var holder = RectTransform.Create("EmoteButtonHolder", (RectTransform)local.Transform);
        UiRects.Stretch(holder);
        var open = Box(holder, "EmoteButton", new Vector2(0f, 0f), new Vector2(56f, 40f), new Vector2(48f, -26f), new Color(0.3f, 0.35f, 0.55f));
        Text(open, "Label", new Vector2(0.5f, 0.5f), new Vector2(56f, 40f), Vector2.Zero, 22f, Alignment.MiddleCenter).Text = ":)";
        popup.OpenButton = open.SceneObject.AddComponent<UIGenericButton>();
        var flag = popupRect.SceneObject.AddComponent<TheaterFeatureFlagUi>();
        flag.Feature = TheaterFeature.PlayerPopup;
        flag.RootObject = open.SceneObject;

        var root = RectTransform.Create("Root", popupRect);
        UiRects.Stretch(root);
        popup.RootObject = root.SceneObject;
        // A clear image draws nothing but gives the button an area to be pressed. It is created
        // before the board, so the board and its controls come after it among the siblings and
        // take their own clicks instead of this one taking them.
        var anywhere = RectTransform.Create("ClickAnywhere", root);
        UiRects.Stretch(anywhere);
        Image(anywhere, Color.Clear);
        popup.ClickAnywhereButton = anywhere.SceneObject.AddComponent<UIGenericButton>();

        var board = Box(root, "Board", new Vector2(0f, 1f), new Vector2(420f, 230f), new Vector2(230f, -280f), PanelColour);
        var selector = board.SceneObject.AddComponent<EmoteSelectorUi>();
        var grid = RectTransform.Create("Grid", board);
        UiRects.Stretch(grid);
        // Leaves the top 40 units of the board for the mute button and the cooldown clock, so the
        // grid is 230 - 40 = 190 high. The fade group sits on the grid, which means those two
        // controls do not fade with the emotes.
        grid.OffsetMax = new Vector2(0f, -40f);
        selector.FadeCanvasGroup = grid.SceneObject.AddComponent<CanvasGroup>();
        var images = RectTransform.Create("Images", grid);
        UiRects.Place(images, new Vector2(0.5f, 0.72f), new Vector2(400f, 76f));
        PanelParts.PackedLayout<HorizontalLayout>(images, 8f, Alignment.MiddleCenter);
        selector.ImagesHolder = images;
        var texts = RectTransform.Create("Texts", grid);
        UiRects.Place(texts, new Vector2(0.5f, 0.25f), new Vector2(400f, 60f));
        PanelParts.PackedLayout<HorizontalLayout>(texts, 8f, Alignment.MiddleCenter);
        selector.TextsHolder = texts;
        // Each template button is created inside the holder it belongs to, so it is laid out in
        // the same row as other buttons placed there. With gaps of 8, three 124-wide text buttons
        // take 388 of the row's 400 units; a fourth would not fit.
        selector.ImageTemplateButton = ImageEmote(images);
        selector.TextTemplateButton = PanelParts.TextEmoteButton(texts, new Vector2(124f, 52f), new Color(0.3f, 0.35f, 0.55f), new Color(0.25f, 0.25f, 0.3f), Color.Clear, 18f);

        var mute = Box(board, "Mute", new Vector2(1f, 1f), new Vector2(84f, 30f), new Vector2(-48f, -20f), new Color(0.25f, 0.28f, 0.4f));
        Text(mute, "Label", new Vector2(0.5f, 0.5f), new Vector2(84f, 30f), Vector2.Zero, 16f, Alignment.MiddleCenter).Text = "Mute";
        selector.MuteEmoteButton = mute.SceneObject.AddComponent<UIGenericButton>();
        var clock = Box(board, "Cooldown", new Vector2(0f, 1f), new Vector2(30f, 30f), new Vector2(22f, -20f), new Color(0.2f, 0.2f, 0.25f));
        var fill = RectTransform.Create("Fill", clock);
        UiRects.Stretch(fill);
        selector.CooldownImage = Image(fill, EnergyColour);
        // The clock's fill is drawn as a sector, and starts at 0 so that no cooldown shows before
        // one has begun. The hand is a separate thin image over it, given to the selector on its
        // own so that it can be moved.
        selector.CooldownImage.Kind = ImageKind.Radial;
        selector.CooldownImage.RadialFill = 0f;
        var hand = RectTransform.Create("Hand", clock);
        UiRects.Place(hand, new Vector2(0.5f, 0.5f), new Vector2(4f, 14f), new Vector2(0f, 5f));
        selector.CooldownClockImage = Image(hand, s_textColour);
        popup.EmoteSelector = selector;
    }

    /// <summary>
    /// Builds an image emote button with three looks stacked in one place: normal, disabled and
    /// none. Only the first two get a picture; the last is clear, so an empty slot shows nothing.
    /// </summary>
    private static EmoteImageButton ImageEmote(RectTransform parent)
    {
        var rect = RectTransform.Create("ImageEmote", parent);
        // Only the size is set and not a position, because the row's layout places the button.
        // Five of them with gaps of 8 take 5 x 68 + 4 x 8 = 372 of the 400 units.
        rect.SizeDelta = new Vector2(68f, 68f);
        // The looks can be swapped, so the area to press belongs to the button's own rect and does
        // not depend on which look is showing.
        Image(rect, Color.Clear);
        var emote = rect.SceneObject.AddComponent<EmoteImageButton>();
        emote.button = rect.SceneObject.AddComponent<UIGenericButton>();
        emote.normalRoot = PanelParts.Look(rect, "Normal", new Color(0.3f, 0.35f, 0.55f));
        emote.disabledRoot = PanelParts.Look(rect, "Disabled", new Color(0.25f, 0.25f, 0.3f));
        emote.noneRoot = PanelParts.Look(rect, "None", Color.Clear);
        emote.normalEmoteImage = Picture(emote.normalRoot);
        emote.disabledEmoteImage = Picture(emote.disabledRoot);
        return emote;
    }

    /// <summary>
    /// Adds a loader-driven picture inset by 8 units on each side, so a look 68 wide leaves 52 for
    /// the picture. The image is white so as not to tint what is loaded, and ignores raycasts so
    /// that the press goes to the button.
    /// </summary>
    private static AsyncImageLoader Picture(SceneObject look)
    {
        var rect = RectTransform.Create("Picture", (RectTransform)look.Transform);
        UiRects.Stretch(rect);
        rect.OffsetMin = new Vector2(8f, 8f);
        rect.OffsetMax = new Vector2(-8f, -8f);
        Image(rect, Color.White).RaycastTarget = false;
        return rect.SceneObject.AddComponent<AsyncImageLoader>();
    }

    // What wins and what a dash does in the match's rules, for a player who has not read them: beside the board, under the opponent,
    // clear of the bar a HUD with the first-generation widgets sets under the opponent's box.
    private static void BuildMatchInfo(RectTransform parent)
    {
        var rect = Box(parent, "MatchInfo", new Vector2(1f, 1f), new Vector2(250f, 96f), new Vector2(-135f, -230f), PanelColour);
        // Empty until the match is known: the goal is the match's rule set's, never a default one first.
        var text = Text(rect, "Goal", new Vector2(0.5f, 0.5f), new Vector2(230f, 88f), Vector2.Zero, 16f, Alignment.MiddleLeft);
        // The goal can be longer than one line of the 230-unit text area, so it has to wrap. The
        // goal component receives only this text block and sits on the box itself.
        text.WordWrap = true;
        rect.SceneObject.AddComponent<MatchGoalUi>().GoalText = text;
    }

    /// <summary>
    /// Builds the connection display under the opponent's box. The icon and the joining sign both
    /// start inactive while the component stays on the active outer rect, so it can still show
    /// either one later.
    /// </summary>
    private static void BuildConnection(RectTransform parent)
    {
        var rect = RectTransform.Create("Connection", parent);
        UiRects.Place(rect, new Vector2(1f, 1f), new Vector2(220f, 40f), new Vector2(-130f, -140f));
        var connection = rect.SceneObject.AddComponent<ConnectionStatusUi>();
        var iconRect = RectTransform.Create("Icon", rect);
        UiRects.Place(iconRect, new Vector2(1f, 0.5f), new Vector2(32f, 32f), new Vector2(-20f, 0f));
        var icon = iconRect.SceneObject.AddComponent<Kestrune.Client.Ui.Images.ImageHost>();
        icon.Color = OpponentColour;
        connection.Icon = icon;
        iconRect.SceneObject.SetActive(false);
        var sign = Box(rect, "Joining", new Vector2(0.5f, 0.5f), new Vector2(160f, 34f), new Vector2(-30f, 0f), PanelColour);
        var signText = RectTransform.Create("Text", sign);
        UiRects.Stretch(signText);
        var label = signText.SceneObject.AddComponent<LocalizedUiText>();
        Style(label.TextComponent, 18f, Alignment.MiddleCenter);
        // The wording is set directly, without a localization key, and before the sign is
        // deactivated, so it is ready the first time the sign is shown.
        label.SetNonLocalizedText("Joining...");
        connection.ConnectionSignText = label;
        connection.ConnectionSignRoot = sign.SceneObject;
        sign.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds the layer that holds the sign-posting banners, the result panel and the loot summary.
    /// Since turn banners appear here as well, the layer is needed during the match and not just at
    /// its end; ResultRoot, the part with the title and button, is a separate child.
    /// </summary>
    private static MatchResultUi BuildResult(RectTransform parent)
    {
        var rect = RectTransform.Create("MatchResult", parent);
        UiRects.Stretch(rect);
        var result = rect.SceneObject.AddComponent<MatchResultUi>();
        result.CanvasGroup = rect.SceneObject.AddComponent<CanvasGroup>();

        var banners = RectTransform.Create("Signposting", rect);
        UiRects.Place(banners, new Vector2(0.5f, 0.58f), new Vector2(760f, 110f));
        var signposting = banners.SceneObject.AddComponent<SignpostingUi>();
        // The banners are referred to by address and are not built here, so they depend on
        // Register having put the same addresses in the catalog.
        signposting.FallbackSignposting = new ComponentReference<ISignpostingCanvasSequence>(FallbackBannerAddress);
        signposting.TurnSignposting = new ComponentReference<ISignpostingCanvasSequence>(TurnBannerAddress);
        signposting.LocalPlayerWonSignposting = new ComponentReference<ISignpostingCanvasSequence>(WonBannerAddress);
        signposting.LocalPlayerLostSignposting = new ComponentReference<ISignpostingCanvasSequence>(LostBannerAddress);
        signposting.DrawGameSignposting = new ComponentReference<ISignpostingCanvasSequence>(DrawBannerAddress);
        result.SignpostingUi = signposting;

        // The result's panel holds its title and how the match was decided above the loot summary.
        var panel = Box(rect, "ResultPanel", new Vector2(0.5f, 0.5f), new Vector2(640f, 460f), new Vector2(0f, 10f), s_resultBack);
        var title = RectTransform.Create("Title", panel);
        UiRects.Place(title, new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -50f));
        result.ResultTitleText = title.SceneObject.AddComponent<LocalizedUiText>();
        Style(result.ResultTitleText.TextComponent, 56f, Alignment.MiddleCenter);
        var how = RectTransform.Create("WinType", panel);
        UiRects.Place(how, new Vector2(0.5f, 1f), new Vector2(600f, 36f), new Vector2(0f, -108f));
        result.WinTypeText = how.SceneObject.AddComponent<LocalizedUiText>();
        Style(result.WinTypeText.TextComponent, 24f, Alignment.MiddleCenter);
        result.ResultRoot = panel.SceneObject;
        var continueButton = Box(panel, "Continue", new Vector2(0.5f, 0f), new Vector2(240f, 60f), new Vector2(0f, 70f), ButtonColour);
        Text(continueButton, "Label", new Vector2(0.5f, 0.5f), new Vector2(240f, 60f), Vector2.Zero, 30f, Alignment.MiddleCenter).Text = "Continue";
        result.ContinueButton = continueButton.SceneObject.AddComponent<UIGenericButton>();

        // The loot summary is a sibling of the result panel, not a child, so hiding ResultRoot
        // leaves it alone and the two can be shown one after the other.
        var loot = LootSummaryPlaceholders.Build(rect, s_resultBack, ButtonColour);
        result.MatchLootPanel = loot;
        return result;
    }

    /// <summary>A banner: a strip with a big line of text, its delay the seconds it holds the match.</summary>
    public static SceneObject BuildBanner(string name, Color colour, float seconds)
    {
        var root = RectTransform.Create(name);
        // The banner is switched off before its component and text are added, and it is returned
        // that way: nothing in this method turns it on, so whoever shows the banner has to
        // activate it.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        // The strip and its text both ignore raycasts, so a banner passing over the board does not
        // take the player's clicks.
        Image(root, colour).RaycastTarget = false;
        var banner = root.SceneObject.AddComponent<SignpostingCanvasSequence>();
        var textRect = RectTransform.Create("Text", root);
        UiRects.Stretch(textRect);
        var text = textRect.SceneObject.AddComponent<LocalizedUiText>();
        Style(text.TextComponent, 60f, Alignment.MiddleCenter);
        banner.Text = text;
        banner.RequiredDelay = seconds;
        return root.SceneObject;
    }

    /// <summary>
    /// Builds the panel with the energy left and the undo buttons. It is a separate panel with its
    /// own root and scaler, so it keeps its size relation to the match panel at any window size.
    /// </summary>
    public static SceneObject BuildEnergyInspect()
    {
        var (root, panel) = PanelParts.PanelRoot<EnergyInspectPanel>("EnergyInspectPanel");
        ScaleWithWindow(root);
        // The inspection opens over the match panel, which stays drawn under it.
        panel.SetHierarchyBehaviour(IPanelBase.HierarchyBehaviourType.SeeThrough);
        // A dim layer under the content that also works as a button across the screen. As it is
        // created first, the content and its undo buttons come after it and are pressed ahead of
        // it.
        var anywhere = RectTransform.Create("ClickAnywhere", root);
        UiRects.Stretch(anywhere);
        Image(anywhere, new Color(0f, 0f, 0f, 0.35f));
        panel.ClickAnywhereButton = anywhere.SceneObject.AddComponent<UIGenericButton>();
        var content = Box(root, "Content", new Vector2(0f, 0f), new Vector2(340f, 200f), new Vector2(270f, 210f), PanelColour);
        panel.ContentRoot = content.SceneObject;
        Text(content, "Title", new Vector2(0.5f, 0.85f), new Vector2(320f, 36f), Vector2.Zero, 24f, Alignment.MiddleCenter).Text = "Energy left";
        panel.EnergyNumber = Text(content, "Number", new Vector2(0.5f, 0.56f), new Vector2(320f, 60f), Vector2.Zero, 52f, Alignment.MiddleCenter);
        panel.EnergyNumber.Color = EnergyColour;
        var undoRect = RectTransform.Create("Undo", content);
        UiRects.Place(undoRect, new Vector2(0.5f, 0.18f), new Vector2(320f, 52f));
        var undo = undoRect.SceneObject.AddComponent<UndoCardPlaysUi>();
        // The two buttons are anchored at a quarter and three quarters of the 320-wide row, at 80
        // and 240. That puts them 160 apart, so at 150 wide they have a gap of 10; a wider button
        // would need a wider row.
        var last = Box(undoRect, "UndoLast", new Vector2(0.25f, 0.5f), new Vector2(150f, 48f), Vector2.Zero, new Color(0.4f, 0.42f, 0.6f));
        Text(last, "Label", new Vector2(0.5f, 0.5f), new Vector2(150f, 48f), Vector2.Zero, 20f, Alignment.MiddleCenter).Text = "Undo last";
        undo.UndoLastButton = last.SceneObject.AddComponent<UIGenericButton>();
        var all = Box(undoRect, "UndoAll", new Vector2(0.75f, 0.5f), new Vector2(150f, 48f), Vector2.Zero, new Color(0.4f, 0.42f, 0.6f));
        Text(all, "Label", new Vector2(0.5f, 0.5f), new Vector2(150f, 48f), Vector2.Zero, 20f, Alignment.MiddleCenter).Text = "Undo all";
        undo.UndoAllButton = all.SceneObject.AddComponent<UIGenericButton>();
        panel.UndoCardPlaysUi = undo;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>The reminders over the match: a heading, a column of lines and switches, and OK.</summary>
    public static SceneObject BuildReminder()
    {
        var (root, panel) = PanelParts.PanelRoot<ReminderPanel>("ReminderPanel");
        ScaleWithWindow(root);
        panel.SetHierarchyBehaviour(IPanelBase.HierarchyBehaviourType.SeeThrough);
        // The shade has an image but no button, unlike the layer in the energy inspection, so a
        // press outside the box triggers nothing there and OK is the control given to the panel
        // for closing.
        var shade = RectTransform.Create("Shade", root);
        UiRects.Stretch(shade);
        Image(shade, new Color(0f, 0f, 0f, 0.45f));
        var box = Box(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(620f, 360f), Vector2.Zero, PanelColour);
        var titleRect = RectTransform.Create("Title", box);
        UiRects.Place(titleRect, new Vector2(0.5f, 1f), new Vector2(580f, 50f), new Vector2(0f, -40f));
        var title = titleRect.SceneObject.AddComponent<LocalizedUiText>();
        Style(title.TextComponent, 30f, Alignment.MiddleCenter);
        panel.Title = title;
        var column = RectTransform.Create("Lines", box);
        UiRects.Place(column, new Vector2(0.5f, 0.55f), new Vector2(580f, 180f));
        PanelParts.PackedLayout<VerticalLayout>(column, 8f, Alignment.UpperCenter);
        // The line and the switch share the column, whose layout positions them, so only their
        // sizes are set. With gaps of 8, two lines and the switch need 44 + 8 + 44 + 8 + 40 = 144
        // of the 180 units; a third line would bring it to 196 and overflow.
        var line = RectTransform.Create("Reminder", column);
        line.SizeDelta = new Vector2(580f, 44f);
        Text(line, "Text", new Vector2(0.5f, 0.5f), new Vector2(580f, 44f), Vector2.Zero, 24f, Alignment.MiddleCenter);
        panel.ReminderEntry = line.SceneObject;
        var off = RectTransform.Create("DontRemind", column);
        off.SizeDelta = new Vector2(300f, 40f);
        var toggle = off.SceneObject.AddComponent<UIGenericButton>();
        Image(off, Color.Clear);
        // Makes the two faces of the switch, one for each state, and hands both to the button. The
        // label is added after them so that it is not covered by either face.
        var (on, offFace) = PanelParts.ToggleFaces(off, ButtonColour, new Color(0.25f, 0.28f, 0.4f));
        toggle.ToggleGroupOn = on.SceneObject;
        toggle.ToggleGroupOff = offFace.SceneObject;
        Text(off, "Label", new Vector2(0.5f, 0.5f), new Vector2(300f, 40f), Vector2.Zero, 20f, Alignment.MiddleCenter).Text = "Don't remind me";
        panel.DisableEntry = off.SceneObject;
        var ok = Box(box, "Ok", new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(0f, 50f), ButtonColour);
        Text(ok, "Label", new Vector2(0.5f, 0.5f), new Vector2(200f, 60f), Vector2.Zero, 28f, Alignment.MiddleCenter).Text = "OK";
        panel.OkButton = ok.SceneObject.AddComponent<UIGenericButton>();
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// The match's interface grows and shrinks with the window, as the board's view does, from its design at
    /// 1280 x 720: a hand card then keeps its place beside the controls at every size.
    /// </summary>
    public static void ScaleWithWindow(RectTransform canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        // Adds a new scaler on each call, so call it once for each canvas root. At 1920 x 1080
        // both width and height are 1.5 times the design, so the interface is 1.5 times as large;
        // the half-and-half setting matters only when the window's proportions differ from 16:9.
        var scaler = canvasRoot.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
    }

    /// <summary>
    /// Creates a placed, coloured rect and returns the rect, so callers can hang children on it.
    /// The image is on the same object, so a button component added there has something to be
    /// pressed; do not add a second image to it.
    /// </summary>
    private static RectTransform Box(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size, offset);
        Image(rect, colour);
        return rect;
    }

    /// <summary>
    /// Shares its name with the component type: a call with arguments means this method, while the
    /// name as a type argument means the component. The raycast flag is left at its default, so
    /// images that only decorate must turn it off through the returned image.
    /// </summary>
    private static Image Image(RectTransform rect, Color colour)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>
    /// Creates a text block with no text in it; callers with a fixed label assign it on the
    /// returned block, and the others pass the block to a widget that fills it in.
    /// </summary>
    private static TextBlock Text(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Alignment alignment)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size, offset);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        Style(block, fontSize, alignment);
        return block;
    }

    /// <summary>
    /// Sets all four properties each time, the colour included, so any colour of the caller's own
    /// must be assigned after this call. Raycasts are turned off so that a label over a button lets
    /// the press through to the button's image.
    /// </summary>
    private static void Style(TextBlock block, float size, Alignment alignment)
    {
        block.FontSize = size;
        block.Color = s_textColour;
        block.Alignment = alignment;
        block.RaycastTarget = false;
    }
}
