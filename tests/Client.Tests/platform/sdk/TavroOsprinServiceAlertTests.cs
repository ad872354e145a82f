/*
 * Drives the platform service through headless frames and checks which native alert the player
 * gets when signing in or linking fails. The constructor builds the save game, platform and game
 * account over a temporary folder and installs a system dialog, through which the tests read and
 * answer alerts. A call is started in the host's context and stays open while its alert waits, so
 * a test must run frames and answer the alert before it looks at the task.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Boot.Loading;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Xunit;
using Kestrune.Client.Ui.Services.LoadingScreens;
using TopBarService = Kestrune.Client.Ui.Services.TopBar.TopBarService;

namespace Kestrune.Client.Tests.Platform.Sdk;

/// <summary>What the player is told when a sign-in network gives no credentials (the desktop supports none) or the guest cannot be stored.</summary>
public sealed class TavroOsprinServiceAlertTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-osprin-alerts-").FullName;
    private readonly SystemDialog _native;

    public TavroOsprinServiceAlertTests()
    {
        // Alert texts are compared with the catalogue's strings, so the locale is fixed before any
        // service or dialog can ask for one.
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        ErrorBroker.ClearDeps();
        Dialogs.ClearDeps();
        _native = SystemDialog.Install(Host);
        // The save game, the platform and the game account as the game builds them, without modals or a spinner.
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.Osprin, Ruzizo.GameAccount).BuildNow(ServiceTier.Login);
    }

    protected override void DisposeMore()
    {
        // The services built over the folder are destroyed before it is deleted.
        Ruzizo.GameAccount.DestroyService();
        Ruzizo.Osprin.DestroyService();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The network's InitAsync returns an error text, which both roads turn into the same alert.
    /// Signing in then completes without a ready service, and linking returns Failed instead of
    /// throwing.
    /// </summary>
    [Fact]
    public async Task A_network_without_credentials_shows_the_provider_error_and_neither_signs_in_nor_links()
    {
        var signIn = InHostContext(() => Ruzizo.Osprin.Get()!.SignInWithNetwork(new UnavailableNetwork(), CancellationToken.None));
        CloseProviderError();
        Assert.True(signIn.IsCompletedSuccessfully);
        Assert.False(Ruzizo.Osprin.IsReady());

        var link = InHostContext(() => Ruzizo.Osprin.Get()!.LinkAccountWithNetwork(new UnavailableNetwork(), CancellationToken.None));
        CloseProviderError();
        Assert.True(link.IsCompletedSuccessfully);
        Assert.Equal(TavroOsprinService.LinkAccountNetworkResult.Failed, await link);
        Assert.Contains(Logged, entry => entry.Text.EndsWith("Failed initializing network: " + Kestrune.Core.Text.OutsideText.Describe("not available on this platform"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_guest_that_cannot_be_stored_is_tried_twice_then_the_retry_alert_comes_and_the_next_cycle_signs_in()
    {
        // A folder where the identity file goes: every write of the new guest fails.
        string blocker = Path.Combine(_folder, "identity.json");
        Directory.CreateDirectory(blocker);

        var create = InHostContext(() => Ruzizo.Osprin.Get()!.CreateGuestAccount(CancellationToken.None));
        // Frames run only until an alert is up. The limit of 120 turns a missing alert into a
        // failure instead of an endless loop.
        for (int frame = 0; frame < 120 && _native.Current is null; frame++)
        {
            RunFrames(1);
        }
        var alert = _native.Current ?? throw new Xunit.Sdk.XunitException("No retry alert came up.");
        Assert.Equal(Text(LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY), alert.ConfirmCaption);
        // One log entry is written for each failed write, so two entries show that the second
        // attempt came before the alert.
        Assert.Equal(2, Logged.Count(entry => entry.Text.Contains("The new guest cannot be stored in", StringComparison.Ordinal)));
        Assert.False(Ruzizo.Osprin.IsReady());
        // The folder has to go before the alert is answered, because the answer starts the next
        // cycle, which writes to the same path.
        Directory.Delete(blocker);
        _native.Answer(true);
        RunFrames(3);

        Assert.True(create.IsCompletedSuccessfully);
        Assert.True(Ruzizo.Osprin.IsReady());
        // File.Exists is false for a directory, so this holds only if the identity was written as
        // a file where the folder stood.
        Assert.True(File.Exists(blocker));
    }

    /// <summary>
    /// Expects the provider alert within two frames, checks title and message, then confirms it.
    /// The two frames afterwards let the waiting call run to its end, which the callers check next.
    /// </summary>
    private void CloseProviderError()
    {
        RunFrames(2);
        var alert = _native.Current ?? throw new Xunit.Sdk.XunitException("No provider error came up.");
        Assert.Equal(Text(LocalizationEntries.PLATFORM_LOGIN_ERROR_TITLE), alert.Title);
        Assert.Equal(Text(LocalizationEntries.PLATFORM_LOGIN_ERROR_MESSAGE), alert.Message);
        _native.Answer(true);
        RunFrames(2);
    }

    private static string Text(LocalizedKey key) => key.GetLocalizedString();

    private sealed class UnavailableNetwork : INetwork
    {
        public LocalizedKey LoginButtonLabel => LocalizationEntries.SIGN_IN_WITH_GOOGLE_BUTTON;

        /// <summary>
        /// A non-null result is the error and null would mean success, so this network stops at its
        /// first step.
        /// </summary>
        public Task<string?> InitAsync(CancellationToken cancellationToken) => Task.FromResult<string?>("not available on this platform");

        /// <summary>
        /// Throwing here exposes a caller that carries on after InitAsync has reported an error.
        /// </summary>
        public Task<(NetworkCredentials? Credentials, string? Error)> GetNetworkCredentialsAsync(CancellationToken cancellationToken) =>
            throw new InvalidOperationException("an unavailable network is never asked for credentials");
    }
}
