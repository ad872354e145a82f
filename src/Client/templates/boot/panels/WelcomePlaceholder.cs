/*
 * Builds the welcome panel and registers its Build method as a template. Build makes the spark
 * layer first and the framed box second, so the box is the later child and lies in front. The
 * title gets its text here, while the body label and the spark layer are handed to the
 * WelcomePanel through its fields.
 */
using System.Numerics;
using Kestrune.Client.Boot.Panels.Welcome;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Boot.Panels;

/// <summary>The welcome screen as a framed box with a title and the body, over a ring of coloured sparks for its effects layer.</summary>
public static class WelcomePlaceholder
{
    public const string Address = "UI/Panels/Welcome";

    private const int SparkCount = 12;
    private static readonly Color s_spark = new(0.98f, 0.80f, 0.30f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<WelcomePanel>("Welcome");
        var vfx = RectTransform.Create("Vfx", root);
        UiRects.Stretch(vfx);
        for (int i = 0; i < SparkCount; i++)
        {
            // Splits a full turn into equal steps: spark 0 lands at (0.95, 0.5) and spark 3, a
            // quarter turn on, at (0.5, 0.93). Radii below 0.5 keep the centres inside the layer.
            float angle = i * MathF.Tau / SparkCount;
            var spark = RectTransform.Create($"Spark{i}", vfx);
            UiRects.Place(spark, new Vector2(0.5f + 0.45f * MathF.Cos(angle), 0.5f + 0.43f * MathF.Sin(angle)), new Vector2(18f, 18f));
            var image = spark.SceneObject.AddComponent<Image>();
            image.Color = s_spark;
            image.RaycastTarget = false;
        }
        // The layer is left switched off, and nothing in Build turns it on again; the panel
        // reaches it through vfxRoot.
        vfx.SceneObject.SetActive(false);
        panel.vfxRoot = vfx.SceneObject;
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(560f, 300f));
        PanelParts.Text(box, "Title", new Vector2(0.5f, 0.8f), new Vector2(520f, 56f), 38f).SetLocalizationReference(LocalizationEntries.WELCOME_TITLE, null);
        panel.body = PanelParts.Text(box, "Body", new Vector2(0.5f, 0.42f), new Vector2(500f, 150f), 24f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
