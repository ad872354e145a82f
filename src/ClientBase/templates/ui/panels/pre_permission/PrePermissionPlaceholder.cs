/*
 * Builds the pre-permission panel's object tree in code and registers that builder with the
 * catalog under a fixed address. Build makes the root, hangs a framed box on it, and fills the
 * panel component's references with the box and its widgets.
 */
using System.Numerics;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Panels.PrePermission;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Panels.PrePermission;

/// <summary>The pre-permission question as a framed box low on the screen: title, message, OK and cancel.</summary>
public static class PrePermissionPlaceholder
{
    public const string Address = "UI/Panels/PrePermission";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<PrePermissionPanel>("PrePermission");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.3f), new Vector2(620f, 330f));
        panel.root = box;
        panel.title = PanelParts.Text(box, "Title", new Vector2(0.5f, 0.84f), new Vector2(580f, 56f), 34f);
        panel.message = PanelParts.Text(box, "Message", new Vector2(0.5f, 0.55f), new Vector2(560f, 120f), 24f);
        // The two button anchors lie 0.44 of the 620-wide box apart, about 273 units, so the
        // 230-wide buttons keep a gap of roughly 43.
        panel.cancelButton = PanelParts.Button<UITextButton>(box, "Cancel", new Vector2(0.28f, 0.16f), new Vector2(230f, 64f), PanelParts.ButtonColour);
        panel.okButton = PanelParts.Button<UITextButton>(box, "Ok", new Vector2(0.72f, 0.16f), new Vector2(230f, 64f), PanelParts.BuyColour);
        // Comes last, so the panel's references are already set when this call activates the
        // object.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
