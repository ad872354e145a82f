/*
 * Builds the busy spinner in two passes: Build creates the named objects and fills the BusySpinner
 * fields, then Style finds the same objects by name and sets their layout, colours and sprites.
 * Style adds no components, so Build must have created each object and its Image or CanvasGroup
 * first. The names are thus a link between the two passes, and changing one in a single place
 * makes the lookup throw.
 */
using System.Numerics;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// The busy spinner's placeholder template: an invisible full-screen catcher that takes the touches, and
/// under a fading group a dimming veil, a pulsing glow and a turning ring.
/// </summary>
public static class BusySpinnerTemplate
{
    private static readonly Color s_veil = new(0.02f, 0.03f, 0.06f, 0.45f);
    private static readonly Color s_glow = new(0.95f, 0.86f, 0.62f, 0.30f);
    private static readonly Color s_ring = new(0.95f, 0.86f, 0.62f);

    public static SceneObject Build()
    {
        var root = RectTransform.Create("BusySpinner");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var spinner = root.SceneObject.AddComponent<BusySpinner>();

        // Placed beside the visibility root, not under it, so the group's alpha and raycast
        // settings do not apply to the touch catcher.
        var focusStealer = RectTransform.Create("FocusStealer", root);
        focusStealer.SceneObject.AddComponent<Image>();
        var visibilityRoot = RectTransform.Create("VisibilityRoot", root);
        visibilityRoot.SceneObject.AddComponent<CanvasGroup>();
        RectTransform.Create("Veil", visibilityRoot).SceneObject.AddComponent<Image>();
        var cobWeb = RectTransform.Create("CobWeb", visibilityRoot).SceneObject.AddComponent<Image>();
        var spinnerImage = RectTransform.Create("SpinnerImage", visibilityRoot);
        spinnerImage.SceneObject.AddComponent<Image>();

        spinner.FocusStealer = focusStealer;
        spinner.VisibilityRoot = visibilityRoot;
        spinner.CobWeb = cobWeb;
        spinner.SpinnerImage = spinnerImage.SceneObject;
        // Has to come after the whole tree exists, as Style looks up each rectangle by name.
        Style(root.SceneObject);
        return root.SceneObject;
    }

    private static void Style(SceneObject root)
    {
        var transform = root.Transform;
        var focusStealer = Rect(transform, "FocusStealer");
        UiRects.Stretch(focusStealer);
        var catcher = focusStealer.SceneObject.GetComponent<Image>()!;
        // Clear but still a raycast target: the image takes touches without being seen.
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;

        var visibilityRoot = Rect(transform, "VisibilityRoot");
        UiRects.Stretch(visibilityRoot);
        var group = visibilityRoot.SceneObject.GetComponent<CanvasGroup>()!;
        // The template starts hidden. The veil, glow and ring all sit under this group, so raising
        // its alpha shows them together, each multiplied by its own alpha: at 0.5 the veil's 0.45
        // becomes 0.225.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var veil = Rect(transform, "Veil");
        UiRects.Stretch(veil);
        veil.SceneObject.GetComponent<Image>()!.Color = s_veil;

        var cobWeb = Rect(transform, "CobWeb");
        UiRects.Place(cobWeb, new Vector2(0.5f, 0.5f), new Vector2(220f, 220f));
        var glow = cobWeb.SceneObject.GetComponent<Image>()!;
        // Sprites are loaded while the template is being built, so both sprite addresses must be
        // available before Build runs.
        glow.Sprite = Assets.LoadResource<Sprite>(UiPlaceholderContent.SpinnerGlowSpriteAddress);
        glow.Color = s_glow;

        var spinnerImage = Rect(transform, "SpinnerImage");
        UiRects.Place(spinnerImage, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        var ring = spinnerImage.SceneObject.GetComponent<Image>()!;
        ring.Sprite = Assets.LoadResource<Sprite>(UiPlaceholderContent.SpinnerRingSpriteAddress);
        ring.Color = s_ring;
    }

    /// <summary>
    /// The cast yields null for a missing object as well as for one without a RectTransform, so
    /// both cases end in the same exception, which names the rectangle.
    /// </summary>
    private static RectTransform Rect(Transform root, string name) =>
        root.FindDescendant(name) as RectTransform
        ?? throw new InvalidOperationException($"The busy spinner template has no UI rectangle \"{name}\".");
}
