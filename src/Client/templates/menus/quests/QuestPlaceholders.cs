using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;


namespace Kestrune.Client.Templates.Menus.Quests;

/// <summary>
/// The quest row as shapes: a framed row tinted by the quest's state, its goal, its progress "3/5" over a bar, and
/// its reward at the right; the whole row is the button, which takes taps in the active, pending and blocked
/// states. An empty row stands for a free place of a short list.
/// </summary>
public static class QuestPlaceholders
{
    public const string QuestDisplayAddress = "UI/Quests/QuestDisplay";
    public const string EmptyQuestAddress = "UI/Quests/EmptyQuest";
    public const int RowHeight = 96;
    public static readonly Vector2 RowSize = new(680f, RowHeight);

    /// <summary>The row's tint by quest state: none, active, pending, blocked by a totalizer, collected, locked.</summary>
    public static readonly Color[] StateColours =
    [
        new(0.16f, 0.18f, 0.26f),
        new(0.16f, 0.18f, 0.26f),
        new(0.22f, 0.45f, 0.28f),
        new(0.55f, 0.40f, 0.18f),
        new(0.28f, 0.28f, 0.30f),
        new(0.16f, 0.18f, 0.26f),
    ];

    // The count reads dark over both the gold fill and the grey track: white on gold, as a full bar is, hardly reads.
    private static readonly Color s_barBack = new(0.5f, 0.52f, 0.6f);
    private static readonly Color s_barFill = new(0.95f, 0.78f, 0.30f);
    private static readonly Color s_barText = new(0.08f, 0.09f, 0.13f);

    /// <summary>Adds the row templates, once per catalog.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (catalog.Contains(QuestDisplayAddress))
        {
            return;
        }
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(QuestDisplayAddress, () => BuildQuestDisplay(goodies));
        catalog.AddTemplate(EmptyQuestAddress, BuildEmptyQuest);
    }

    public static SceneObject BuildQuestDisplay(GoodieConfigCollection goodieConfig) => BuildQuestDisplay(goodieConfig, 1f);

    /// <summary>
    /// The row shown at <paramref name="scale"/>: its rectangle and layout height are the scaled ones, so a list lays
    /// the small rows out edge to edge, and the row's parts sit in a holder scaled down inside it. A row narrower than
    /// the missions' (<paramref name="width"/> before scaling) shortens its goal and bar, its reward kept whole.
    /// </summary>
    public static SceneObject BuildQuestDisplay(GoodieConfigCollection goodieConfig, float scale, float width = 0f)
    {
        var size = width > 0f ? RowSize with { X = width } : RowSize;
        float lineWidth = 500f - (RowSize.X - size.X);
        var root = RectTransform.Create("QuestDisplay");
        root.SceneObject.SetActive(false);
        root.SizeDelta = size * scale;
        int height = (int)MathF.Round(RowHeight * scale);
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        var display = root.SceneObject.AddComponent<QuestDisplay>();
        display.disableHeight = height;
        var parts = root;
        if (scale != 1f)
        {
            parts = RectTransform.Create("Parts", root);
            UiRects.Place(parts, new Vector2(0.5f, 0.5f), size);
            parts.LocalScale = new Vector3(scale, scale, 1f);
        }
        var frame = RectTransform.Create("Frame", parts);
        UiRects.Stretch(frame);
        frame.OffsetMin = new Vector2(0f, 4f);
        frame.OffsetMax = new Vector2(0f, -4f);
        frame.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
        var face = RectTransform.Create("Face", frame);
        UiRects.Stretch(face);
        face.OffsetMin = new Vector2(4f, 4f);
        face.OffsetMax = new Vector2(-4f, -4f);
        var tint = face.SceneObject.AddComponent<Image>();
        tint.Color = StateColours[1];
        var button = root.SceneObject.AddComponent<UIGenericButton>();
        button.ScaledRoot = frame;
        display.button = button;

        var goal = PanelParts.Text(face, "Goal", new Vector2(0.4f, 0.7f), new Vector2(lineWidth, 36f), 24f);
        goal.TextComponent.Alignment = Alignment.MiddleLeft;
        display.goalText = goal;
        var bar = RectTransform.Create("Bar", face);
        UiRects.Place(bar, new Vector2(0.4f, 0.27f), new Vector2(lineWidth, 26f));
        bar.SceneObject.AddComponent<Image>().Color = s_barBack;
        var fill = RectTransform.Create("Fill", bar);
        UiRects.Stretch(fill);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = s_barFill;
        fillImage.RaycastTarget = false;
        display.progressImage = fillImage;
        var progress = RectTransform.Create("Progress", bar);
        UiRects.Stretch(progress);
        var progressText = progress.SceneObject.AddComponent<TextBlock>();
        progressText.FontSize = 20f;
        progressText.Color = s_barText;
        progressText.Alignment = Alignment.MiddleCenter;
        progressText.RaycastTarget = false;
        display.progressText = progressText;

        var reward = RectTransform.Create("Reward", face);
        // As wide as a track's reward tile, so a two-word name keeps one line; as tall as the row allows.
        UiRects.Place(reward, new Vector2(0.9f, 0.5f), new Vector2(TotalizerPlaceholders.RewardTileSize, 76f));
        display.goodieBag = reward.SceneObject.AddComponent<GoodieBag>();
        display.goodieConfig = goodieConfig;
        display.transactionEndpoint = PanelParts.InteractionEndpoint(reward.SceneObject);

        // Taps count in the active, pending and blocked states; the owner says what each means.
        display.decorators.items =
        [
            new ButtonInteractableDecorator { Target = button, values = [false, true, true, true, false, false] },
            new ImageColoringDecorator { Target = tint, values = [.. StateColours] },
        ];
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// A quest group's rows in <paramref name="holder"/>'s column: at most <paramref name="rows"/> of them, each made from
    /// the template at <paramref name="rowAddress"/>, the completed ones first.
    /// </summary>
    public static (QuestGroupDisplay Display, SimpleQuestsList List) CompletedFirstRows(RectTransform holder, int rows, string rowAddress)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var list = holder.SceneObject.AddComponent<SimpleQuestsList>();
        list.questDisplaysHolder = holder;
        list.layout = holder.SceneObject.AddComponent<CheapEngineLayout>();
        list.maxQuestDisplays = rows;
        var display = holder.SceneObject.AddComponent<QuestGroupDisplay>();
        display.questDisplayPrefabRef = new ComponentReference<QuestDisplay>(rowAddress);
        display.questsList = list;
        display.sortQuestsEnabled = true;
        display.sortQuestsType = QuestGroupDisplay.QuestsSortType.OnlyCompleted;
        return (display, list);
    }

    public static SceneObject BuildEmptyQuest()
    {
        var root = RectTransform.Create("EmptyQuest");
        root.SceneObject.SetActive(false);
        root.SizeDelta = RowSize;
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var face = RectTransform.Create("Face", root);
        UiRects.Stretch(face);
        face.OffsetMin = new Vector2(0f, 4f);
        face.OffsetMax = new Vector2(0f, -4f);
        face.SceneObject.AddComponent<Image>().Color = new Color(0.12f, 0.13f, 0.18f, 0.8f);
        // A free place says what it waits for, so it does not read as a missing row.
        var label = PanelParts.Text(face, "Label", new Vector2(0.5f, 0.5f), new Vector2(RowSize.X - 40f, 36f), 22f);
        label.SetLocalizationReference(LocalizationEntries.MORE_MISSIONS_SOON, null);
        label.TextComponent.Color = new Color(0.62f, 0.65f, 0.74f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
