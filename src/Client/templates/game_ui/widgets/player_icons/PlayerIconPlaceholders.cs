/*
 * Supplies the player icon and the level badge as templates, together with the two default sprites
 * the icon falls back on. Register ties four addresses to factories, so sprites and widget trees
 * are made when a factory runs and not at registration. BuildPlayerIcon links to the default
 * sprites by address, which makes it depend on Register having filled the catalog that resolves
 * them. BuildLevelBadge makes its disc sprite itself and needs no catalog entry.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

using Kestrune.Client.GameUi.Widgets.PlayerIcons;
namespace Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;

/// <summary>
/// Placeholder templates of the player icon (a picture inside a frame, with default pictures for items without
/// one) and of the level badge (a disc with the number), from shapes and colours until art exists.
/// </summary>
public static class PlayerIconPlaceholders
{
    public const string PlayerIconAddress = "UI/Widgets/PlayerIcons/PlayerIcon";
    public const string LevelBadgeAddress = "UI/Widgets/PlayerIcons/PlayerLevelBadge";
    public const string DefaultIconAddress = "UI/Widgets/PlayerIcons/DefaultIcon";
    public const string DefaultFrameAddress = "UI/Widgets/PlayerIcons/DefaultFrame";

    public const float IconSize = 96f;
    public const float BadgeSize = 38f;

    private static readonly Color s_badgeColour = new(0.95f, 0.72f, 0.20f);
    private static readonly Color s_badgeTextColour = new(0.10f, 0.08f, 0.05f);
    private static readonly Color s_defaultIconColour = new(0.55f, 0.60f, 0.72f);
    private static readonly Color s_defaultFrameColour = new(0.85f, 0.86f, 0.92f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The colour is worked into the texture here, because the icon's images are given no
        // colour of their own when they are built.
        catalog.AddAsset(DefaultIconAddress, () => Sprite.Whole("DefaultIcon", WidgetPlaceholders.Tinted(PlaceholderShapes.SoftDisc("DefaultIcon", 64), s_defaultIconColour)));
        catalog.AddAsset(DefaultFrameAddress, () => Sprite.Whole("DefaultFrame", WidgetPlaceholders.Tinted(PlaceholderShapes.Ring("DefaultFrame", 96, 8f, 0f), s_defaultFrameColour)));
        catalog.AddTemplate(PlayerIconAddress, BuildPlayerIcon);
        catalog.AddTemplate(LevelBadgeAddress, BuildLevelBadge);
    }

    public static SceneObject BuildPlayerIcon()
    {
        var root = RectTransform.Create("PlayerIcon");
        root.SizeDelta = new Vector2(IconSize, IconSize);
        // An invisible image over the whole root gives the button a surface to be hit on, since
        // the icon and frame images above it both refuse pointer hits.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var widget = root.SceneObject.AddComponent<PlayerIcon>();
        var button = root.SceneObject.AddComponent<UIGenericButton>();
        // Keeps the picture at full strength where the icon is just shown and cannot be pressed.
        button.DimIfNotInteractable = false;
        widget.button = button;

        var icon = RectTransform.Create("Icon", root);
        UiRects.Stretch(icon);
        // An inset of 12 on each side leaves the picture 96 - 24 = 72 units wide and high, within
        // the frame, which covers the full 96.
        icon.OffsetMin = new Vector2(12f, 12f);
        icon.OffsetMax = new Vector2(-12f, -12f);
        icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
        widget.iconImage = icon.SceneObject.AddComponent<AsyncImageLoader>();

        // Created after the icon, so that it is the later child and its rim lies over the
        // picture's edge.
        var frame = RectTransform.Create("Frame", root);
        UiRects.Stretch(frame);
        frame.SceneObject.AddComponent<Image>().RaycastTarget = false;
        widget.frameImage = frame.SceneObject.AddComponent<AsyncImageLoader>();

        // The widget holds addresses rather than sprites, so these must stay the same constants
        // that Register uses.
        widget.defaultIconImage = new AssetReference(DefaultIconAddress);
        widget.defaultFrameImage = new AssetReference(DefaultFrameAddress);
        return root.SceneObject;
    }

    public static SceneObject BuildLevelBadge()
    {
        var root = RectTransform.Create("PlayerLevelBadge");
        root.SizeDelta = new Vector2(BadgeSize, BadgeSize);
        var disc = root.SceneObject.AddComponent<Image>();
        // Each call makes a new disc texture. It stays untinted, and the badge colour comes from
        // the image, unlike the icon's default sprites.
        disc.Sprite = Sprite.Whole("LevelBadgeDisc", PlaceholderShapes.SoftDisc("LevelBadgeDisc", 48));
        disc.Color = s_badgeColour;
        // Neither the disc nor the number takes pointer hits, so a badge laid over an icon does
        // not block presses on it.
        disc.RaycastTarget = false;
        var label = RectTransform.Create("Level", root);
        UiRects.Stretch(label);
        var text = label.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 22f;
        text.Color = s_badgeTextColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        root.SceneObject.AddComponent<PlayerLevelBadge>().levelText = label.SceneObject.AddComponent<LocalizedUiText>();
        return root.SceneObject;
    }
}
