/*
 * Connects a screen's button to one sign-in network. Creation decides whether the scene object is
 * active; enabling hooks the click, gets the network from GameAccountService and sets the label
 * from it. A click then hands that network to the platform session service, which runs the
 * sign-in.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Platform.Accounts;

/// <summary>
/// A screen's button that signs in with one sign-in network. It shows only for a network this platform supports,
/// which on the desktop is none, so it stays inactive.
/// </summary>
public sealed class NetworkSignInButton : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public LocalizedUiText? signInText;
    [Authored] public NetworkProvider networkProvider;
#pragma warning restore IDE1006

    private ServiceRef<TavroOsprinService>? _osprin;
    private INetwork? _network;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _osprin);
    }

    /// <summary>
    /// Both conditions must hold, so Apple stays hidden here even if IsProviderSupported came to
    /// accept it.
    /// </summary>
    protected override void OnCreated() =>
        SceneObject.SetActive(networkProvider == NetworkProvider.ProviderGoogle && GameAccountService.IsProviderSupported(networkProvider));

    protected override void OnEnabled()
    {
        button?.OnClick.AddListener(OnClick);
        // Made once and kept across disabling, so a later change of networkProvider has no effect;
        // a null result is looked up again on the next enable.
        _network ??= GameAccountService.GetNetwork(networkProvider);
        if (_network is null)
        {
            WarnNoNetwork();
            return;
        }
        signInText?.SetLocalizationReference(_network.LoginButtonLabel, null);
    }

    /// <summary>
    /// Balances the listener added on each enable, so one click does not start several sign-ins;
    /// listeners added elsewhere go too.
    /// </summary>
    protected override void OnDisabled() => button?.OnClick.RemoveAllListeners();

    private void OnClick()
    {
        if (_network is null)
        {
            WarnNoNetwork();
            return;
        }
        // Not awaited, so the click returns while sign-in runs; without the service nothing
        // happens.
        _osprin?.Get()?.SignInWithNetwork(_network, DestroyToken).Forget();
    }

    private void WarnNoNetwork() =>
        Host.Log.Write(LogKind.Warning, $"No network found for network provider {networkProvider}");
}
