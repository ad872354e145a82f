using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Campaign;

/// <summary>
/// The campaign's screens as shapes. The level inspection: a banner with the chapter's reward track, the level path
/// in a scroll list (discs left and right, each with its number and rank letter, tinted by state), the play button
/// with its cost, the chapter list's button and the back button. The chapter list: one framed row per chapter with its
/// name, its ranked levels and its reward track, tinted by state.
/// </summary>
public static class CampaignPlaceholders
{
    public const string InspectAddress = "UI/Panels/InspectCampaign";
    public const string CampaignAddress = "UI/Panels/Campaign";
    public const string LevelAddress = "UI/Campaign/Level";
    public const string ChapterAddress = "UI/Campaign/Chapter";

    public static readonly Vector2 LevelSize = new(640f, 76f);

    // Three levels: the selected one stands in the middle between the one won before it and the next.
    private const float LevelListHeight = 3f * 76f;
    private const float LevelDisc = 70f;
    /// <summary>A chapter's button: its name and count at the left, its reward track with the tiles at the right.</summary>
    public static readonly Vector2 ChapterSize = new(1000f, 180f);

    // The inspection's banner: the title's row over the reward track.
    private const float BannerHeight = 66f + TotalizerPlaceholders.TrackHeight + 6f;

    private static readonly Color s_backdrop = new(0.12f, 0.20f, 0.16f);
    private static readonly Color s_dark = new(0.08f, 0.09f, 0.13f);

