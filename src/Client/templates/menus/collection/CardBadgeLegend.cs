using System.Numerics;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Templates.Menus.Collection;

/// <summary>What the numbers in a card's corners stand for: the blue disc its cost, the red one its power.</summary>
public static class CardBadgeLegend
{
    public const string CostLabel = "Cost";
    public const string PowerLabel = "Power";

    // The badges' own colours (the fancy card's stand-in discs).
    private static readonly Color s_cost = new(0.2f, 0.45f, 0.95f);
    private static readonly Color s_power = new(0.85f, 0.2f, 0.2f);

    /// <summary>Two rows, a disc and its word each, around <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static RectTransform Build(RectTransform parent, Vector2 anchor)
    {
        var legend = RectTransform.Create("BadgeLegend", parent);
        UiRects.Place(legend, anchor, new Vector2(140f, 64f));
        Row(legend, "Cost", 0.75f, s_cost, CostLabel);
        Row(legend, "Power", 0.25f, s_power, PowerLabel);
        return legend;
    }

    private static void Row(RectTransform legend, string name, float y, Color colour, string label)
    {
        var disc = RectTransform.Create(name + "Disc", legend);
        UiRects.Place(disc, new Vector2(0.1f, y), new Vector2(22f, 22f));
        var image = disc.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        var text = PanelParts.Text(legend, name + "Label", new Vector2(0.6f, y), new Vector2(100f, 30f), 20f);
        text.SetNonLocalizedText(label);
    }
}
