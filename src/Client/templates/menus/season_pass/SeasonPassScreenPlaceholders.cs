/*
 * Builds two further season pass screens, a message with a picture and a Continue button and a
 * summary of what the tracks hold, as well as the small tile the summary repeats. Register stores
 * the three builders in the catalog and maps the two screens to their panel ids. The summary is
 * built with empty tile holders and only a reference to the tile's address, so the tile's template
 * must be registered for them to be filled. The screens are returned active, the tile inactive.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.SeasonPass;

/// <summary>The season pass's message screen and content summary as framed boxes; the summary has room for two paid tracks.</summary>
public static class SeasonPassScreenPlaceholders
{
    public const string MessageAddress = "UI/Panels/SeasonPassMessage";
    public const string SummaryAddress = "UI/Panels/SeasonPassContentSummary";
    public const string SummaryEntryAddress = "UI/SeasonPass/SummaryEntry";
    public const string ContinueName = "ContinueMessage";

    /// <summary>
    /// Sets the tile and also the height of each summary strip, so a larger tile makes the strips
    /// taller and may run them into the titles.
    /// </summary>
    private static readonly Vector2 s_entrySize = new(110f, 110f);

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        catalog.AddTemplate(MessageAddress, BuildMessage);
        catalog.AddTemplate(SummaryAddress, BuildSummary);
        // The tile gets a template but no panel mapping, since it is not opened as a panel and is
        // only reached through the summary's reference.
        catalog.AddTemplate(SummaryEntryAddress, BuildSummaryEntry);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.SeasonPassMessage, panelAsset = new PanelAssetReference(MessageAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.SeasonPassContentSummary, panelAsset = new PanelAssetReference(SummaryAddress) });
    }

    public static SceneObject BuildMessage()
    {
        var (root, panel) = PanelParts.PanelRoot<SeasonPassMessagePanel>("SeasonPassMessage");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(640f, 420f));
        panel.titleText = PanelParts.Text(box, "Title", new Vector2(0.5f, 0.88f), new Vector2(580f, 56f), 36f);
        panel.descriptionText = PanelParts.Text(box, "Description", new Vector2(0.5f, 0.68f), new Vector2(580f, 90f), 24f);
        // Lets a long description break into lines within its 580 by 90 area instead of running on
        // as one line.
        panel.descriptionText.TextComponent.WordWrap = true;
        var image = RectTransform.Create("Image", box);
        UiRects.Place(image, new Vector2(0.5f, 0.42f), new Vector2(200f, 120f));
        image.SceneObject.AddComponent<Image>().RaycastTarget = false;
        panel.messageImage = image.SceneObject.AddComponent<AsyncImageLoader>();
        var next = PanelParts.Button<UITextButton>(box, ContinueName, new Vector2(0.5f, 0.12f), new Vector2(240f, 64f), PanelParts.BuyColour);
        next.Text!.SetNonLocalizedText("Continue");
        panel.continueButton = next;
        // Activated once the texts, picture and button are in the panel's fields.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildSummary()
    {
        var (root, panel) = PanelParts.PanelRoot<SeasonPassContentSummaryPanel>("SeasonPassContentSummary");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(820f, 520f));
        PanelParts.Text(box, "Heading", new Vector2(0.5f, 0.92f), new Vector2(700f, 50f), 34f).SetNonLocalizedText("What the pass holds");
        // Each pass adds one item to each of four lists, so the same index means the same track in
        // all of them; an addition left out would shift the later tracks.
        for (int p = 0; p < 2; p++)
        {
            // Gives 0.7 and then 0.34. In the 520 high box the first strip spans about 278 to 388
            // and the second title 209 to 249, so they stay apart. A third pass would give -0.02,
            // below the box.
            float y = 0.7f - p * 0.36f;
            var titleHolder = RectTransform.Create("TrackTitle" + p, box);
            UiRects.Place(titleHolder, new Vector2(0.5f, y + 0.1f), new Vector2(700f, 40f));
            panel.trackTitleHolders.Add(titleHolder.SceneObject);
            panel.trackTitles.Add(PanelParts.Text(titleHolder, "Title", new Vector2(0.5f, 0.5f), new Vector2(700f, 40f), 28f));
            var summaryHolder = RectTransform.Create("TrackSummary" + p, box);
            // At 740 wide the strip has room for six tiles of 110 at most, as seven would need 770
            // even without gaps.
            UiRects.Place(summaryHolder, new Vector2(0.5f, y - 0.06f), new Vector2(740f, s_entrySize.Y));
            panel.trackSummaryHolders.Add(summaryHolder.SceneObject);
            var entries = RectTransform.Create("Entries", summaryHolder);
            UiRects.Stretch(entries);
            PanelParts.PackedLayout<HorizontalLayout>(entries, 14f, Alignment.MiddleCenter);
            panel.trackSummaryEntriesHolders.Add(entries);
        }
        // Refers to the tile by address, so it is looked up when tiles are needed and not while
        // this screen is being built.
        panel.summaryEntryTemplateRef = new ComponentReference<SeasonPassContentSummaryEntry>(SummaryEntryAddress);
        panel.NavigateBackButton = PanelParts.BackButton(box, new Vector2(0.5f, 0.07f), new Vector2(160f, 50f), 24f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildSummaryEntry()
    {
        var root = RectTransform.Create("SummaryEntry");
        // Stays inactive on return; the code that places the tile fills it and has to activate it.
        root.SceneObject.SetActive(false);
        root.SizeDelta = s_entrySize;
        // Tells the strip's horizontal layout how wide the tile wants to be, equal to the size set
        // just above.
        root.SceneObject.AddComponent<LayoutElement>().PreferredWidth = s_entrySize.X;
        root.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var entry = root.SceneObject.AddComponent<SeasonPassContentSummaryEntry>();
        // Shares the object with the background image, so the whole tile is the button; the icon
        // and number ignore the pointer.
        entry.button = root.SceneObject.AddComponent<UIGenericButton>();
        var icon = RectTransform.Create("Icon", root);
        UiRects.Place(icon, new Vector2(0.5f, 0.62f), new Vector2(60f, 60f));
        icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
        entry.icon = icon.SceneObject.AddComponent<AsyncImageLoader>();
        // Label is used because it returns the TextBlock itself. Its area ends at about 33 and the
        // icon begins at about 38, so the number stays clear of the picture.
        entry.numberText = SeasonPassRowPlaceholders.Label(root, "Number", new Vector2(0.5f, 0.16f), new Vector2(100f, 30f), 24f, PanelParts.TextColour);
        return root.SceneObject;
    }
}
