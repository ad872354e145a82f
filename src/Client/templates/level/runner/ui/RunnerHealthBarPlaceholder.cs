/*
 * Builds a small health bar out of plain rectangles and offers it to the content catalogue as a
 * template. Register stores a factory under Address, and that factory runs Build and hands over
 * the bar's root object. Build hangs the fill and the mark under one root, then gives the
 * HealthBarUi on that root its references to the progress bar, the fill's image host and the mark.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Images;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner.Ui;

/// <summary>
/// The floating health bar of a runner enemy or box: a dark bar whose fill is red or blue by the health's style, with
/// a small white mark at its left while the health shows its hit points.
/// </summary>
public static class RunnerHealthBarPlaceholder
{
    public const string Address = "level/runner/ui/health_bar";

    public static readonly Vector2 BarSize = new(120f, 16f);
    public static readonly Color Back = new(0.08f, 0.09f, 0.12f, 0.85f);
    public static readonly Color BlueFill = new(0.30f, 0.55f, 1f);
    public static readonly Color RedFill = new(0.95f, 0.30f, 0.28f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // An entry already at the address is kept, so a repeated call adds nothing.
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, () => Build().SceneObject);
        }
    }

    public static HealthBarUi Build()
    {
        var root = RectTransform.Create("health bar");
        root.SizeDelta = BarSize;
        var back = root.SceneObject.AddComponent<Image>();
        back.Color = Back;
        // None of the bar's images takes the pointer, so a press on a bar still reaches the
        // steering area beneath it.
        back.RaycastTarget = false;
        var fill = RectTransform.Create("Fill", root);
        UiRects.Stretch(fill);
        var fillImage = fill.SceneObject.AddComponent<ImageHost>();
        // The order matters, as sprites are picked by index: 0 is blue, which the bar starts with,
        // and 1 is red.
        fillImage.Sprites = [Solid("health blue", BlueFill), Solid("health red", RedFill)];
        fillImage.RaycastTarget = false;
        fillImage.SelectSpriteByIndex(0, setNativeSize: false, setPivot: false);
        var progress = root.SceneObject.AddComponent<UIProgressBar>();
        progress.Back = root;
        progress.Tracks.Add(new UIProgressBar.Track { _overlay = fill });
        var label = RectTransform.Create("Label", root);
        // Centred 10 units left of the bar's left edge, the 12-wide mark spans -16 to -4, leaving
        // a gap of 4.
        UiRects.Place(label, new Vector2(0f, 0.5f), new Vector2(12f, 12f), new Vector2(-10f, 0f));
        var mark = label.SceneObject.AddComponent<Image>();
        mark.Color = Color.White;
        mark.RaycastTarget = false;
        var bar = root.SceneObject.AddComponent<HealthBarUi>();
        bar.progressBar = progress;
        bar.overlayImageHost = fillImage;
        bar.label = label.SceneObject;
        return bar;
    }

    /// <summary>
    /// One even colour throughout, so the 4 by 4 texture can be stretched to any bar size without
    /// showing it.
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
