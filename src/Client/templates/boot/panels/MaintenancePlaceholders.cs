/*
 * Builds two full-window screens, one for maintenance and one for a required update, from shared
 * parts. Each build method makes a panel root, lets Frame add the backdrop and box, puts its own
 * texts and main button in the box, then takes the lower buttons from SideButtons and the bottom
 * lines from Footer before activating the root. The helpers return what they made and the callers
 * store it in the panel's fields. The maintenance screen leaves its title, body and retry caption
 * unset but reachable through those fields, while the update screen sets its texts here.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Maintenance;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Boot.Panels;

/// <summary>
/// The maintenance and forced-update screens over the whole window: a dark backdrop, a framed box with the title and
/// message (and the maintenance clock), the retry or store button, the support and community buttons, and the version
/// and support-id lines at the bottom, whose version line hides the tap entry to the QA panel.
/// </summary>
public static class MaintenancePlaceholders
{
    public const string MaintenanceAddress = "UI/Panels/Maintenance";
    public const string ForcedUpdateAddress = "UI/Panels/ForcedUpdate";

    private static readonly Color s_backdrop = new(0.07f, 0.08f, 0.13f);
    private static readonly Color s_clock = new(0.98f, 0.80f, 0.30f);
    private static readonly Color s_community = new(0.36f, 0.40f, 0.85f);

    public static void RegisterMaintenance(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(MaintenanceAddress, BuildMaintenance);
    }

    public static void RegisterForcedUpdate(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(ForcedUpdateAddress, BuildForcedUpdate);
    }

    public static SceneObject BuildMaintenance()
    {
        var (root, panel) = PanelParts.PanelRoot<MaintenancePanel>("Maintenance");
        var box = Frame(root);
        panel.titleText = PanelParts.Text(box, "Title", new Vector2(0.5f, 0.86f), new Vector2(560f, 56f), 40f);
        panel.bodyText = PanelParts.Text(box, "Body", new Vector2(0.5f, 0.64f), new Vector2(540f, 110f), 24f);
        panel.bodyText.TextComponent.WordWrap = true;
        // The clock is centred at 0.43 * 420 = 180.6 and is 44 high, so it fills 158.6 to 202.6,
        // between the body's lower edge at 213.8 and the retry button's top at 137. A change to
        // one row's height or place has to be checked against its neighbours.
        panel._clock = Clock(box);
        var retry = PanelParts.Button<UITextButton>(box, "RetryButton", new Vector2(0.5f, 0.25f), new Vector2(260f, 64f), PanelParts.BuyColour);
        panel._retryButton = retry;
        panel.retryText = retry.Text;
        (panel._supportButton, panel._discordButton) = SideButtons(box);
        (panel._versionText, panel._supportIdText, panel._secretDebugButton) = Footer(root);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildForcedUpdate()
    {
        var (root, panel) = PanelParts.PanelRoot<ForcedUpdatePanel>("ForcedUpdate");
        var box = Frame(root);
        // The panel gets no reference to this title or to the body below, so their localization
        // entries have to be set while the labels are at hand.
        PanelParts.Text(box, "Title", new Vector2(0.5f, 0.86f), new Vector2(560f, 56f), 40f)
            .SetLocalizationReference(LocalizationEntries.LOGIN_MSG_UPDATE_REQUIRED_TITLE, null);
        var body = PanelParts.Text(box, "Body", new Vector2(0.5f, 0.62f), new Vector2(540f, 110f), 24f);
        body.TextComponent.WordWrap = true;
        body.SetLocalizationReference(LocalizationEntries.LOGIN_MSG_UPDATE_REQUIRED_MESSAGE, null);
        var store = PanelParts.Button<UITextButton>(box, "StoreButton", new Vector2(0.5f, 0.3f), new Vector2(260f, 64f), PanelParts.BuyColour);
        store.Text!.SetLocalizationReference(LocalizationEntries.LOGIN_MSG_UPDATE_OPEN_STORE_BUTTON, null);
        // The store button goes into the panel's _retryButton field, so whatever the panel does
        // with that field applies to opening the store.
        panel._retryButton = store;
        (panel._supportButton, panel._discordButton) = SideButtons(box);
        (panel._versionText, panel._supportIdText, panel._secretDebugButton) = Footer(root);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static RectTransform Frame(RectTransform root)
    {
        // Added before the box, so that it comes earlier among the root's children and lies behind
        // it.
        PanelParts.Backdrop(root, s_backdrop);
        return PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.55f), new Vector2(620f, 420f));
    }

    private static ClockTimer Clock(RectTransform box)
    {
        var rect = RectTransform.Create("Clock", box);
        UiRects.Place(rect, new Vector2(0.5f, 0.43f), new Vector2(300f, 44f));
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 34f;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizedUiText>();
        var clock = rect.SceneObject.AddComponent<ClockTimer>();
        clock._timerText = text;
        // The clock's colour travels in the style; the text block's own colour is not set here.
        clock._style = new ClockTimerStyle { TimerTextColor = s_clock };
        return clock;
    }

    /// <summary>
    /// Both callers unpack the pair by position into _supportButton and _discordButton. The two
    /// values have the same type, so a swapped order would still compile and exchange the buttons.
    /// </summary>
    private static (UIGenericButton Support, UIGenericButton Community) SideButtons(RectTransform box)
    {
        var support = PanelParts.Button<UITextButton>(box, "SupportButton", new Vector2(0.27f, 0.08f), new Vector2(220f, 52f), PanelParts.ButtonColour, 22f);
        support.Text!.SetLocalizationReference(LocalizationEntries.SUPPORT, null);
        var community = PanelParts.Button<UITextButton>(box, "CommunityButton", new Vector2(0.73f, 0.08f), new Vector2(220f, 52f), s_community, 22f);
        community.Text!.SetNonLocalizedText("Community");
        return (support, community);
    }

    private static (LocalizedUiText Version, LocalizedUiText SupportId, UIMultiTapButton Secret) Footer(RectTransform root)
    {
        var version = PanelParts.Text(root, "Version", new Vector2(0.5f, 0.08f), new Vector2(400f, 26f), 18f);
        var secret = version.SceneObject.AddComponent<UIMultiTapButton>();
        // The multi-tap button sits on the version text's own object, which gets no image here, so
        // the text itself has to take the pointer hits.
        version.TextComponent.RaycastTarget = true;
        var supportId = PanelParts.Text(root, "SupportId", new Vector2(0.5f, 0.04f), new Vector2(500f, 26f), 18f);
        // The entry is given one argument, and "unknown" fills it until an id is set through the
        // returned label.
        supportId.SetLocalizationReference(LocalizationEntries.SUPPORT_ID, ["unknown"]);
        return (version, supportId, secret);
    }
}
