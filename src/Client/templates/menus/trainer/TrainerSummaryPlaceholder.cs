using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Trainer;
using Kestrune.Client.Templates.Ui.Panels;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Trainer;

/// <summary>
/// The trainer summary as shapes: a framed box with the title band across its top in two halves, the trainer's
/// picture on the left with Continue under it and the column of tips on the right, each tip fading in when its turn
/// comes. It stands over the screen that opened it (the match's result) behind a veil of its own, since the match's
/// panels have none: a tap on the veil, Continue or the back key closes it. It is drawn at a smaller scale along the
/// screen's foot, so the result's title and its line of how the match was won stay in sight above it.
/// </summary>
public static class TrainerSummaryPlaceholder
{
    public const string Address = "UI/Panels/TrainerSummary";
    public const string BackdropAddress = "UI/Panels/TrainerSummary/Backdrop";
    public const string AppearClipName = "Appear";
    public const float AppearSeconds = 0.25f;
    public static readonly Vector2 BoxSize = new(900f, 640f);
    public const float BoxScale = 0.72f;
    public const float BoxBottomMargin = 16f;

    private static readonly Color s_entry = new(0.22f, 0.25f, 0.35f);

    /// <summary>Adds the template and maps it to the trainer summary's panel id.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        catalog.AddTemplate(BackdropAddress, PanelFramesPlaceholder.BuildBackdrop);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.TrainerSummary, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<TrainerSummaryPanel>("TrainerSummary");
        panel.SetHierarchyBehaviour(IPanelBase.HierarchyBehaviourType.SeeThrough);
        panel.CustomFadeOutCanvas = new ComponentReference<FadeOutCanvas>(BackdropAddress);
        var box = PanelParts.FramedBox(root, "Body", new Vector2(0.5f, 0f), BoxSize);
        box.Pivot = new Vector2(0.5f, 0f);
        box.AnchoredPosition = new Vector2(0f, BoxBottomMargin);
        box.LocalScale = new Vector3(BoxScale);
        panel.panelRoot = box;
        panel.titleBgL = Band(box, "TitleBgL", 0f);
        panel.titleBgR = Band(box, "TitleBgR", 0.5f);
        panel.title = PanelParts.Text(box, "Title", new Vector2(0.5f, 1f), new Vector2(860f, 60f), 36f);
        ((RectTransform)panel.title.Transform).AnchoredPosition = new Vector2(0f, -40f);

        var picture = RectTransform.Create("TrainerImage", box);
        picture.AnchorMin = picture.AnchorMax = picture.Pivot = new Vector2(0f, 1f);
        picture.SizeDelta = new Vector2(160f, 240f);
        picture.AnchoredPosition = new Vector2(20f, -88f);
        picture.SceneObject.AddComponent<Image>().PreserveAspect = true;
        panel.trainerImage = picture.SceneObject.AddComponent<AsyncImageLoader>();
        var close = PanelParts.Button<UITextButton>(box, "Continue", new Vector2(0f, 0f), new Vector2(160f, 60f), PanelParts.BuyColour);
        ((RectTransform)close.Transform).AnchoredPosition = new Vector2(100f, 50f);
        close.Text!.SetLocalizationReference(LocalizationEntries.CONTINUE, null);
        panel.NavigateBackButton = close;

        var column = RectTransform.Create("Tips", box);
        column.AnchorMin = column.AnchorMax = column.Pivot = new Vector2(1f, 1f);
        column.SizeDelta = new Vector2(700f, 544f);
        column.AnchoredPosition = new Vector2(-20f, -88f);
        PanelParts.PackedLayout<VerticalLayout>(column, 8f, Alignment.UpperCenter);
        panel.tipEntry = TipEntry(column);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static Image Band(RectTransform box, string name, float left)
    {
        var band = RectTransform.Create(name, box);
        band.AnchorMin = new Vector2(left, 1f);
        band.AnchorMax = new Vector2(left + 0.5f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);
        // Inset from the frame on its outer side only: the halves meet in the middle, one band under the title.
        band.SizeDelta = new Vector2(-2f, 72f);
        band.AnchoredPosition = new Vector2(left == 0f ? 1f : -1f, -4f);
        var image = band.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    // Hidden until its clip plays, so the tips appear one after another.
    private static SceneObject TipEntry(RectTransform column)
    {
        var entry = RectTransform.Create("TipEntry", column);
        entry.SizeDelta = new Vector2(700f, TrainerSummaryPanel.MinEntryHeight);
        entry.SceneObject.AddComponent<Image>().Color = s_entry;
        var group = entry.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var text = PanelParts.Text(entry, "Text", new Vector2(0.5f, 0.5f), new Vector2(700f * TrainerSummaryPanel.EntryTextWidthShare, 160f), 24f);
        UiRects.Stretch((RectTransform)text.Transform);
        ((RectTransform)text.Transform).OffsetMin = new Vector2(87.5f, 18f);
        ((RectTransform)text.Transform).OffsetMax = new Vector2(-87.5f, -18f);
        var player = entry.SceneObject.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip(AppearClipName, AppearSeconds,
            static (target, time) => target.GetComponent<CanvasGroup>()!.Alpha = time / AppearSeconds));
        return entry.SceneObject;
    }
}
