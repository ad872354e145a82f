using System.Numerics;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.StandIns.Dialogue.Extras;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Dialogue.Extras;

/// <summary>The arrow pointer's template as a shape: an arrow whose foot sits on the template's origin and points up.</summary>
public static class ArrowAnimationTemplate
{
    public const string Address = "dialogue/extras/arrow_pointer";

    /// <summary>Gap between the box's edge and the arrow's foot, canvas units.</summary>
    public const float Gap = 6f;

    private static readonly Color s_arrow = new(1f, 0.8f, 0.25f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = RectTransform.Create("ArrowAnimation");
        var extra = root.SceneObject.AddComponent<ArrowAnimation>();
        var arrow = RectTransform.Create("Arrow", root);
        arrow.SizeDelta = new Vector2(72f, 96f);
        arrow.Pivot = new Vector2(0.5f, 0f);
        arrow.AnchoredPosition = new Vector2(0f, Gap);
        var image = arrow.SceneObject.AddComponent<Image>();
        image.Sprite = ExtrasShapes.Arrow("Arrow");
        image.Color = s_arrow;
        image.RaycastTarget = false;
        extra._arrowGo = arrow.SceneObject;
        return root.SceneObject;
    }
}
