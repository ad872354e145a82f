using System.Numerics;
using Kestrune.Client.Boot.Panels.Info;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Templates.Boot.Panels.Info;

/// <summary>The info panel as a framed box with its title at the top and the text below, and the close-button footer.</summary>
public static class InfoPanelPlaceholder
{
    public const string Address = "UI/Panels/Info";
    public const float Width = 640f;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<InfoPanel>("Info");
        panel.TapOutsideToClose = true;
        // Over the screen it explains, which stays in sight behind the backdrop; the footer's back button closes it.
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.SeeThrough);
        panel.FooterConfig.style = Footer.Style.SimpleCloseButton;
        // A little above the middle, so that the box of a short text clears the footer.
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.55f), new Vector2(Width, InfoPanel.ExtraHeight));
        panel.panelRoot = box;
        panel.titleText = PanelParts.Text(box, "Title", new Vector2(0.5f, 1f), new Vector2(Width - 80f, 60f), 36f);
        ((Kestrune.Engine.Ui.RectTransform)panel.titleText.Transform).AnchoredPosition = new Vector2(0f, -90f);
        var text = PanelParts.Text(box, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, 24f);
        var rect = (Kestrune.Engine.Ui.RectTransform)text.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(50f, 200f);
        rect.OffsetMax = new Vector2(-50f, -170f);
        text.TextComponent.WordWrap = true;
        panel.infoText = text;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
