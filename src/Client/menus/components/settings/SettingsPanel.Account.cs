/*
 * Fills the account page of the settings panel and carries out what its rows ask for. A network
 * that is already linked becomes a line of text, and one that is not becomes a button whose tap
 * starts the linking. A successful link builds the page again from the player's links, so no row
 * is changed in place. Signing out asks first, then clears the session and restarts the game.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components.Settings;

public sealed partial class SettingsPanel
{
    public const string SignOutReason = "Sign out";
    public static readonly Vector2 SignInRowSize = new(856f, 200f);

    /// <summary>
    /// Stands in when there is no service or no player, so callers can use Count and ContainsKey
    /// without a null check.
    /// </summary>
    private static readonly IReadOnlyDictionary<NetworkProvider, string> s_noNetworks = new Dictionary<NetworkProvider, string>();

    private IReadOnlyDictionary<NetworkProvider, string> LinkedNetworks => _osprin?.Get()?.Player?.LinkedNetworks ?? s_noNetworks;

    /// <summary>The sign-in part of the account page: per supported network the signed-in text or its sign-in row.</summary>
    public void AddLoginButton()
    {
        var linked = LinkedNetworks;
        AddSignInRow(linked, NetworkProvider.ProviderSignInWithApple, LocalizationEntries.SIGNED_WITH_APPLE, signInWithAppleButton,
            static () => new SignInWithAppleNetwork());
        AddSignInRow(linked, NetworkProvider.ProviderGoogle, LocalizationEntries.SIGNED_WITH_GOOGLE, signInWithGoogleButton,
            static () => new GoogleOAuthNetwork());
    }

    private void AddSignInRow(IReadOnlyDictionary<NetworkProvider, string> linked, NetworkProvider provider,
        Localization.Keys.LocalizedKey signedInKey, SceneObject? template, Func<INetwork> createNetwork)
    {
        // This test comes before the link test, so an unsupported network shows nothing here even
        // when the account is linked with it.
        if (!GameAccountService.IsProviderSupported(provider))
        {
            return;
        }
        if (linked.ContainsKey(provider))
        {
            AddText(textTemplate, signedInKey);
            return;
        }
        var network = createNetwork();
        if (AddButton(template, () => NetworkProviderLogin(network).Forget()) is { } row)
        {
            // Sets the size on the cloned row, not on the template.
            row.RectTransform.SizeDelta = SignInRowSize;
        }
    }

    /// <summary>Links the account with the network; on success the page is built again to show the signed-in text.</summary>
    public async Task NetworkProviderLogin(INetwork network)
    {
        if (_osprin?.Get() is not { } osprin)
        {
            return;
        }
        var result = await osprin.LinkAccountWithNetwork(network, DestroyToken);
        if (result == TavroOsprinService.LinkAccountNetworkResult.Success)
        {
            FloatingText?.Get()?.ShowToastText(LocalizationEntries.PLATFORM_LOGIN_SUCCESS_TOAST);
            Setup();
        }
    }

    /// <summary>Asks first, then forgets the session and restarts the game; any answer but yes leaves all as it is.</summary>
    public async Task SignOut(CancellationToken cancellationToken)
    {
        // The question depends on the links: with none the body is the warning text, with one or
        // more the plain "are you sure".
        var body = LinkedNetworks.Count > 0 ? LocalizationEntries.SIGN_OUT_ARE_YOU_SURE : LocalizationEntries.SIGN_OUT_WARNING_BODY;
        bool? answer = await Dialogs.ConfirmAsync(LocalizationEntries.SIGN_OUT_WARNING_TITLE, body, Dialogs.ConfirmOptions.Default, cancellationToken);
        // The answer is nullable, and null stops here just as false does.
        if (answer != true)
        {
            return;
        }
        // The session is cleared before the restart, so the restarted game does not pick it up
        // again.
        _osprin?.Get()?.ClearSession();
        _gameManager?.Get()?.Restart(SignOutReason);
    }
}
