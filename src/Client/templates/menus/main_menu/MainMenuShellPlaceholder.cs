using Kestrune.Client.Ui.Widgets.Input;
using System.Numerics;
using Kestrune.Client.Templates.Ui.Panels;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.MainMenu;
namespace Kestrune.Client.Templates.Menus.MainMenu;

/// <summary>
/// The main menu's shell as shapes: a screen-sized canvas carrying the menu's panel service, the panel controller over
/// the whole canvas with the game's backdrop and close-button footer, and the bottom tab bar with the given tabs.
/// </summary>
public static class MainMenuShellPlaceholder
{
    private static readonly Vector2 s_referenceResolution = new(1280f, 720f);

    /// <summary>The shell under <paramref name="parent"/>; the controller wakes after the bar, whose tab changes it follows.</summary>
    public static MainMenuUi Build(Transform parent, IReadOnlyList<MainMenuTabBarPlaceholder.Tab> tabs)
    {
        var uiRect = RectTransform.Create("MainMenuUi", parent);
        uiRect.SceneObject.SetActive(false);
        var canvas = uiRect.SceneObject.AddComponent<Canvas>();
        uiRect.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        var scaler = uiRect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var ui = uiRect.SceneObject.AddComponent<MainMenuUi>();
        ui.RootCanvas = canvas;
        var panels = RectTransform.Create("Panels", uiRect);
        UiRects.Stretch(panels);
        var bar = MainMenuTabBarPlaceholder.Build(uiRect, tabs);
        var menu = panels.SceneObject.AddComponent<MainMenuPanelController>();
        menu.MajorPageTabNavigation = bar;
        PanelFramesPlaceholder.Furnish(menu);
        ui.MenuController = menu;
        uiRect.SceneObject.SetActive(true);
        return ui;
    }
}
