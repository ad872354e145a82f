using Kestrune.Client.Platform.Sdk;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>The platform's terms and privacy page, in the player's language, opened in the system's browser.</summary>
public static class PrivacyWeb
{
    public const string Path = "/privacy";

    /// <summary>The page's address for a locale code; the code is escaped, so it cannot change the address's shape.</summary>
    public static string Address(string localeCode) => $"{TavroOsprinService.CloudBaseUrl}{Path}?lang={Uri.EscapeDataString(localeCode ?? "")}";

    /// <summary>Opens the page; false when there is no engine host or the address is refused.</summary>
    /// <remarks>
    /// The page is opened without the player's session: on the desktop it is the system browser that shows it, and a
    /// session put into its address would leave the player's credentials in the browser's history.
    /// </remarks>
    public static bool Open(string localeCode) => EngineHost.Current?.Urls.Open(Address(localeCode)) ?? false;
}
