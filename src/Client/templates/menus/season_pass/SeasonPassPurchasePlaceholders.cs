/*
 * Builds the screen on which a pass is bought and maps its panel id to it. Build makes the framed
 * box and calls Layout once for a single track and once for two; Layout calls Entry for each
 * track, and Entry sets a shop tile into its frame. Each helper returns the component it made, and
 * its caller stores that in the panel or the layout. Both layouts occupy the same place and are
 * left inactive, so neither shows until it is activated.
 */
using System.Numerics;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Templates.Menus.Shop;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.SeasonPass;

/// <summary>
/// The purchase screen as a framed box: the pass's banner, one single-track layout for the sample's one paid track and
/// a two-track layout, each track an entry with its name, picture and the shop's product tile.
/// </summary>
public static class SeasonPassPurchasePlaceholders
{
    public const string Address = "UI/Panels/SeasonPassPurchase";

    /// <summary>
    /// Shared by the box and by Layout, which takes 40 off the width, so both layouts are 780 wide
    /// and follow a change made here.
    /// </summary>
    private static readonly Vector2 s_boxSize = new(820f, 480f);

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.SeasonPassPurchase, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<SeasonPassPurchasePanel>("SeasonPassPurchase");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), s_boxSize);
        var banner = RectTransform.Create("Banner", box);
        UiRects.Place(banner, new Vector2(0.5f, 0.88f), new Vector2(600f, 70f));
        banner.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        panel.bannerImage = banner.SceneObject.AddComponent<AsyncImageLoader>();
        PanelParts.Text(box, "Heading", new Vector2(0.5f, 0.88f), new Vector2(600f, 50f), 34f).SetNonLocalizedText("Get the pass");
        // The single-track field is a list, so a further paid track would need another one-entry
        // layout added here; the field for all tracks holds just one.
        panel.trackUnlockLayoutsSingle.Add(Layout(box, "SingleTrack", 1));
        panel.trackUnlockLayoutAll = Layout(box, "AllTracks", 2);
        panel.NavigateBackButton = PanelParts.BackButton(box, new Vector2(0.12f, 0.08f), new Vector2(150f, 50f), 24f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static SeasonPassUnlockTracksLayout Layout(RectTransform box, string name, int entries)
    {
        var rect = RectTransform.Create(name, box);
        rect.SceneObject.SetActive(false);
        UiRects.Place(rect, new Vector2(0.5f, 0.45f), new Vector2(s_boxSize.X - 40f, 300f));
        var layout = rect.SceneObject.AddComponent<SeasonPassUnlockTracksLayout>();
        for (int p = 0; p < entries; p++)
        {
            // One entry is centred; two stand at 0.27 and 0.73, which in 780 units leaves about 19
            // between the 340 wide frames. The formula serves two at most, as a third would land
            // at 1.19, outside the layout.
            float x = entries == 1 ? 0.5f : 0.27f + p * 0.46f;
            layout.trackUnlockEntries.Add(Entry(rect, "Track" + p, new Vector2(x, 0.55f)));
        }
        // The negative anchor puts the button's centre 15 below the layout's bottom edge. Its top
        // is then at 8 and the frames' bottoms at 10, so a taller frame would touch it.
        var info = PanelParts.Button<UITextButton>(rect, "PassContents", new Vector2(0.85f, -0.05f), new Vector2(200f, 46f), PanelParts.ButtonColour, 22f);
        info.Text!.SetNonLocalizedText("What it holds");
        layout.infoButton = info;
        return layout;
    }

    /// <summary>
    /// The track button sits on the frame itself, while the picture lets presses through to what
    /// lies behind it.
    /// </summary>
    private static SeasonPassUnlockTrackButton Entry(RectTransform parent, string name, Vector2 anchor)
    {
        // Top to bottom without overlap: the track's name, its picture, and the offer's tile at a size whose texts read.
        var frame = PanelParts.FramedBox(parent, name, anchor, new Vector2(340f, 310f));
        var entry = frame.SceneObject.AddComponent<SeasonPassUnlockTrackButton>();
        entry.trackNameText = PanelParts.Text(frame, "TrackName", new Vector2(0.5f, 0.92f), new Vector2(300f, 44f), 30f);
        var picture = RectTransform.Create("Picture", frame);
        UiRects.Place(picture, new Vector2(0.5f, 0.755f), new Vector2(70f, 54f));
        picture.SceneObject.AddComponent<Image>().RaycastTarget = false;
        entry.trackPurchaseImage = picture.SceneObject.AddComponent<AsyncImageLoader>();
        // Made by calling the shop's builder directly rather than through the catalog, so this
        // screen does not need the shop's templates registered.
        var tile = ShopPlaceholders.BuildTile();
        var tileRect = (RectTransform)tile.Transform;
        tileRect.SetParent(frame, false);
        // Placed only after the change of parent, because the anchor is a fraction of the new
        // parent.
        UiRects.Place(tileRect, new Vector2(0.5f, 0.3f), ShopPlaceholders.TileSize);
        // Scales the finished tile instead of giving it a smaller size, so its texts and pictures
        // shrink together and keep their arrangement.
        tileRect.LocalScale = new Vector3(0.7f);
        entry.productContainer = tile.GetComponent<ShopProductContainer>();
        return entry;
    }
}
