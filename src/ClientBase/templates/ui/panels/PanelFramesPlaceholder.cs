/*
 * Supplies the two scene objects a panel controller places around its panels, each built from
 * nothing by a method here. Register files both builders in a content catalog under fixed
 * addresses, and Furnish points a controller's references at those same addresses, so the two
 * sides meet only through the address constants. The references lead to these builders once
 * Register has run on the catalog they are resolved from.
 */
using Kestrune.Client.Ui.Widgets.Input;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Panels;

/// <summary>
/// What a panel controller lends its panels, as shapes: the dimming backdrop under a see-through panel (a tap on it
/// closes the panel) and the close-button footer, a dark strip along the bottom edge with a back button.
/// </summary>
public static class PanelFramesPlaceholder
{
    public const string BackdropAddress = "UI/Panels/Frames/Backdrop";
    public const string FooterAddress = "UI/Panels/Frames/CloseButtonFooter";
    public const float FooterHeight = 80f;

    private static readonly Color s_veil = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_strip = new(0.08f, 0.09f, 0.14f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The catalog receives the methods themselves, so no scene object is made until a template
        // is asked for.
        catalog.AddTemplate(BackdropAddress, BuildBackdrop);
        catalog.AddTemplate(FooterAddress, BuildFooter);
    }

    /// <summary>Gives the controller the backdrop and the footer.</summary>
    public static void Furnish(TavroPanelController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.FadeOutCanvasRef = new ComponentReference<FadeOutCanvas>(BackdropAddress);
        controller.FooterWithCloseButtonRef = new ComponentReference<DynamicFooter>(FooterAddress);
    }

    public static SceneObject BuildBackdrop()
    {
        var root = RectTransform.Create("Backdrop");
        UiRects.Stretch(root);
        // The canvas and canvas group sit on the same object as the fade component, which is
        // handed both; the colour goes on a child, so fading the group takes the veil with it.
        var backdrop = root.SceneObject.AddComponent<FadeOutCanvas>();
        backdrop.fadeCanvas = root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        backdrop.fadeCanvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        var veil = RectTransform.Create("Veil", root);
        UiRects.Stretch(veil);
        veil.SceneObject.AddComponent<Image>().Color = s_veil;
        return root.SceneObject;
    }

    public static SceneObject BuildFooter()
    {
        var root = RectTransform.Create("CloseButtonFooter");
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        // With both anchors on the bottom edge, zero offsets give the strip the full width but no
        // height; the height is passed to the footer component as its minimum instead.
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        root.SceneObject.AddComponent<Image>().Color = s_strip;
        var footer = root.SceneObject.AddComponent<DynamicFooter>();
        footer.minHeight = FooterHeight;
        // 80 - 20 = 60, which still holds the 56-unit back button.
        footer.minHeightInSafeArea = FooterHeight - 20f;
        PanelParts.BackButton(root, new Vector2(0.5f, 0.5f), new Vector2(240f, 56f));
        return root.SceneObject;
    }
}
