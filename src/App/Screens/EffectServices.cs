/*
 * Registers the templates of the coin and text effects in the host's content catalog, then creates
 * both services from them and wraps each in a service definition tied to the UI camera and the
 * pools. Registration comes first because the services are instantiated by address. It happens
 * once per catalog, while every call to the factory method makes a new pair of services under the
 * given root.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// The doober and floating text services, made from their placeholder templates under the services'
/// root and registered on the UI camera and the pool service.
/// </summary>
public sealed class EffectServices
{
    public const string DooberEffectAddress = "UI/Effects/Doober";
    public const string DooberServiceAddress = "UI/Services/Doobers";
    public const string FloatingTextAddress = "UI/FloatingTexts/FloatingText";
    public const string FloatingTextServiceAddress = "UI/Services/FloatingTexts";
    public const string CoinSpriteAddress = "Sprites/UI/Coin";

    /// <summary>
    /// Private, so an instance comes only from Create, which has set the service in both
    /// definitions by then.
    /// </summary>
    private EffectServices(
        ServiceDefinition<DooberService, UiCameraService, PoolService> doobers,
        ServiceDefinition<FloatingTextService, UiCameraService, PoolService> floatingTexts)
    {
        Doobers = doobers;
        FloatingTexts = floatingTexts;
    }

    public ServiceDefinition<DooberService, UiCameraService, PoolService> Doobers { get; }

    public ServiceDefinition<FloatingTextService, UiCameraService, PoolService> FloatingTexts { get; }

    public static EffectServices Create(EngineHost host, Transform servicesRoot, ServiceDefinition<UiCameraService> uiCamera, ServiceDefinition<PoolService> pools)
    {
        var catalog = host.Content;
        // One address stands for the whole group: if the doober service is present, the other five
        // entries are taken to be there too. An entry added to this block is therefore skipped in
        // a catalog that already holds that address.
        if (!catalog.Contains(DooberServiceAddress))
        {
            catalog.AddAsset(CoinSpriteAddress, () => Sprite.Whole("Coin", PlaceholderShapes.SoftDisc("Coin", 48), pixelsPerUnit: 1f));
            // The sprite is loaded inside the factory, when the effect is built and not when it is
            // registered, so the coin's own entry only has to exist by then.
            catalog.AddTemplate(DooberEffectAddress, () => DooberTemplates.BuildEffect(catalog.LoadResource<Sprite>(CoinSpriteAddress)!));
            catalog.AddTemplate(DooberServiceAddress, () => DooberTemplates.BuildService(DooberEffectAddress));
            catalog.AddTemplate(FloatingTextAddress, FloatingTextTemplates.BuildText);
            // The toast's address is derived from the floating text's address, so the two change
            // together.
            catalog.AddTemplate(FloatingTextTemplates.ToastAddress(FloatingTextAddress), FloatingTextTemplates.BuildToast);
            catalog.AddTemplate(FloatingTextServiceAddress, () => FloatingTextTemplates.BuildService(FloatingTextAddress));
        }
        var logger = new EngineLogger(host.Log);
        var doobers = new ServiceDefinition<DooberService, UiCameraService, PoolService>();
        // The definition gets its instance, its log channel and the two definitions it depends on
        // in one call; the order of the last two follows its type arguments.
        doobers.SetService(ScreenTiers.Instantiate(new ComponentReference<DooberService>(DooberServiceAddress), servicesRoot), new LogChannel("Doobers", logger), uiCamera, pools);
        var texts = new ServiceDefinition<FloatingTextService, UiCameraService, PoolService>();
        texts.SetService(ScreenTiers.Instantiate(new ComponentReference<FloatingTextService>(FloatingTextServiceAddress), servicesRoot), new LogChannel("FloatingTexts", logger), uiCamera, pools);
        return new EffectServices(doobers, texts);
    }
}
