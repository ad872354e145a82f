/*
 * Builds in code the object trees for a chess character's health display, in place of authored
 * assets. BuildCharacter makes an inactive character, hangs a world UI object under it and passes
 * that object's transform to BuildHealthBar, which assembles canvas, fill and icon rows and wires
 * them into the bar component. State icons are not built with the bar: it holds only a reference
 * by address, so Register must have put the icon template in the catalog before that address is
 * looked up there.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Ui;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Characters.Ui;

/// <summary>
/// Placeholder templates of a character's world UI: the character object with its camera-facing world UI
/// and health bar (a world-space canvas with the health track, a fill coloured by side and two icon rows),
/// and the state icon the bar takes from the pool.
/// </summary>
public static class CharacterWorldUiPlaceholder
{
    public const string StateIconAddress = "Chess/Characters/StateIcon";
    public static readonly Vector2 BarSize = new(120f, 16f);

    /// <summary>Canvas units to world units: the bar is 1.2 world units wide.</summary>
    public const float CanvasScale = 0.01f;

    /// <summary>
    /// The same red, green and blue values as HeroSign and FoeSign in GridCellPlaceholder, whose
    /// cell rings repeat the health bar's colour; change them together.
    /// </summary>
    public static readonly Color LocalSideColour = new(0.3f, 0.85f, 0.4f);
    public static readonly Color OtherSideColour = new(0.95f, 0.3f, 0.3f);
    private static readonly Color s_backColour = new(0.05f, 0.05f, 0.08f, 0.85f);

    public static void Register(ContentCatalog catalog)
    {
        // Repeated calls are harmless, since the address is added only while the catalog lacks it.
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(StateIconAddress))
        {
            catalog.AddTemplate(StateIconAddress, BuildStateIcon);
        }
    }

    /// <summary>The character object template (kept inactive): a character with its world UI root and health bar.</summary>
    public static CharacterGo BuildCharacter()
    {
        var root = new SceneObject("character");
        // Switched off before the components and children are added, so the whole tree is
        // assembled under an inactive root.
        root.SetActive(false);
        var character = root.AddComponent<CharacterGo>();
        var worldUi = new SceneObject("WorldUi", root.Transform).AddComponent<CharacterWorldUi>();
        character.WorldUi = worldUi;
        character.HealthBar = BuildHealthBar(worldUi.Transform);
        return character;
    }

    public static CharacterHealthBar BuildHealthBar(Transform parent)
    {
        var rect = RectTransform.Create("HealthBar", parent);
        rect.SizeDelta = BarSize;
        rect.LocalScale = new Vector3(CanvasScale);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var back = rect.SceneObject.AddComponent<Image>();
        back.Color = s_backColour;
        back.RaycastTarget = false;
        var bar = rect.SceneObject.AddComponent<UIProgressBar>();
        var fill = RectTransform.Create("Fill", rect);
        fill.AnchorMin = Vector2.Zero;
        // Both anchors sit on the left edge, so the width comes from SizeDelta alone, while the
        // height stretches with the bar. With a 120 by 16 bar the fill is 116 wide and 16 - 4 = 12
        // high; starting 2 units in, it leaves a 2 unit border all round.
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = new Vector2(BarSize.X - 4f, -4f);
        fill.AnchoredPosition = new Vector2(2f, 0f);
        var overlay = fill.SceneObject.AddComponent<ImageHost>();
        overlay.RaycastTarget = false;
        // Order matters: index 0 is the local side and index 1 the other, and the bar starts on
        // index 0.
        overlay.Sprites = [Solid("HealthLocal", LocalSideColour), Solid("HealthOther", OtherSideColour)];
        overlay.SelectSpriteByIndex(0, false, false);
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = fill });
        var health = rect.SceneObject.AddComponent<CharacterHealthBar>();
        health.ProgressBar = bar;
        health.OverlayImageHost = overlay;
        health.StateIndicatorSideARoot = IconRow(rect, "IconsSideA");
        health.StateIndicatorSideBRoot = IconRow(rect, "IconsSideB");
        health.StateIndicatorPrefab = new ComponentReference<CharacterHealthBarStateIcon>(StateIconAddress);
        // The bar does not turn itself; it takes its rotation from its parent.
        health.FaceCamera = false;
        return health;
    }

    public static SceneObject BuildStateIcon()
    {
        var rect = RectTransform.Create("StateIcon");
        rect.SizeDelta = new Vector2(22f, 22f);
        rect.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var icon = rect.SceneObject.AddComponent<CharacterHealthBarStateIcon>();
        icon.ImageLoader = rect.SceneObject.AddComponent<AsyncImageLoader>();
        icon.FaceCamera = false;
        return rect.SceneObject;
    }

    // Icons stand in a row just above the bar, from its left end.
    private static Transform IconRow(RectTransform bar, string name)
    {
        var row = RectTransform.Create(name, bar);
        // Half the bar's width centres the row over the bar. Both rows get this same rectangle.
        UiRects.Place(row, new Vector2(0f, 1f), new Vector2(BarSize.X, 24f), new Vector2(BarSize.X / 2f, 14f));
        var layout = row.SceneObject.AddComponent<Kestrune.Engine.Ui.Layout.HorizontalLayout>();
        layout.Spacing = 2f;
        return row;
    }

    /// <summary>
    /// The colour is baked into the pixels, so swapping the sprite is enough to recolour the fill.
    /// Each call creates a new texture, two for every health bar built.
    /// </summary>
    private static Sprite Solid(string name, Color colour)
    {
        var texture = new Texture2D(name, 4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return Sprite.Whole(name, texture);
    }
}
