/*
 * Builds a meadow backdrop out of flat coloured rectangles. Register gives the catalogue
 * BuildMeadow as the factory for the meadow address, and BuildMeadow lays full-width bands and a
 * square sun under one stretched root. The shapes overlap, so the order they are created in
 * decides what shows.
 */
using System.Numerics;
using Kestrune.Client.Menus.Play;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Play;

/// <summary>The meadow zone's play-screen scenery as shapes: a sky over rolling green hills with a sun.</summary>
public static class ZoneBackgroundPlaceholder
{
    public const string MeadowAddress = "ring_journey/zones/meadow/play_panel_background";

    private static readonly Color s_sky = new(0.47f, 0.70f, 0.92f);
    private static readonly Color s_haze = new(0.70f, 0.84f, 0.96f);
    private static readonly Color s_sun = new(0.99f, 0.90f, 0.55f);
    private static readonly Color s_farHill = new(0.42f, 0.66f, 0.38f);
    private static readonly Color s_nearHill = new(0.30f, 0.55f, 0.28f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(MeadowAddress, BuildMeadow);
    }

    public static SceneObject BuildMeadow()
    {
        var root = RectTransform.Create("MeadowBackground");
        // Nothing below switches the root on again, so the caller receives it inactive.
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        Band(root, "Sky", 0f, 1f, s_sky);
        Band(root, "Haze", 0.35f, 0.6f, s_haze);
        var sun = RectTransform.Create("Sun", root);
        UiRects.Place(sun, new Vector2(0.78f, 0.8f), new Vector2(110f, 110f));
        var sunImage = sun.SceneObject.AddComponent<Image>();
        sunImage.Color = s_sun;
        sunImage.RaycastTarget = false;
        // The hills come after the sky and haze they cover: haze spans 0.35 to 0.6 but shows only
        // above 0.42, where the far hills end.
        Band(root, "FarHills", 0f, 0.42f, s_farHill);
        Band(root, "NearHills", 0f, 0.22f, s_nearHill);
        root.SceneObject.AddComponent<PlayPanelZoneBackground>();
        return root.SceneObject;
    }

    /// <summary>
    /// bottom and top are fractions of the parent's height; the zero SizeDelta makes the band
    /// exactly fill its anchors.
    /// </summary>
    private static void Band(RectTransform parent, string name, float bottom, float top, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = new Vector2(0f, bottom);
        rect.AnchorMax = new Vector2(1f, top);
        rect.SizeDelta = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
