using System.Numerics;
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Templates.Ui.Panels;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Boot.Panels;

/// <summary>
/// The bootstrap scene's panel service: a canvas over the whole screen with the one-stack controller under it, which
/// lends its panels the game's backdrop and close-button footer.
/// </summary>
public static class BootstrapPanelsPlaceholder
{
    public const string Address = "UI/Panels/BootstrapPanelService";

    /// <summary>The window size its panels are designed at.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var root = RectTransform.Create("BootstrapPanels");
        root.SceneObject.SetActive(false);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        // Its panels are laid out at 1280 x 720 and grow and shrink with the window, as the menu's do: a level's
        // result and settings stay whole inside the smallest window.
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var panels = RectTransform.Create("Panels", root);
        UiRects.Stretch(panels);
        var controller = panels.SceneObject.AddComponent<BootstrapPanelController>();
        PanelFramesPlaceholder.Furnish(controller);
        var service = root.SceneObject.AddComponent<BootstrapPanelService>();
        service.RootCanvas = canvas;
        service.controller = controller;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
