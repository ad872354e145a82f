using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Billboards;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Billboards;

/// <summary>
/// The billboard area as shapes: a plain default background, a custom background image over it, the content root
/// that clips nothing, and the picture content's template (a picture that can keep its aspect).
/// </summary>
public static class BillboardPlaceholders
{
    public const string ImageAddress = "UI/Billboards/Image";

    public static readonly Color DefaultBackgroundColour = new(0.18f, 0.22f, 0.34f);

    /// <summary>Adds the picture content's template once, whichever screen hosting a billboard asks first.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(ImageAddress))
        {
            catalog.AddTemplate(ImageAddress, BuildImage);
        }
    }

    /// <summary>A billboard area of <paramref name="size"/> under <paramref name="parent"/>, its controller not yet set up.</summary>
    public static BillboardController BuildArea(RectTransform parent, string name, Vector2 anchor, Vector2 size)
    {
        var area = RectTransform.Create(name, parent);
        UiRects.Place(area, anchor, size);
        area.SceneObject.SetActive(false);
        var fallback = area.SceneObject.AddComponent<Image>();
        fallback.Color = DefaultBackgroundColour;
        var custom = RectTransform.Create("CustomBackground", area);
        UiRects.Stretch(custom);
        custom.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var customLoader = custom.SceneObject.AddComponent<AsyncImageLoader>();
        var content = RectTransform.Create("Content", area);
        UiRects.Stretch(content);
        var controller = area.SceneObject.AddComponent<BillboardController>();
        controller.contentRoot = content;
        controller.defaultBackground = fallback;
        controller.customBackground = customLoader;
        controller.imageBillboardPrefab = new ComponentReference<ImageBillboard>(ImageAddress);
        area.SceneObject.SetActive(true);
        return controller;
    }

    public static SceneObject BuildImage()
    {
        var root = RectTransform.Create("ImageBillboard");
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var picture = RectTransform.Create("Picture", root);
        UiRects.Stretch(picture);
        var image = picture.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var fitter = picture.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.Enabled = false;
        var billboard = root.SceneObject.AddComponent<ImageBillboard>();
        billboard.image = image;
        billboard.imageRect = picture;
        billboard.imageLoader = picture.SceneObject.AddComponent<AsyncImageLoader>();
        billboard.aspectRatioFitter = fitter;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
