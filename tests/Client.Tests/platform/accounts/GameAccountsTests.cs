/*
 * Checks that the desktop build offers no platform sign-in, from the button widget down to the
 * game account service. The Button helper puts a widget under a screen object, and two tests look
 * at its state and at its click. The other two build the service through TemplatelessTiers and ask
 * it for credentials, once with a network the service itself hands out and once with
 * PendingNetwork. PendingNetwork answers only when the test completes its task, which makes the
 * moment between question and answer visible.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Accounts;

/// <summary>No sign-in network is offered on the desktop: the buttons stay inactive and the networks give no credentials.</summary>
public sealed class GameAccountsTests : HeadlessHost
{
    [Theory]
    [InlineData(NetworkProvider.ProviderGoogle)]
    [InlineData(NetworkProvider.ProviderSignInWithApple)]
    [InlineData(NetworkProvider.ProviderFacebook)]
    public void Every_sign_in_button_stays_inactive(NetworkProvider provider)
    {
        // The screen is already active when the helper returns, and ActiveSelf is the object's own
        // flag, so false here is not inherited from an inactive parent.
        var button = Button(provider);

        Assert.False(button.SceneObject.ActiveSelf);
        Assert.False(GameAccountService.IsProviderSupported(provider));
    }

    [Fact]
    public void A_button_for_a_provider_without_a_network_only_warns()
    {
        var button = Button(NetworkProvider.ProviderFacebook);
        var clickable = button.button!;

        // The object is switched on by hand, because the widget would otherwise stay inactive and
        // a player could never reach this click.
        button.SceneObject.SetActive(true);
        clickable.OnClick.Invoke();

        Assert.Null(GameAccountService.GetNetwork(NetworkProvider.ProviderFacebook));
        // The count runs over everything since the button was made, activation as well as the
        // click, so one lookup more or less changes the 2.
        Assert.Equal(2, Logged.Count(entry => entry.Kind == LogKind.Warning && entry.Text == "No network found for network provider ProviderFacebook"));
    }

    [Fact]
    public async Task Asking_a_network_anyway_answers_that_it_is_not_available()
    {
        TemplatelessTiers.Only(Ruzizo.GameAccount).BuildNow(ServiceTier.Login);
        var slot = Ruzizo.GameAccount;
        Assert.True(slot.IsReady());

        // This provider does have a network object, unlike Facebook above, and the refusal arrives
        // as an unsuccessful result rather than as an exception.
        var result = await slot.Get()!.GetNetworkCredentialsAsync(GameAccountService.GetNetwork(NetworkProvider.ProviderSignInWithApple)!, default);

        Assert.False(result.IsSuccessful);
        Assert.Equal("not available on this platform", result.ErrorMsg);
    }

    [Fact]
    public async Task While_a_network_is_asked_the_spinner_holds_the_game_account_request()
    {
        UiPlaceholderContent.Register(Host, new ContentGuids(Host.Content));
        var camera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid).InstantiateAsync();
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        RunFrames(1);
        // The spinner has to be in its slot before the account service is asked, since the service
        // shows it during the request.
        TemplatelessTiers.Only(Ruzizo.UiCamera, Ruzizo.BusySpinner)
            .Use(Ruzizo.UiCamera, () => camera.Result!)
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Core);
        TemplatelessTiers.Only(Ruzizo.GameAccount).BuildNow(ServiceTier.Login);
        var network = new PendingNetwork();

        // The call is deliberately not awaited yet: the network's task is still open, so awaiting
        // here would never end.
        var asked = Ruzizo.GameAccount.Get()!.GetNetworkCredentialsAsync(network, default);
        Assert.True(spinner.Result!.Showing);
        // One Hide under this key is enough to clear the spinner, so the service holds it by
        // "game_account" and nothing else does. Show then restores the hold, which leaves the last
        // assertion to prove the service's own release.
        spinner.Result.Hide("game_account");
        Assert.False(spinner.Result.Showing);
        spinner.Result.Show("game_account");
        network.Answer.SetResult((null, "refused"));
        var result = await asked;

        Assert.Equal("refused", result.ErrorMsg);
        Assert.False(spinner.Result.Showing);
    }

    private sealed class PendingNetwork : INetwork
    {
        public TaskCompletionSource<(NetworkCredentials? Credentials, string? Error)> Answer { get; } = new();

        public Kestrune.Client.Localization.Keys.LocalizedKey LoginButtonLabel => Kestrune.Client.Localization.Catalogue.LocalizationEntries.SIGN_IN_WITH_GOOGLE_BUTTON;

        public Task<string?> InitAsync(CancellationToken cancellationToken) => Task.FromResult<string?>(null);

        public Task<(NetworkCredentials? Credentials, string? Error)> GetNetworkCredentialsAsync(CancellationToken cancellationToken) => Answer.Task;
    }

    private static NetworkSignInButton Button(NetworkProvider provider)
    {
        var screen = new SceneObject("Screen");
        // The screen stays inactive until the provider and the inner button are assigned, so the
        // widget is not activated with those fields unset.
        screen.SetActive(false);
        var holder = new SceneObject("SignIn", screen.Transform);
        var button = holder.AddComponent<NetworkSignInButton>();
        button.networkProvider = provider;
        button.button = new SceneObject("Button", holder.Transform).AddComponent<UIGenericButton>();
        screen.SetActive(true);
        return button;
    }
}
