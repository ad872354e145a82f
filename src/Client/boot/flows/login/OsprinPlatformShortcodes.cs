/*
 * Turns a player's linked sign-in networks into the short suffix that the login's server line puts
 * after the server name. Postfix looks each network up through CodeOf, which reads a table built
 * once and not changed afterwards, and joins the results.
 */
using System.Collections.Frozen;
using System.Text;
using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Boot.Flows.Login;

/// <summary>Two-letter codes of the sign-in networks, shown after the server's name on the splash screen.</summary>
public static class OsprinPlatformShortcodes
{
    public const string Unknown = "?";

    public static FrozenDictionary<NetworkProvider, string> Codes { get; } = new Dictionary<NetworkProvider, string>
    {
        [NetworkProvider.ProviderFacebook] = "Fb",
        [NetworkProvider.ProviderGameCenter] = "Gc",
        [NetworkProvider.ProviderDummy] = "Du",
        [NetworkProvider.ProviderUlmenAccount] = "Uq",
        [NetworkProvider.ProviderGoogle] = "Go",
        [NetworkProvider.ProviderGooglePlayGames] = "Gg",
        [NetworkProvider.ProviderGameserver] = "Gs",
        [NetworkProvider.ProviderSignInWithApple] = "Ap",
        [NetworkProvider.ProviderSteam] = "St",
    }.ToFrozenDictionary();

    /// <summary>
    /// A provider missing from the table gives "?" rather than throwing, so a newly added network
    /// still shows up in the suffix.
    /// </summary>
    public static string CodeOf(NetworkProvider provider) => Codes.GetValueOrDefault(provider, Unknown);

    /// <summary>" [codes]" for the player's networks in their order, or "" without any.</summary>
    public static string Postfix(IEnumerable<NetworkProvider> networks)
    {
        ArgumentNullException.ThrowIfNull(networks);
        var codes = new StringBuilder();
        foreach (var network in networks)
        {
            codes.Append(CodeOf(network));
        }
        // Codes run together with no separator: Facebook then Steam gives " [FbSt]". The leading
        // space lets the caller append the result directly to the name.
        return codes.Length == 0 ? "" : " [" + codes + "]";
    }
}
