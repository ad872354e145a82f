using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using DialoguePanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Menus.Maintenance;

/// <summary>
/// What the maintenance and forced-update screens share: the version and support-id lines, and the support,
/// community and hidden QA buttons. Each binding replaces the earlier one, so a second opening still runs each
/// action once per tap; every part may be missing from a template.
/// </summary>
public static class BlockingPanelButtons
{
    public static void ShowVersionAndSupportId(LocalizedUiText? versionText, LocalizedUiText? supportIdText, TavroOsprinService? osprin)
    {
        versionText?.SetNonLocalizedText(KestruneBuildInfo.GetShortVersion());
        // A cloned template keeps its text but not its bound key, so the line names its key when it lost it.
        supportIdText?.SetLocalizationReference(supportIdText.StringReference ?? LocalizationEntries.SUPPORT_ID,
            [osprin?.GetCustomerId() ?? "unknown"]);
    }

    public static void Bind(ButtonBase? button, Action action)
    {
        if (button is null)
        {
            return;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public static void BindShared(UIGenericButton? supportButton, UIGenericButton? communityButton, UIMultiTapButton? secretDebugButton,
        HelpShiftService? supportDesk, GlobalAssetsService? globalAssets, TavroPanelService? panels)
    {
        Bind(supportButton, () => supportDesk?.ShowFaq());
        Bind(communityButton, () => OpenLink(communityButton!.Host, globalAssets?.ExternalLinks?.DiscordLink));
        Bind(secretDebugButton, () => panels?.TryOpenPanel(DialoguePanelId.QaInfo, null));
    }

    private static void OpenLink(EngineHost host, string? link) =>
        host.Urls.Open(string.IsNullOrEmpty(link) ? SettingsPanel.CommunityFallbackUrl : link);
}
