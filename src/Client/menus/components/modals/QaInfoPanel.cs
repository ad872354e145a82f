using System.Globalization;
using System.Text;
using Kestrune.Client.Battle;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Device;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Modals;

/// <summary>
/// Facts for testers and support in one scrolling text: the build, the server, the player, the clocks, the device.
/// The text is built again at every opening; its copy button puts it on the clipboard without its colour tags.
/// </summary>
public sealed class QaInfoPanel : TavroPanelBase
{
    public const string SectionPrefix = "<color=#6fdf6f>";
    public const string SectionSuffix = "</color>";
    public const string Unknown = "unknown";

    // The display name's fallback is spelt so on purpose: testers' reports search for this word.
    public const string UnknownDisplayName = "unknnown";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? bodyText;
    [Authored] public UIGenericButton? okButton;
    [Authored] public UIGenericButton? clipboardButton;
#pragma warning restore IDE1006

    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<PlayerStateService>? _player;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<GameServerApiClient>? _apiClient;
    private ServiceRef<ProfileService>? _profile;
    private IServiceRef<ILevelSceneController>? _levelScene;
    private IServiceRef<IBattleService>? _battle;

    /// <summary>The text of the last opening, with its colour tags.</summary>
    public string Body { get; private set; } = "";

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _saveGame);
        sc.FulfillService(ref _player, throwOnMissing: false);
        sc.FulfillService(ref _osprin, throwOnMissing: false);
        sc.FulfillService(ref _apiClient, throwOnMissing: false);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        sc.FulfillService(ref _levelScene, throwOnMissing: false);
        sc.FulfillService(ref _battle, throwOnMissing: false);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        Setup();
        await base.InitiateOpen(cancellationToken);
    }

    /// <summary>Copies the text, without its colour tags, to the system clipboard.</summary>
    public void OnCopyToClipboard()
    {
        Host.Gui.Clipboard.Text = StripColours(Body);
    }

    public static string StripColours(string text) =>
        text.Replace(SectionPrefix, "", StringComparison.Ordinal).Replace(SectionSuffix, "", StringComparison.Ordinal);

    /// <summary>Appends a coloured title, a line break, two spaces, the body and two line breaks.</summary>
    public static void AddSection(StringBuilder text, string title, string? body)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Append(SectionPrefix).Append(title).Append(':').Append(SectionSuffix).Append("\n  ").Append(body).Append("\n\n");
    }

    /// <summary>Whole hours, minutes and seconds, two digits each: 3725.9 s is "01:02:05".</summary>
    public static string FormatUpTime(double seconds)
    {
        long whole = (long)Math.Max(0d, Math.Floor(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", whole / 3600, whole % 3600 / 60, whole % 60);
    }

    public void Setup()
    {
        var text = new StringBuilder(1024);
        var player = _player?.Get();
        var osprin = _osprin?.Get();
        AddSection(text, "Client", KestruneBuildInfo.GetLongVersion(stripDistribution: true));
        AddSection(text, "Server", player?.ServerVersion);
        AddSection(text, "World", player?.WorldTag);
        AddSection(text, "Osprin", osprin?.Parameters?.ClientId ?? "");
        AddSection(text, "Server URL", _apiClient?.Get()?.GameServerUrl);
        AddSection(text, "Build Labels", KestruneBuildInfo.GetBuildLabels(_saveGame?.Get()?.Load().Dev?.BuildLabels));
        AddSection(text, "Display name", _profile?.Get()?.LastReceivedSnapshot?.DisplayName ?? UnknownDisplayName);
        AddSection(text, "Player ID", osprin?.PlayerId ?? Unknown);
        AddSection(text, "Crash log ID", player?.CrashLoggingId ?? Unknown);
        if (_levelScene?.IsReady() == true)
        {
            AddSection(text, "Match ID", _battle?.Get()?.RunningBattleConfiguration?.BattleId ?? "");
        }
        if (osprin?.Player is { } platformPlayer)
        {
            foreach (var (provider, value) in platformPlayer.LinkedNetworks)
            {
                AddSection(text, provider.ToString(), value);
            }
        }
        AddSection(text, "Player time zone", player?.GetPlayerTimeZoneOffsetString() ?? "UTC+00:00");
        AddSection(text, "Player clock", player?.GetPlayerLocalTimeString());
        AddSection(text, "Server clock", player?.GetServerTimeString());
        AddSection(text, "Device clock", PlayerStateService.GetDateTimeString(DateTime.Now));
        AddSection(text, "Up time", FormatUpTime(Host.Time.RealtimeSinceStartup));
        AddSection(text, "App Language", LocalizationSystem.Current?.SelectedLocale?.Identifier);
        AddSection(text, "Device Language", CultureInfo.CurrentUICulture.EnglishName);
        AddSection(text, "Network", DeviceNetwork.Reachability.ToString());
        if (!string.IsNullOrEmpty(KestruneBuildInfo.DefaultGameServerURL))
        {
            AddSection(text, "Default Server URL", KestruneBuildInfo.DefaultGameServerURL);
        }
        AddSection(text, "Build Date", KestruneBuildInfo.Date);
        AddSection(text, "Ver.Sig", BitConverter.ToString(KestruneBuildInfo.VersionSignature.ToArray()));
        // No "Addr. Catalog" sections: the content is shipped with the build, so no catalogue is fetched from a web address.
        AddSection(text, "Gfx", GraphicsFacts());
        Body = text.ToString();
        bodyText?.SetNonLocalizedText(Body);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        okButton?.OnClick.AddListener(ClosePanel);
        clipboardButton?.OnClick.AddListener(OnCopyToClipboard);
    }

    // A headless run has no graphics device: its name reads "null".
    private string GraphicsFacts()
    {
        var display = Host.Display;
        var adapter = display.GraphicsAdapter;
        string name = adapter.Name.Length > 0 ? adapter.Name : "null";
        return string.Format(CultureInfo.InvariantCulture, "{0}GB {1}, {2}, {3}, {4}GB system RAM", (adapter.MemoryMb + 1023) / 1024, name,
            adapter.Vendor, display.GraphicsDevice.ToString(), (DeviceInfo.Current.SystemMemoryMb + 1023) / 1024);
    }
}
