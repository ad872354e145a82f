/*
 * Builds the consent panel as a tree of widgets and wires them into the fields of its
 * GdprConsentPanel. Register hands the catalog the Build method rather than a finished tree, so
 * registering builds nothing. Build sets no captions and no click handlers; it fills the panel's
 * fields first and activates the root last.
 */
using System.Numerics;
using Kestrune.Client.Boot.Panels.GdprConsent;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Boot.Panels;

/// <summary>The data-sharing question as a framed box: title, body, accept and decline, and the two page links under them.</summary>
public static class GdprConsentPlaceholder
{
    public const string Address = "UI/Panels/GdprConsent";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<GdprConsentPanel>("GdprConsent");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(660f, 460f));
        panel.titleLabel = PanelParts.Text(box, "Title", new Vector2(0.5f, 0.88f), new Vector2(600f, 56f), 36f);
        panel.bodyLabel = PanelParts.Text(box, "Body", new Vector2(0.5f, 0.62f), new Vector2(600f, 160f), 22f);
        // Positions are fractions of the 660 by 460 box: Decline is centred at 0.28 * 660 = 184.8
        // and Accept at 475.2, so the two 240-wide buttons keep a gap of 50.4 between them.
        panel.declineButton = PanelParts.Button<UITextButton>(box, "Decline", new Vector2(0.28f, 0.3f), new Vector2(240f, 64f), PanelParts.ButtonColour);
        panel.acceptButton = PanelParts.Button<UITextButton>(box, "Accept", new Vector2(0.72f, 0.3f), new Vector2(240f, 64f), PanelParts.BuyColour);
        panel.optionsButton = PanelParts.Button<UITextButton>(box, "Options", new Vector2(0.28f, 0.1f), new Vector2(240f, 44f), PanelParts.Box, 20f);
        panel.privacyButton = PanelParts.Button<UITextButton>(box, "Privacy", new Vector2(0.72f, 0.1f), new Vector2(240f, 44f), PanelParts.Box, 20f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