    /// <summary>Adds the templates and maps the campaign panel and the level inspection to them.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        if (!catalog.Contains(TotalizerPlaceholders.ProgressBarTotalizerAddress))
        {
            TotalizerPlaceholders.Register(catalog);
        }
        QuestPlaceholders.Register(catalog);
        catalog.AddTemplate(InspectAddress, BuildInspection);
        catalog.AddTemplate(CampaignAddress, BuildCampaign);
        catalog.AddTemplate(LevelAddress, BuildLevel);
        catalog.AddTemplate(ChapterAddress, BuildChapter);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InspectCampaign, panelAsset = new PanelAssetReference(InspectAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Campaign, panelAsset = new PanelAssetReference(CampaignAddress) });
    }

    public static SceneObject BuildInspection()
    {
        var (root, panel) = PanelParts.PanelRoot<InspectCampaignPanel>("InspectCampaign");
        PanelParts.Backdrop(root, s_backdrop);
        var banner = RectTransform.Create("Banner", root);
        // The title's row, then the chapter's reward track with its tiles below it.
        UiRects.Place(banner, new Vector2(0.5f, 1f), new Vector2(1000f, BannerHeight), new Vector2(0f, -10f - BannerHeight / 2f));
        banner.SceneObject.AddComponent<Image>().Color = s_dark;
        panel.topBannerRectTransform = banner;
        Label(banner, "Title", new Vector2(0.5f, 1f - 37f / BannerHeight), new Vector2(600f, 48f), 36f).Text = "Campaign";
        panel._bigBannerTotalizer = Track(banner, new Vector2(0.5f, 1f - (66f + TotalizerPlaceholders.TrackHeight / 2f) / BannerHeight));
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.08f, 0.94f), new Vector2(140f, 56f));
        var campaigns = PanelParts.Button<UITextButton>(root, "CampaignsButton", new Vector2(0.92f, 0.94f), new Vector2(160f, 56f), PanelParts.ButtonColour, 24f);
        campaigns.Text!.SetNonLocalizedText("Chapters");
        panel._campaignsButton = campaigns;

        var viewport = RectTransform.Create("Levels", root);
        viewport.SceneObject.SetActive(false);
        // Below the banner, so no level's box stands on the track's labels, and above the play button: three levels tall,
        // so the won levels show beside the one to play and the list's edges fall between levels.
        UiRects.Place(viewport, new Vector2(0.5f, 0.4653f), new Vector2(LevelSize.X, LevelListHeight));
        viewport.SceneObject.AddComponent<RectClip>();
        var content = PanelParts.ListContent(viewport, 0f);
        panel.contentCanvasGroup = content.SceneObject.AddComponent<CanvasGroup>();
        panel._scrollRect = PanelParts.VerticalScroll(viewport, content, 1f, clamped: true);
        viewport.SceneObject.SetActive(true);
        panel._contentRoot = content;
        panel._chapterPrefab = new ComponentReference<CampaignLevelChapter>(LevelAddress);

        // Above the menu's tab bar, which covers the screen's bottom.
        var play = PanelParts.Button<UITextButton>(root, "PlayButton", new Vector2(0.5f, 0.25f), new Vector2(340f, 84f), PanelParts.BuyColour, 32f);
        play.Text!.SetLocalizationReference(LocalizationEntries.PLAY, null);
        play.SceneObject.SetActive(false);
        var battle = play.SceneObject.AddComponent<BattleModeCampaignButton>();
        battle.button = play;
        play.SceneObject.SetActive(true);
        panel._playButton = battle;
        var cost = PanelParts.Button<CostTextButton>(root, "PlayCost", new Vector2(0.5f, 0.17f), new Vector2(220f, 36f), s_dark, 22f);
        cost.interactableControlDisabled = true;
        panel._playCostButton = cost;
        Missions(root, panel);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildLevel()
    {
        var root = RectTransform.Create("CampaignLevel");
        root.SceneObject.SetActive(false);
        root.SizeDelta = LevelSize;
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = LevelSize.Y;
        var entry = root.SceneObject.AddComponent<CampaignLevelChapter>();
        var left = RectTransform.Create("Left", root);
        UiRects.Place(left, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-150f, 0f));
        var right = RectTransform.Create("Right", root);
        UiRects.Place(right, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 0f));
        var line = RectTransform.Create("Line", root);
        UiRects.Place(line, new Vector2(0.5f, 0f), new Vector2(300f, 6f));
        line.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
        var disc = RectTransform.Create("Content", left);
        UiRects.Place(disc, new Vector2(0.5f, 0.5f), new Vector2(LevelDisc, LevelDisc));
        var image = disc.SceneObject.AddComponent<Image>();
        var button = disc.SceneObject.AddComponent<UIGenericButton>();
        var number = Label(disc, "Number", new Vector2(0.5f, 0.68f), new Vector2(LevelDisc - 6f, 30f), 24f);
        var rank = RectTransform.Create("Rank", disc);
        UiRects.Place(rank, new Vector2(0.5f, 0.26f), new Vector2(50f, 28f));
        var rankComponent = rank.SceneObject.AddComponent<RankComponent>();
        var letter = rank.SceneObject.AddComponent<RankLetter>();
        letter.Rank = rankComponent;
        letter.Text = Label(rank, "RankLetter", new Vector2(0.5f, 0.5f), new Vector2(50f, 28f), 22f);
        letter.Text.Color = s_dark;
        // A battle kind that numbers no levels shows its engine's icon where the number would be.
        var engineIcon = RectTransform.Create("EngineIcon", disc);
        UiRects.Place(engineIcon, new Vector2(0.5f, 0.68f), new Vector2(36f, 36f));
        engineIcon.SceneObject.AddComponent<Image>();
        var engineIconLoader = engineIcon.SceneObject.AddComponent<AsyncImageLoader>();
        var state = disc.SceneObject.AddComponent<CampaignStateTint>();
        state.Level = entry;
        state.Disc = image;
        entry._leftRoot = left;
        entry._rightRoot = right;
        entry._contentRoot = disc;
        entry._lineRenderer = line;
        entry._button = button;
        entry._rank = rankComponent;
        entry.ChapterNumberText = number;
        entry.engineIconImageLoader = engineIconLoader;
        return root.SceneObject;
    }

    public static SceneObject BuildCampaign()
    {
        var (root, panel) = PanelParts.PanelRoot<CampaignPanel>("Campaign");
        PanelParts.Backdrop(root, s_backdrop);
        Label(root, "Title", new Vector2(0.5f, 0.93f), new Vector2(600f, 56f), 40f).Text = "Chapters";
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.08f, 0.94f), new Vector2(140f, 56f));
        var info = PanelParts.Button<UITextButton>(root, "InfoButton", new Vector2(0.92f, 0.94f), new Vector2(64f, 56f), PanelParts.ButtonColour, 30f);
        info.Text!.SetNonLocalizedText("?");
        panel._infoButton = info;
        panel._InformationTitleText = new Kestrune.Client.Localization.Keys.LocalizedKey("Campaign");
        panel._InformationContentText = new Kestrune.Client.Localization.Keys.LocalizedKey("Win a chapter's levels in turn; each first win moves its reward track on.");
        var viewport = RectTransform.Create("Chapters", root);
        viewport.SceneObject.SetActive(false);
        UiRects.Place(viewport, new Vector2(0.5f, 0.42f), new Vector2(ChapterSize.X, 440f));
        viewport.SceneObject.AddComponent<RectClip>();
        var content = PanelParts.ListContent(viewport, 12f);
        panel._scrollRect = PanelParts.VerticalScroll(viewport, content, 1f, clamped: true);
        viewport.SceneObject.SetActive(true);
        panel._chaptersRoot = content;
        panel.campaignButtonPrefab = new ComponentReference<CampaignComponent>(ChapterAddress);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildChapter()
    {
        var root = RectTransform.Create("CampaignChapter");
        root.SceneObject.SetActive(false);
        root.SizeDelta = ChapterSize;
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = ChapterSize.Y;
        var chapter = root.SceneObject.AddComponent<CampaignComponent>();
        var image = root.SceneObject.AddComponent<Image>();
        chapter._button = root.SceneObject.AddComponent<UIGenericButton>();
        var state = root.SceneObject.AddComponent<CampaignStateTint>();
        state.Chapter = chapter;
        state.Disc = image;
        chapter.ChapterText = PanelParts.Text(root, "ChapterName", new Vector2(0.2f, 0.72f), new Vector2(380f, 48f), 34f);
        var levels = RectTransform.Create("Levels", root);
        UiRects.Place(levels, new Vector2(0.2f, 0.3f), new Vector2(200f, 44f));
        chapter._levelsCompletedRoot = levels.SceneObject;
        chapter.ChapterNumberText = Label(levels, "Count", new Vector2(0.5f, 0.5f), new Vector2(200f, 44f), 30f);
        var rank = RectTransform.Create("Rank", root);
        UiRects.Place(rank, new Vector2(0.05f, 0.3f), new Vector2(44f, 44f));
        chapter._rank = rank.SceneObject.AddComponent<RankComponent>();
        chapter._totalizer = Track((RectTransform)root.Transform, new Vector2(0.74f, 0.45f));
        return root.SceneObject;
    }

    // The missions button at the right and the widget it slides in: a wall over the screen that hides it on a tap, and
    // the event's quest group over the wall.
    private static void Missions(RectTransform root, InspectCampaignPanel panel)
    {
        var open = PanelParts.Button<UITextButton>(root, "MissionsButton", new Vector2(0.92f, 0.84f), new Vector2(160f, 56f), PanelParts.ButtonColour, 24f);
        open.Text!.SetNonLocalizedText("Missions");
        open.SceneObject.SetActive(false);
        panel.missionsButton = open;
        var widget = RectTransform.Create("Missions", root);
        widget.SceneObject.SetActive(false);
        UiRects.Stretch(widget);
        var wall = RectTransform.Create("MissionsWall", widget);
        UiRects.Stretch(wall);
        wall.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        panel.missionsInvisibleWallButton = wall.SceneObject.AddComponent<UIGenericButton>();
        var component = MainQuestsPanelPlaceholder.Component(widget, "MissionsQuests");
        component.dailyTotalizer?.SceneObject.SetActive(false);
        component.dailyTotalizer = null;
        component.weeklyTotalizer?.SceneObject.SetActive(false);
        component.weeklyTotalizer = null;
        // No refill here: the widget shows an event's group, whose offer is the event screen's.
        if (component.purchaseRefillCurrencyCostButton is { } refill)
        {
            EngineObject.DestroyNow(refill.SceneObject);
        }
        component.purchaseRefillCurrencyCostButton = null;
        var group = component.questGroupDisplay!;
        // Held from the widget's bottom: the slide moves only the widget's top edge.
        var area = (RectTransform)group.Transform;
        area.AnchorMin = area.AnchorMax = new Vector2(0.5f, 0f);
        area.AnchoredPosition = new Vector2(0f, 380f);
        group.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var rows = (RectTransform)((SimpleQuestsList)group.questsList!).questDisplaysHolder!;
        group.SceneObject.SetActive(false);
        var scroll = PanelParts.VerticalScroll(area, rows, 1f, clamped: true);
        panel.missionsQuestListMask = group.SceneObject.AddComponent<RectClip>();
        group.SceneObject.SetActive(true);
        panel.missionsQuestListScrollRect = scroll;
        panel.missionsQuestComponent = component;
        panel.missionsRoot = widget;
    }

    // The chapter's reward track from the totalizers' stand-in.
    private static Totalizer Track(RectTransform parent, Vector2 anchor)
    {
        var track = TotalizerPlaceholders.BuildProgressBarTotalizer();
        var rect = (RectTransform)track.Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = Vector2.Zero;
        // At its own size its labels read.
        rect.LocalScale = Vector3.One;
        track.SetActive(true);
        return track.GetComponent<Totalizer>()!;
    }

    private static TextBlock Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = fontSize;
        text.Color = PanelParts.TextColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
