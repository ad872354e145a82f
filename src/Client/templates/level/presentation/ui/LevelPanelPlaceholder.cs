using System.Numerics;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Presentation.Ui;

/// <summary>
/// The generated level panel and the level scene's panel service that opens it: a full-screen panel with a clear
/// damage overlay and the root the level UI is plugged into.
/// </summary>
public static class LevelPanelPlaceholder
{
    public const string Address = "level/panels/level";

    /// <summary>The window size the level HUDs are designed at.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(Address))
        {
            catalog.AddTemplate(Address, Build);
        }
    }

    /// <summary>
    /// The level scene's panel service, with its controller, under the parent. Its panels sit on a root canvas the
    /// service puts on the UI camera, so they sort among that camera's canvases: a tutorial's box over the HUD.
    /// </summary>
    public static LevelPanelService BuildService(Transform? parent)
    {
        var root = RectTransform.Create("level panels", parent);
        UiRects.Stretch(root);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        // The HUDs are laid out at 1280 x 720 and grow and shrink with the window, as the menus do: in a small
        // window the bars keep their share of the screen and the board stays in sight between them.
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var service = root.SceneObject.AddComponent<LevelPanelService>();
        service.RootCanvas = canvas;
        var controllerRoot = RectTransform.Create("level panel controller", root);
        UiRects.Stretch(controllerRoot);
        var controller = controllerRoot.SceneObject.AddComponent<LevelPanelController>();
        controller.LevelPanelAsset = new PanelAssetReference(Address);
        service.LevelPanelController = controller;
        return service;
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<LevelPanel>("LevelPanel");
        var uiRoot = RectTransform.Create("LevelUi", root);
        UiRects.Stretch(uiRoot);
        panel.UiRoot = uiRoot;
        var damage = RectTransform.Create("Damage", root);
        UiRects.Stretch(damage);
        var damageUi = damage.SceneObject.AddComponent<DamageUi>();
        var overlay = damage.SceneObject.AddComponent<Image>();
        overlay.Color = new Color(1f, 1f, 1f, 0f);
        overlay.RaycastTarget = false;
        damageUi.DamageOverlay = overlay;
        panel.DamageUi = damageUi;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
