/*
 * Builds the ring journey's scene objects in code and registers the builders in a ContentCatalog
 * under the address constants. RegisterWorldTemplates adds the chapter and the zone backgrounds;
 * Register adds the panel and its remaining pieces, and maps the panel's id to its address.
 * BuildPanel wires the panel's fields but places no chapters: it stores references by address, so
 * each address needs a registered template before it is resolved. BuildScene supplies the
 * world-space canvas, meter and camera under the panel's root. The chapter-like entries all start
 * from ChapterBox, get their components while inactive, and are returned inactive.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.RingJourney;

/// <summary>
/// The ring journey as shapes: a world-space canvas of zones (a tinted backdrop each, drifting cloud bands, a ring at
/// the zone's entrance) seen by the panel's own camera, framed chapter boxes with their title, threshold and reward
/// line along a meter, the machine at the top, and over it the panel's header, quick-navigation buttons and banner.
/// </summary>
public static class RingJourneyPlaceholders
{
    public const string Address = "UI/Panels/RingJourney";
    public const string ChapterAddress = "ring_journey/chapter";
    public const string MachineAddress = "UI/RingJourney/Machine";
    public const string StartTextAddress = "UI/RingJourney/StartText";
    public const string SpacerAddress = "UI/RingJourney/Spacer";
    public const string ZoneAddress = "UI/RingJourney/Zone";
    public const string ClaimEffectAddress = "UI/RingJourney/ClaimEffect";
    public const string MeadowBackgroundAddress = "ring_journey/zones/meadow/background";
    public const string PeaksBackgroundAddress = "ring_journey/zones/peaks/background";

    /// <summary>
    /// BuildScene sets the camera's half height from Y, so as built the view spans 720 units of the
    /// stack vertically, and its width follows from the camera's aspect.
    /// </summary>
    public static readonly Vector2 StackSize = new(1280f, 720f);

    /// <summary>The stack's part a window keeps in view, however narrow: the meter's labels, the chapters and the rings.</summary>
    public const float TrackWidth = 980f;

    /// <summary>The scenery's width: wider than any window's view of the stack, so it fills the screen's sides.</summary>
    public const float SceneryWidth = 3200f;
    /// <summary>
    /// What stands beside the chapters is placed from this width: the meter starts at -(520 / 2) -
    /// 60 = -320 and the ring's centre is at 520 / 2 + 140 = 400. Both stay within the 490 units
    /// that TrackWidth gives each side; check that again when changing either value.
    /// </summary>
    public const float ChapterWidth = 520f;

    /// <summary>The start entry's height, as the journey lays it out.</summary>
    public const float StartTextHeight = 800f;

    /// <summary>The height of the strip under the header that holds the next big reward's banner.</summary>
    public const float BannerStripHeight = 104f;

    /// <summary>The banner's reward tile, drawn at its own size so its name reads.</summary>
    public const float BannerTileSize = 88f;

    /// <summary>The scale of the chapters' and the machine's reward rows: their tiles' names read at it.</summary>
    public const float RewardScale = 0.8f;

    /// <summary>
    /// Used by the header and by the strip behind the banner, so that the two read as one surface.
    /// </summary>
    public static readonly Color HeaderColour = new(0.08f, 0.09f, 0.13f);

    public static readonly Color MeadowColour = new(0.20f, 0.38f, 0.22f);
    private static readonly Color s_peaks = new(0.28f, 0.32f, 0.46f);
    private static readonly Color s_cloud = new(0.85f, 0.88f, 0.92f, 0.35f);
    private static readonly Color s_ring = new(0.95f, 0.78f, 0.25f);

    /// <summary>The templates the journey's data names by address: the chapter view and the zones' scenery.</summary>
    public static void RegisterWorldTemplates(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The collection is captured by the chapter template, so the chapters built through it
        // share this one instance.
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(ChapterAddress, () => BuildChapter(goodies));
        catalog.AddTemplate(MeadowBackgroundAddress, () => BuildBackground("Meadow", MeadowColour));
        catalog.AddTemplate(PeaksBackgroundAddress, () => BuildBackground("Peaks", s_peaks));
    }

    /// <summary>Adds the screen's own templates and maps the ring journey panel to them.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // Obtained here as well, so this method does not rely on RegisterWorldTemplates having run
        // first.
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(Address, () => BuildPanel(goodies));
        catalog.AddTemplate(MachineAddress, () => BuildMachine(goodies));
        catalog.AddTemplate(StartTextAddress, BuildStartText);
        catalog.AddTemplate(SpacerAddress, BuildSpacer);
        catalog.AddTemplate(ZoneAddress, BuildZone);
        catalog.AddTemplate(ClaimEffectAddress, BuildClaimEffect);
        // A character template that is already registered under this address is kept, so another
        // figure can take its place by being added to the catalog before this call.
        if (!catalog.Contains(RingJourneyCharacterPlaceholder.Address))
        {
            catalog.AddTemplate(RingJourneyCharacterPlaceholder.Address, RingJourneyCharacterPlaceholder.Build);
        }
        // Appended without a look for an existing entry, so call this once per configuration.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.RingJourney, panelAsset = new PanelAssetReference(Address) });
    }

    /// <summary>
    /// Children of the root are created from back to front: scene, viewport, header, buttons,
    /// banner, then effects. Moving a block changes what covers what.
    /// </summary>
    public static SceneObject BuildPanel(GoodieConfigCollection goodies)
    {
        var (root, panel) = PanelParts.PanelRoot<RingJourneyPanel>("RingJourney");
        panel.ItemSpacing = 40;
        // These two heights repeat numbers used by the builders: 260 is the box height in
        // BuildMachine and 160 the one in BuildSpacer. Change each pair together, or the panel's
        // figure no longer matches the template's size.
        panel.ConversionMachineHeight = 260;
        panel.bufferChapterHeight = 160;
        panel.TopPadding = 300f;
        panel.BottomPadding = 0f;
        panel.VelinScale = 0.5f;
        panel.jumpValues = Jump(0.6f, 0.1f, 0.3f);
        // This jump has no delay after it and the next one none before it, so when played one
        // after the other they join without a pause.
        panel.ringJumpValues = Jump(0.5f, 0.1f, 0f);
        panel.ringSecondJumpValues = Jump(0.6f, 0f, 0.3f);
        panel.ringSpeedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The references hold an address only, and nothing is built here. Register adds a template
        // for each of them and for the claim effect, except that the character's may already be
        // present.
        panel.StartChapterPrefab = new ComponentReference<IRingJourneyChapter>(StartTextAddress);
        panel.ringJourneyStartPrefab = new ComponentReference<IRingJourneyChapter>(SpacerAddress);
        panel.conversionMachinePrefab = new ComponentReference<IRingJourneyChapter>(MachineAddress);
        panel.ZonePrefab = new ComponentReference<RingJourneyZone>(ZoneAddress);
        panel.VelinPrefab = new ComponentReference<RingJourneyAnimator>(RingJourneyCharacterPlaceholder.Address);
        panel.goodieClaimVFX = new AssetReference(ClaimEffectAddress);
        BuildScene(root, panel);
        var viewport = RectTransform.Create("Viewport", root);
        UiRects.Stretch(viewport);
        panel.viewport = viewport;
        var header = RectTransform.Create("Header", root);
        // Anchored to the top edge and 80 high with its centre 40 below it, so it fills exactly
        // the top 80 units; the banner's position below counts on that 80.
        UiRects.Place(header, new Vector2(0.5f, 1f), new Vector2(StackSize.X, 80f), new Vector2(0f, -40f));
        // Opaque: the journey's chapters scroll up under it.
        header.SceneObject.AddComponent<Image>().Color = HeaderColour;
        PanelParts.Text(header, "Title", new Vector2(0.5f, 0.5f), new Vector2(600f, 60f), 40f).SetNonLocalizedText("Ring Journey");
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.08f, 0.945f), new Vector2(140f, 56f));
        panel.quickNavUpButton = NavButton(root, "QuickNavUp", new Vector2(0.93f, 0.8f), "Up");
        panel.quickNavDownButton = NavButton(root, "QuickNavDown", new Vector2(0.93f, 0.12f), "Down");
        // The strip takes the 104 units under the header, so the banner's centre lies at -80 - 52
        // = -132. The button is 88 + 8 = 96 high, which leaves 4 units of strip above and below
        // it.
        var banner = PanelParts.Button<UITextButton>(root, "NextBigReward", new Vector2(0.5f, 1f), new Vector2(400f, BannerTileSize + 8f), PanelParts.BuyColour, 24f);
        ((RectTransform)banner.Transform).AnchoredPosition = new Vector2(0f, -80f - BannerStripHeight / 2f);
        // Under the header, on a strip of the header's colour across the screen: the track scrolls under both, so
        // the banner never stands over part of a chapter.
        var strip = RectTransform.Create("Strip", (RectTransform)banner.Transform);
        // As a child of the banner the strip is shown and hidden with it. Both anchors are at the
        // centre, so its size is its own 4000 by 104 and does not follow the button's 400 width.
        strip.AnchorMin = new Vector2(0.5f, 0.5f);
        strip.AnchorMax = new Vector2(0.5f, 0.5f);
        strip.SizeDelta = new Vector2(4000f, BannerStripHeight);
        var stripImage = strip.SceneObject.AddComponent<Image>();
        stripImage.Color = HeaderColour;
        // Only the banner itself answers a tap.
        stripImage.RaycastTarget = false;
        // Siblings are drawn in order and the strip was created after the button's own children,
        // so without this it would cover the label.
        strip.SetAsFirstSibling();
        banner.Text!.SetNonLocalizedText("Big reward ahead");
        ((RectTransform)banner.Text.Transform).AnchoredPosition = new Vector2(-60f, 0f);
        // The tile's centre is 4 + 44 = 48 units left of its parent's right edge, so the tile ends
        // 4 units inside it. The label was moved 60 to the left to make room.
        var bannerRewards = RectTransform.Create("Rewards", (RectTransform)banner.ScaledRoot!);
        UiRects.Place(bannerRewards, new Vector2(1f, 0.5f), new Vector2(BannerTileSize, BannerTileSize), new Vector2(-4f - BannerTileSize / 2f, 0f));
        panel.nextBigRewardgoodieSmorgasbord = Grid(bannerRewards, BannerTileSize, BannerTileSize);
        panel.nextBigRewardGoodieConfig = goodies;
        banner.SceneObject.SetActive(false);
        panel.nextBigRewardBanner = banner;
        var effects = RectTransform.Create("Effects", root);
        UiRects.Stretch(effects);
        // With its own sorting this canvas is ordered separately from the panel's canvas, so
        // effects under it need not follow the panel's sibling order.
        var effectCanvas = effects.SceneObject.AddComponent<Canvas>();
        effectCanvas.OverrideSorting = true;
        panel._uiEffectCanvas = effectCanvas;
        // Switched on only now that the panel's fields are set, so whatever activation starts
        // finds them filled.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // The zone stack on a canvas in the world, the meter along it and the camera that scrolls over it.
    private static void BuildScene(RectTransform root, RingJourneyPanel panel)
    {
        var canvasRect = RectTransform.Create("ZonesCanvas", root);
        UiRects.Place(canvasRect, new Vector2(0.5f, 0.5f), StackSize);
        canvasRect.SceneObject.Layer = RingJourneyChapter.TrackLayer;
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvasRect.SceneObject.AddComponent<Engine.UiInput.GraphicRaycaster>();
        panel.ZonesCanvas = canvas;
        var zones = RectTransform.Create("ZonesRoot", canvasRect);
        // Anchored to the canvas's bottom centre, so heights along the stack count upwards from
        // there.
        zones.AnchorMin = zones.AnchorMax = new Vector2(0.5f, 0f);
        zones.SizeDelta = StackSize with { X = TrackWidth };
        zones.SceneObject.Layer = RingJourneyChapter.TrackLayer;
        panel.ZonesRoot = zones;
        // A fully transparent image that still receives pointer hits, so a drag begun in the gaps
        // between chapters is caught. It is created before the other children of the stack and so
        // lies behind them. The anchors span the stack's bottom edge; the offsets widen it to 980
        // + 4000 = 4980 units and stretch it from 4000 below that edge to 40000 above.
        var catcherRect = RectTransform.Create("DragCatcher", zones);
        catcherRect.AnchorMin = new Vector2(0f, 0f);
        catcherRect.AnchorMax = new Vector2(1f, 0f);
        catcherRect.OffsetMin = new Vector2(-2000f, -4000f);
        catcherRect.OffsetMax = new Vector2(2000f, 40000f);
        catcherRect.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        // On the stack's root, so that a drag that starts on a chapter scrolls as well.
        panel.dragCatcher = zones.SceneObject.AddComponent<RingJourneyDragCatcher>();
        panel.meter = Meter(zones, out var tracker);
        panel.meterTracker = tracker;
        var cameraObject = new SceneObject("WorldCamera", zones);
        // Keeps the camera off the canvas's plane; since the view is orthographic, this distance
        // does not change how large anything appears.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -1000f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // An orthographic size is half the visible height, so 720 / 2 = 360 shows one full stack
        // height.
        camera.OrthographicSize = StackSize.Y / 2f;
        camera.Depth = 50f;
        camera.ClearMode = CameraClear.SolidColor;
        camera.Background = new Color(0.10f, 0.12f, 0.16f);
        // A mask with the single bit of the track's layer: anything on another layer is not drawn
        // by this camera. That is why the canvas and ZonesRoot are given this layer above.
        camera.CullingMask = 1 << RingJourneyChapter.TrackLayer;
        // The camera starts switched off, as does the light below; the panel keeps references to
        // both.
        cameraObject.SetActive(false);
        panel.WorldCamera = camera;
        // A world-space canvas needs a camera to turn screen points into canvas points. Using the
        // one that draws the track makes taps land on what is seen there.
        canvas.WorldCamera = camera;
        var light = new SceneObject("Light", zones);
        light.AddComponent<Light>();
        light.SetActive(false);
        panel._light = light;
    }

    /// <summary>
    /// Builds the bar that runs up the left of the chapters, and hands back the tracker that rides
    /// on its fill.
    /// </summary>
    private static UIProgressBar Meter(RectTransform zones, out RingJourneyTracker tracker)
    {
        var back = RectTransform.Create("Meter", zones);
        back.AnchorMin = back.AnchorMax = new Vector2(0.5f, 0f);
        // With the pivot at the bottom, a new height set on the bar extends it upwards and leaves
        // its foot in place.
        back.Pivot = new Vector2(0.5f, 0f);
        // The bar runs from -320 to -300, so it is 20 wide and stops 40 short of the chapter box's
        // left edge at -260. The height of 100 is only a starting value.
        back.OffsetMin = new Vector2(-(ChapterWidth / 2f) - 60f, 0f);
        back.OffsetMax = new Vector2(-(ChapterWidth / 2f) - 40f, 100f);
        back.SceneObject.AddComponent<Image>().Color = new Color(0.06f, 0.07f, 0.10f);
        var fill = RectTransform.Create("Fill", back);
        UiRects.Stretch(fill);
        fill.SceneObject.AddComponent<Image>().Color = s_ring;
        var bar = back.SceneObject.AddComponent<UIProgressBar>();
        bar.ProgressType = ProgressType.Vertical;
        bar.Back = back;
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = fill });
        // A child of the fill, anchored to its top edge, so the label follows the level whenever
        // the fill's height changes and needs no code to move it.
        var label = RectTransform.Create("Tracker", fill);
        label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 1f);
        label.SizeDelta = new Vector2(130f, 40f);
        label.AnchoredPosition = new Vector2(-70f, 0f);
        label.SceneObject.AddComponent<Image>().Color = new Color(0.22f, 0.45f, 0.78f);
        var text = PanelParts.Text(label, "Value", new Vector2(0.5f, 0.5f), new Vector2(124f, 36f), 24f);
        tracker = label.SceneObject.AddComponent<RingJourneyTracker>();
        tracker.thresholdText = text.SceneObject.GetComponent<Engine.Ui.Text.TextBlock>();
        return bar;
    }

    private static UITextButton NavButton(RectTransform root, string name, Vector2 anchor, string label)
    {
        var button = PanelParts.Button<UITextButton>(root, name, anchor, new Vector2(110f, 56f), PanelParts.ButtonColour, 24f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }

    /// <summary>
    /// Both curves go from 0 to 1 over a time of 0 to 1, so they give shares of the way and not
    /// distances. The horizontal part runs at an even pace, the vertical one starts and ends
    /// slowly.
    /// </summary>
    private static JumpValues Jump(float duration, float delay, float postJumpDelay) => new()
    {
        Duration = duration,
        Delay = delay,
        PostJumpDelay = postJumpDelay,
        XCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        YCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
    };

    public static SceneObject BuildZone()
    {
        var rect = RectTransform.Create("Zone");
        rect.SceneObject.SetActive(false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // The height starts at zero. The pivot is at the bottom, so a height set later grows
        // upwards, while the content and the ring stay at the bottom edge they are anchored to.
        rect.SizeDelta = new Vector2(StackSize.X, 0f);
        var backgroundRoot = new SceneObject("BackgroundRoot", rect);
        var content = RectTransform.Create("Content", rect);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        var ring = RectTransform.Create("Ring", rect);
        ring.AnchorMin = ring.AnchorMax = new Vector2(0.5f, 0f);
        ring.SizeDelta = new Vector2(140f, 140f);
        // The offset of 70 is half the ring's height, so the ring stands on the zone's bottom
        // edge, to the right of the chapters and opposite the meter.
        ring.AnchoredPosition = new Vector2(ChapterWidth / 2f + 140f, 70f);
        Frame(ring, s_ring, 12f);
        var zone = rect.SceneObject.AddComponent<RingJourneyZone>();
        var ringButton = ring.SceneObject.AddComponent<UIGenericButton>();
        zone.Ring = ring;
        zone.RingButton = ringButton;
        zone._backgroundRoot = backgroundRoot.Transform;
        zone._contentRoot = content;
        return rect.SceneObject;
    }

    // A flat scenery as tall as the stack's view and wider than any window, two cloud bands drifting sideways at different depths.
    private static SceneObject BuildBackground(string name, Color colour)
    {
        var rect = RectTransform.Create(name + "Background");
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = StackSize with { X = SceneryWidth };
        rect.SceneObject.AddComponent<Image>().Color = colour;
        // Band 0 lies at 0.3 of the height, 40 tall with factor 0.2; band 1 at 0.7, 70 tall with
        // factor 0.5. The different factors set the two bands apart in depth.
        for (int band = 0; band < 2; band++)
        {
            var layer = RectTransform.Create("Clouds" + band.ToString(System.Globalization.CultureInfo.InvariantCulture), rect);
            UiRects.Place(layer, new Vector2(0.5f, 0.3f + (0.4f * band)), new Vector2(StackSize.X * 0.6f, 40f + (band * 30f)));
            layer.SceneObject.AddComponent<Image>().Color = s_cloud;
            var parallax = layer.SceneObject.AddComponent<parallaxScrolling>();
            parallax.ParallaxFactor = 0.2f + (0.3f * band);
        }
        return rect.SceneObject;
    }

    public static SceneObject BuildChapter(GoodieConfigCollection goodies)
    {
        // As tall as the journey's chapters are laid out (its data's default height): low enough that two chapters and
        // the character standing under them fit the view of a 720-high window.
        var rect = ChapterBox("Chapter", 160f, PanelParts.Box);
        var chapter = rect.SceneObject.AddComponent<RingJourneyChapter>();
        chapter.title = PanelParts.Text(rect, "Title", new Vector2(0.5f, 0.8f), new Vector2(ChapterWidth - 20f, 44f), 30f);
        var rewards = RectTransform.Create("Rewards", rect);
        UiRects.Place(rewards, new Vector2(0.5f, 0.4f), new Vector2(400f, 150f));
        // The scale shrinks the row from 400 by 150 to 320 by 120, which fits inside the 160-high
        // box.
        rewards.LocalScale = new Vector3(RewardScale, RewardScale, 1f);
        chapter.goodieSmorgasbord = Grid(rewards, 400f);
        chapter.goodieConfig = goodies;
        // Under the reward tiles.
        var glow = RectTransform.Create("Glow", rect);
        // A sibling of the rewards, so their scale does not apply to it: its centre is 0.4 * 160 -
        // 45 = 19 units above the box's bottom.
        UiRects.Place(glow, new Vector2(0.5f, 0.4f), new Vector2(120f, 6f), new Vector2(0f, -45f));
        glow.SceneObject.AddComponent<Image>().Color = s_ring;
        chapter.glow = glow.SceneObject;
        var trackerRect = RectTransform.Create("Threshold", rect);
        // Hangs outside the box: its centre is 130 left of the box's edge, so it covers -450 to
        // -330 from the stack's centre and ends 10 units short of the meter.
        UiRects.Place(trackerRect, new Vector2(0f, 0.5f), new Vector2(120f, 40f), new Vector2(-130f, 0f));
        trackerRect.SceneObject.AddComponent<Image>().Color = new Color(0.22f, 0.45f, 0.78f);
        var line = RectTransform.Create("Line", trackerRect);
        // Starts at the label's top edge and rises 200 units. That equals one step between
        // neighbouring chapters when they are 160 high with the panel's spacing of 40, so it
        // reaches the next chapter's label.
        UiRects.Place(line, new Vector2(0.5f, 1f), new Vector2(6f, 200f), new Vector2(0f, 100f));
        line.SceneObject.AddComponent<Image>().Color = new Color(0.22f, 0.45f, 0.78f, 0.6f);
        var tracker = trackerRect.SceneObject.AddComponent<RingJourneyTracker>();
        tracker.line = line.SceneObject;
        tracker.thresholdText = PanelParts.Text(trackerRect, "Value", new Vector2(0.5f, 0.5f), new Vector2(116f, 36f), 24f)
            .SceneObject.GetComponent<Engine.Ui.Text.TextBlock>();
        chapter.thresholdTracker = tracker;
        // Placed on the box itself, whose image fills it, so the chapter as a whole acts as the
        // button.
        chapter.button = rect.SceneObject.AddComponent<UIGenericButton>();
        chapter._jumpTransform = Stand(rect);
        // One activation after the last field is set, so whatever it triggers in the components
        // finds title, rewards, tracker and stand in place. The template is still handed out
        // inactive; keep both calls last and in this order.
        rect.SceneObject.SetActive(true);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    public static SceneObject BuildMachine(GoodieConfigCollection goodies)
    {
        var rect = ChapterBox("Machine", 260f, new Color(0.30f, 0.22f, 0.40f));
        var machine = rect.SceneObject.AddComponent<ConversionMachineChapter>();
        machine.title = PanelParts.Text(rect, "Title", new Vector2(0.5f, 0.82f), new Vector2(ChapterWidth - 20f, 44f), 32f);
        machine.description = PanelParts.Text(rect, "Description", new Vector2(0.5f, 0.62f), new Vector2(ChapterWidth - 20f, 32f), 22f);
        var back = RectTransform.Create("Progress", rect);
        UiRects.Place(back, new Vector2(0.5f, 0.42f), new Vector2(ChapterWidth - 80f, 24f));
        back.SceneObject.AddComponent<Image>().Color = new Color(0.06f, 0.07f, 0.10f);
        var fill = RectTransform.Create("Fill", back);
        UiRects.Stretch(fill);
        fill.SceneObject.AddComponent<Image>().Color = s_ring;
        // No ProgressType is set, so this bar keeps the component's default, unlike the journey's
        // meter, which is set to vertical.
        var bar = back.SceneObject.AddComponent<UIProgressBar>();
        bar.Back = back;
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = fill });
        machine.progressBar = bar;
        var bag = RectTransform.Create("Payout", rect);
        // Scaled to 96 wide around a centre at 0.88 * 520 = 457.6, the bag ends at about 506 and
        // stays inside the box.
        UiRects.Place(bag, new Vector2(0.88f, 0.62f), new Vector2(120f, 120f));
        bag.LocalScale = new Vector3(RewardScale, RewardScale, 1f);
        machine.goodieBag = bag.SceneObject.AddComponent<GoodieBag>();
        machine.goodieConfig = goodies;
        machine.button = rect.SceneObject.AddComponent<UIGenericButton>();
        // Lies on top of the box, so a tap on it reaches this button before the one that covers
        // the whole machine.
        machine.infoButton = PanelParts.Button<UITextButton>(rect, "Info", new Vector2(0.5f, 0.16f), new Vector2(200f, 44f), PanelParts.ButtonColour, 22f);
        machine._jumpTransform = Stand(rect);
        rect.SceneObject.SetActive(true);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    public static SceneObject BuildStartText()
    {
        // The view a new player opens on shows only the entry's top under the first chapter: the character stands
        // just under its top edge and the line under its feet, so both read whole.
        var rect = ChapterBox("StartText", StartTextHeight, new Color(0f, 0f, 0f, 0f));
        var special = rect.SceneObject.AddComponent<SpecialTextChapter>();
        // Distances from the top are divided by the height to give anchors: 48 / 800 puts the
        // text's centre at 0.94, and 8 / 800 puts the stand at 0.99. Written this way, both stay
        // 48 and 8 units below the top when StartTextHeight changes. The text is 720 wide, wider
        // than its transparent box.
        special.infoText = PanelParts.Text(rect, "Text", new Vector2(0.5f, 1f - (48f / StartTextHeight)), new Vector2(ChapterWidth + 200f, 36f), 28f);
        special._jumpTransform = Stand(rect, 1f - (8f / StartTextHeight));
        rect.SceneObject.SetActive(true);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    public static SceneObject BuildSpacer()
    {
        var rect = ChapterBox("Spacer", 160f, new Color(0f, 0f, 0f, 0f));
        // The transparent box only takes up height: it gets no text, button or stand.
        rect.SceneObject.AddComponent<RingJourneyStartItem>();
        rect.SceneObject.SetActive(true);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    // A burst of four gold sparks that the collect sequence shows over the chapter's reward.
    private static SceneObject BuildClaimEffect()
    {
        var rect = RectTransform.Create("ClaimEffect");
        rect.SceneObject.SetActive(false);
        rect.SizeDelta = new Vector2(120f, 120f);
        for (int i = 0; i < 4; i++)
        {
            var spark = RectTransform.Create("Spark", rect);
            // Quarter turns: the sparks land at (40, 0), (0, 40), (-40, 0) and (0, -40) from the
            // centre.
            float angle = i * MathF.PI / 2f;
            UiRects.Place(spark, new Vector2(0.5f, 0.5f), new Vector2(18f, 18f), new Vector2(MathF.Cos(angle) * 40f, MathF.Sin(angle) * 40f));
            var image = spark.SceneObject.AddComponent<Image>();
            image.Color = s_ring;
            image.RaycastTarget = false;
        }
        return rect.SceneObject;
    }

    /// <summary>A row of reward tiles, the row's cells <paramref name="cell"/> wide and tall when given (the goodie row's own otherwise).</summary>
    private static GoodieSmorgasbord Grid(RectTransform rewards, float width, float cell = 0f)
    {
        var smorgasbord = rewards.SceneObject.AddComponent<GoodieSmorgasbord>();
        // A cell of 0 means none was given: the row is 150 high and its grid keeps its own cell
        // size. The banner passes 88 twice and gets a single square of 88; a chapter passes only
        // 400 and gets 400 by 150.
        var row = GoodiePlaceholders.AddRow(rewards, "Row", new Vector2(0.5f, 0.5f), new Vector2(width, cell > 0f ? cell : 150f));
        if (cell > 0f)
        {
            row.grid!.cellSize = new Vector2(cell, cell);
        }
        smorgasbord.customLayout = row;
        return smorgasbord;
    }

    // The view's pivot is its top centre: the zone puts it by its centre and raises it by half its height.
    private static RectTransform ChapterBox(string name, float height, Color colour)
    {
        var rect = RectTransform.Create(name);
        // Callers add and wire their components on the returned box while it is off, and do the
        // activating themselves at the end.
        rect.SceneObject.SetActive(false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(ChapterWidth, height);
        rect.SceneObject.AddComponent<Image>().Color = colour;
        return rect;
    }

    /// <summary>
    /// An empty marker without an image: its position alone matters, as the place a character jumps
    /// to. By default it sits on the entry's top edge, at 0.85 * 520 = 442 from the left, to the
    /// right of the centre.
    /// </summary>
    private static Transform Stand(RectTransform rect, float y = 1f)
    {
        var stand = RectTransform.Create("Stand", rect);
        UiRects.Place(stand, new Vector2(0.85f, y), new Vector2(10f, 10f));
        return stand;
    }

    /// <summary>
    /// Reads SizeDelta as the real size, so the rectangle must be sized first and must not have
    /// stretched anchors. Each side is centred on its edge: a 140 ring with a width of 12 reaches 6
    /// units outwards and leaves an opening of 128.
    /// </summary>
    private static void Frame(RectTransform rect, Color colour, float width)
    {
        (Vector2 Anchor, Vector2 Size)[] sides =
        [
            (new Vector2(0.5f, 0f), new Vector2(rect.SizeDelta.X, width)),
            (new Vector2(0.5f, 1f), new Vector2(rect.SizeDelta.X, width)),
            (new Vector2(0f, 0.5f), new Vector2(width, rect.SizeDelta.Y)),
            (new Vector2(1f, 0.5f), new Vector2(width, rect.SizeDelta.Y)),
        ];
        foreach (var (anchor, size) in sides)
        {
            var side = RectTransform.Create("Side", rect);
            UiRects.Place(side, anchor, size);
            side.SceneObject.AddComponent<Image>().Color = colour;
        }
    }
}
