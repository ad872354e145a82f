/*
 * Builds two fixed object trees, a UI panel and a sprite unit, under whatever parent the caller
 * passes. Panel assembles layouts, images and texts with the help of Label, and Unit assembles
 * sprite renderers with the help of Part. Both helpers return the new component, so a caller can
 * adjust just what differs. The trees share one sprite, so building another creates no further
 * texture.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Bench;

/// <summary>The trees the benchmarks clone and build: the same code builds a template's tree and a tree in the scene.</summary>
internal static class BenchTrees
{
    private static readonly Sprite s_sprite = Sprite.Whole("Face", Texture2D.Filled("Face", 4, 4, Color.White));

    /// <summary>20 objects: a panel with a title, four rows of icon, label and value, and a button with a caption.</summary>
    public static SceneObject Panel(Transform? parent)
    {
        // The count is 1 panel, 1 title, 4 rows of 4 objects, 1 button and 1 caption; changing it
        // changes the work that the clone and build benchmarks compare.
        var panel = RectTransform.Create("Panel", parent);
        panel.SizeDelta = new Vector2(400f, 300f);
        panel.SceneObject.AddComponent<Image>().Sprite = s_sprite;
        panel.SceneObject.AddComponent<VerticalLayout>().Spacing = 4f;
        Label("Title", panel, "Rewards", 28f);
        for (int row = 0; row < 4; row++)
        {
            // The sizes set here fit: 32 + 160 + 160 plus two gaps of 8 is 368 of the row's 380.
            // Down the panel, 32 + 4 * 40 + 48 plus five gaps of 4 is 260 of 300.
            var line = RectTransform.Create("Row", panel);
            line.SizeDelta = new Vector2(380f, 40f);
            line.SceneObject.AddComponent<HorizontalLayout>().Spacing = 8f;
            var icon = RectTransform.Create("Icon", line);
            icon.SizeDelta = new Vector2(32f, 32f);
            var image = icon.SceneObject.AddComponent<Image>();
            image.Sprite = s_sprite;
            image.Color = new Color(1f, 0.8f, 0.2f);
            Label("Label", line, "Gold", 20f);
            // Overrides the alignment for this one label; the others keep the component's default.
            Label("Value", line, "1200", 20f).Alignment = Alignment.MiddleRight;
        }
        var button = RectTransform.Create("Button", panel);
        button.SizeDelta = new Vector2(160f, 48f);
        button.SceneObject.AddComponent<Image>().Sprite = s_sprite;
        Label("Caption", button, "Collect", 22f);
        return panel.SceneObject;
    }

    /// <summary>5 objects: a unit with body, shadow, weapon and effect sprites.</summary>
    public static SceneObject Unit(Transform? parent)
    {
        var unit = new SceneObject("Unit", parent);
        unit.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        Part("Body", unit, 2);
        // Order 0 sorts the shadow below the body's 2, although the body is created first.
        Part("Shadow", unit, 0).Color = new Color(0f, 0f, 0f, 0.5f);
        Part("Weapon", unit, 3).Transform.LocalPosition = new Vector3(0.4f, 0.2f, 0f);
        Part("Effect", unit, 4).Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        return unit;
    }

    private static TextBlock Label(string name, RectTransform parent, string text, float size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(160f, 32f);
        var label = rect.SceneObject.AddComponent<TextBlock>();
        label.Text = text;
        label.FontSize = size;
        // Every label uses the same shared font, so texts differ only in string, size and
        // alignment.
        label.Font = FixedAdvanceFont.Shared;
        return label;
    }

    private static SpriteRenderer Part(string name, SceneObject unit, int order)
    {
        var part = new SceneObject(name, unit.Transform).AddComponent<SpriteRenderer>();
        part.Sprite = s_sprite;
        // Sets the sorting order within the unit: shadow 0, body 2, weapon 3, effect 4.
        part.SortingOrder = order;
        return part;
    }
}
