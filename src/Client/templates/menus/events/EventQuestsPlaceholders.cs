/*
 * Builds the templates for the event's quests section and registers them with the templates they
 * depend on. The section is an empty vertical column that refers by address to three kinds of
 * chunk: banner, stamp track and quest list. Heights flow upwards: chunks give a preferred height,
 * the column's layout reads it, and a size fitter makes the column as tall as their sum with the
 * gaps. Row and Clock are the shared pieces, and both return inactive objects, so what is built
 * from them must be switched on to show.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Events;

/// <summary>
/// The event's quests section as shapes: a column of chunks; a banner is a strip with its text and a countdown at the
/// right; a stamp track is a row of small discs, one a point, with the checkpoints on their stamps; the list holds the
/// group's quest rows (two, as the group holds) above the refill row (countdown to new quests, the waiting notice, the
/// refill button).
/// </summary>
public static class EventQuestsPlaceholders
{
    public const string QuestsAddress = "UI/Events/Quests";
    public const string BannerAddress = "UI/Events/Quests/Banner";
    public const string StampTrackAddress = "UI/Events/Quests/StampTrack";
    public const string StampAddress = "UI/Events/Quests/Stamp";
    public const string ListAddress = "UI/Events/Quests/List";
    public const string QuestDisplayAddress = "UI/Events/Quests/QuestDisplay";

    public const float Width = 600f;
    public const float BannerHeight = 34f;
    /// <summary>A stamp track's row: the checkpoints' reward tiles on their stamps, with their points below.</summary>
    public const float TrackHeight = 120f;
    /// <summary>The quest rows' scale: their reward tiles' names read at it.</summary>
    public const float RowScale = 0.8f;

    /// <summary>The quest rows' width before scaling: on a narrow window the column they stand in covers the screen's left part, so they stay narrow.</summary>
    public const float RowWidth = 520f;

    /// <summary>A stamp's disc and the step between stamps: the longest track of the sample (40 points) fits the row.</summary>
    public const float StampSize = 12f;
    /// <summary>
    /// Steps are 1.5 units wider than a disc, so neighbours never touch. Forty stamps take 39
    /// steps, 39 x 13.5 = 526.5 units between the first and last centres, which fits the 600 wide
    /// row after the inset of 30.
    /// </summary>
    public const float StampStep = 13.5f;
    /// <summary>
    /// Neighbouring stamps differ by this much in height, which gives the track its zigzag.
    /// </summary>
    public const float StampWave = 5f;
    private const float TrackInset = 30f;
    private const float TrackLift = 13f;

    private static readonly Color s_strip = new(0.20f, 0.24f, 0.36f, 0.92f);
    private static readonly Color s_clock = new(1f, 0.86f, 0.45f);
    private static readonly Color s_stamp = new(0.35f, 0.37f, 0.45f);

    /// <summary>
    /// Brings in the quest, totalizer and goodie templates before the event's own, since the rows
    /// and checkpoints are made from them.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        QuestPlaceholders.Register(catalog);
        // Another screen may have added the totalizer templates already. The checkpoint address
        // stands for the whole set, so they are not registered a second time.
        if (!catalog.Contains(TotalizerPlaceholders.CheckpointAddress))
        {
            TotalizerPlaceholders.Register(catalog);
        }
        catalog.AddTemplate(QuestsAddress, BuildQuests);
        catalog.AddTemplate(BannerAddress, BuildBanner);
        catalog.AddTemplate(StampTrackAddress, BuildStampTrack);
        catalog.AddTemplate(StampAddress, BuildStamp);
        catalog.AddTemplate(ListAddress, BuildList);
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        // The goodie registration's result is captured here and reused for each row built. At
        // scale 0.8 a row 520 wide covers 416 units of the 600 wide section.
        catalog.AddTemplate(QuestDisplayAddress, () => QuestPlaceholders.BuildQuestDisplay(goodies, RowScale, RowWidth));
    }

    /// <summary>
    /// The height starts at zero because the size fitter sets it from the content; only the width
    /// is fixed. The content root is the section itself, so chunks become direct children of the
    /// layout.
    /// </summary>
    public static SceneObject BuildQuests()
    {
        var root = RectTransform.Create("Quests");
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(Width, 0f);
        var component = root.SceneObject.AddComponent<QuestsEventComponent>();
        PanelParts.PackedLayout<VerticalLayout>(root, 6f, Alignment.UpperCenter).ControlChildHeight = true;
        root.SceneObject.AddComponent<SizeFitter>().Vertical = FitMode.PreferredSize;
        component.listLayout = root.SceneObject.AddComponent<CheapEngineLayout>();
        component.contentRoot = root;
        component.bannerPrefab = new ComponentReference<QuestsBanner>(BannerAddress);
        component.stampTrackPrefab = new ComponentReference<QuestsTotalizer>(StampTrackAddress);
        component.listPrefab = new ComponentReference<QuestsList>(ListAddress);
        return root.SceneObject;
    }

    /// <summary>
    /// The text runs from 16 to 416 units across and the countdown from 424 to 584, so a long text
    /// stops short of the clock. Left alignment starts the text at the same place whatever its
    /// length.
    /// </summary>
    public static SceneObject BuildBanner()
    {
        var root = Row("Banner", BannerHeight);
        root.SceneObject.AddComponent<Image>().Color = s_strip;
        var banner = root.SceneObject.AddComponent<QuestsBanner>();
        var text = PanelParts.Text(root, "Text", new Vector2(0.36f, 0.5f), new Vector2(400f, BannerHeight - 6f), 24f);
        text.TextComponent.Alignment = Alignment.MiddleLeft;
        banner.bannerText = text;
        banner.clockTimer = Clock(root, new Vector2(0.84f, 0.5f));
        return root.SceneObject;
    }

    /// <summary>
    /// Joins three components: the quest chunk points to the totalizer, and the totalizer to the
    /// track that draws the stamps. The stamp and the checkpoint are passed as references by
    /// address, so both must be registered before a track is filled.
    /// </summary>
    public static SceneObject BuildStampTrack()
    {
        // The chunk's root carries the track too, so the list's collect finds the chunk by the track.
        var root = Row("StampTrack", TrackHeight);
        var chunk = root.SceneObject.AddComponent<QuestsTotalizer>();
        var totalizer = root.SceneObject.AddComponent<StampTrackTotalizer>();
        totalizer._checkpointPrefabRef = new AssetReference(TotalizerPlaceholders.CheckpointAddress);
        var track = WidgetPlaceholders.BuildStampTrack(new ComponentReference<Stamp>(StampAddress)).GetComponent<DynamicStampTrack>()!;
        // Passing false keeps the track's own local placement under the new parent instead of
        // holding its former place in the world.
        track.Transform.SetParent(root, false);
        track.stampSize = StampSize;
        // The two steps alternate, up 5 and then down 5, so the track moves right without drifting
        // away from its line.
        track.offsetsPattern = [new Vector2(StampStep, StampWave), new Vector2(StampStep, -StampWave)];
        // Above the middle, so a checkpoint's points below its disc stay in the row.
        track.firstItemPosition!.AnchoredPosition = new Vector2(-Width / 2f + TrackInset, TrackLift - StampWave / 2f);
        totalizer.stampTrack = track;
        totalizer.specialStampForCheckpoint = false;
        chunk.totalizer = totalizer;
        return root.SceneObject;
    }

    public static SceneObject BuildStamp()
    {
        var root = RectTransform.Create("Stamp");
        root.SizeDelta = new Vector2(StampSize, StampSize);
        var disc = root.SceneObject.AddComponent<Image>();
        disc.Sprite = Sprite.Whole("EventStampDisc", PlaceholderShapes.SoftDisc("EventStampDisc", 48));
        disc.Color = s_stamp;
        var stamp = root.SceneObject.AddComponent<TotalizerStamp>();
        var position = RectTransform.Create("CheckpointPosition", root);
        // Stretched over the stamp, so a checkpoint put here is centred on the disc and follows it
        // if the stamp's size changes.
        UiRects.Stretch(position);
        stamp.checkpointPosition = position;
        return root.SceneObject;
    }

    /// <summary>
    /// Stacks the quest rows above the refill row. The list and the quest group display share the
    /// refill row's parts: the list holds the roots it can show or hide, while the display holds
    /// the clock and the waiting notice. Both sets of fields have to stay in step when a part is
    /// replaced.
    /// </summary>
    public static SceneObject BuildList()
    {
        var root = RectTransform.Create("List");
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(Width, 0f);
        var list = root.SceneObject.AddComponent<QuestsList>();
        PanelParts.PackedLayout<VerticalLayout>(root, 6f, Alignment.UpperCenter).ControlChildHeight = true;
        root.SceneObject.AddComponent<SizeFitter>().Vertical = FitMode.PreferredSize;
        root.SceneObject.AddComponent<LayoutElement>();
        list.layout = root.SceneObject.AddComponent<CheapEngineLayout>();

        var quests = RectTransform.Create("QuestRows", root);
        quests.SizeDelta = new Vector2(Width, 0f);
        // The gap is scaled like the rows, 4 x 0.8 = 3.2 units, so the spacing keeps its
        // proportion to them.
        PanelParts.PackedLayout<VerticalLayout>(quests, 4f * RowScale, Alignment.UpperCenter);
        quests.SceneObject.AddComponent<SizeFitter>().Vertical = FitMode.PreferredSize;
        QuestGroupDisplay display = QuestPlaceholders.CompletedFirstRows(quests, 2, QuestDisplayAddress).Display;
        list.questsDisplay = display;

        var refill = Row("Refill", 56f);
        // Row makes a free object, so it is attached here; it is still inactive and shows only
        // when turned on through refillRoot.
        refill.SetParent(root, false);
        list.refillRoot = refill;
        var clockRoot = RectTransform.Create("ClockRoot", refill);
        UiRects.Place(clockRoot, new Vector2(0.22f, 0.5f), new Vector2(240f, 40f));
        var newQuests = PanelParts.Text(clockRoot, "NewQuestsIn", new Vector2(0.3f, 0.5f), new Vector2(140f, 36f), 20f);
        newQuests.SetLocalizationReference(Kestrune.Client.Localization.Catalogue.LocalizationEntries.NEW_MISSIONS_IN, null);
        display.clockTimer = Clock(clockRoot, new Vector2(0.78f, 0.5f));
        list.clockTimerRoot = clockRoot;
        var waiting = RectTransform.Create("Waiting", refill);
        // Takes the same spot and size as the clock root, because the notice and the countdown are
        // alternatives; it starts hidden so that the two do not overlap.
        UiRects.Place(waiting, new Vector2(0.22f, 0.5f), new Vector2(240f, 40f));
        PanelParts.Text(waiting, "Text", new Vector2(0.5f, 0.5f), new Vector2(240f, 36f), 20f).SetNonLocalizedText("New quests are on their way");
        waiting.SceneObject.SetActive(false);
        display.waitingForNewMissions = waiting.SceneObject;
        list.waitingForMissionsRoot = waiting;
        var button = PanelParts.Button<RichTextCostButton>(refill, "Refill", new Vector2(0.76f, 0.5f), new Vector2(220f, 48f), PanelParts.BuyColour, 22f);
        // Hidden until a refill can be offered, as a row without a purchase should show no button.
        button.SceneObject.SetActive(false);
        list.purchaseRefillButton = button;
        return root.SceneObject;
    }

    // A full-width row of the section's column with its preferred height.
    private static RectTransform Row(string name, float height)
    {
        var root = RectTransform.Create(name);
        // Switched off before the callers add their components, so those do not wake until the
        // finished row is activated.
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(Width, height);
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return root;
    }

    private static ClockTimer Clock(RectTransform parent, Vector2 anchor)
    {
        var rect = RectTransform.Create("Clock", parent);
        UiRects.Place(rect, anchor, new Vector2(160f, 30f));
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 22f;
        text.Color = s_clock;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizedUiText>();
        var clock = rect.SceneObject.AddComponent<ClockTimer>();
        clock._timerText = text;
        clock._style = new ClockTimerStyle { TimerTextColor = s_clock };
        rect.SceneObject.SetActive(false);
        return clock;
    }
}
