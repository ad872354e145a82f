using Kestrune.Client.Core.Services;
using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>
/// The game's goodie service: reward sets and costs turned into goodies with the player's state it holds, and the
/// framework goodie service's configuration, view, bag and layout operations, which it hands on unchanged. A component
/// on the root of its object template, which the game manager instantiates under its root.
/// </summary>
public sealed class TavroGoodieService : ComponentServiceByCollection
{
    private ServiceRef<GoodieService>? _goodies;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<TransactionService>? _transactions;

    public override void OnInitService()
    {
        // Goodies expand from the world, the profile and the transactions, so a collection without one of them is
        // miswired. The pool, cards and currency are read by the framework goodie service and the views, not here.
        var known = GetKnownServices();
        known.FulfillService(ref _goodies, throwOnMissing: false);
        known.FulfillService(ref _world);
        known.FulfillService(ref _profile);
        known.FulfillService(ref _transactions);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <inheritdoc cref="CreateFromData_Bonanza"/>
    public IEnumerable<GoodieContent> CreateFromData(Bonanza? bonanza, GoodieExpansionOptions? expansionOptions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket) =>
        CreateFromData_Bonanza(bonanza, expansionOptions, multiplierApplication, multiplierTicket);

    /// <summary>
    /// The bonanza's goodies with the service's own world, profile and transactions, each fetched when the sequence is
    /// enumerated (not when it is made), so a sequence kept past a service swap expands with the current services.
    /// </summary>
    public IEnumerable<GoodieContent> CreateFromData_Bonanza(Bonanza? bonanza, GoodieExpansionOptions? expansionOptions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    {
        foreach (var goodie in GoodieContent.CreateFromData_Bonanza(bonanza, expansionOptions, _world?.Get(), _profile?.Get(), _transactions?.Get(),
            multiplierApplication, multiplierTicket))
        {
            yield return goodie;
        }
    }

    /// <summary>The cost's goodies in order, each marked unaffordable when the state says the player cannot pay that part.</summary>
    public IEnumerable<(GoodieContent Goodie, GoodieProceduralOptions Options)> GetGoodiesAndOptionsForCost(CostState? costState,
        IGoodieConfigCollection? configCollection)
    {
        if (costState is null)
        {
            yield break;
        }
        foreach (var goodie in GoodieContent.CreateFromData_Cost(costState.Cost, GoodieExpansionOptions.NeverExpand))
        {
            bool affordable = goodie.ContentType.ContentType switch
            {
                ContentType.Currency => costState.CurrencyEnumIdsCanAfford.Contains(goodie.CurrencyEnumId),
                ContentType.Card => costState.CanAffordCardsPartOfCost,
                _ => true,
            };
            yield return (goodie, GoodieProceduralOptions.None.SetIsUnaffordable(!affordable));
        }
    }

    public bool GetConfig(IGoodieContent content, IGoodieConfigCollection? configCollection, out IGoodieConfig? config)
    {
        config = null;
        return Goodies()?.GetConfig(content, configCollection, out config) == true;
    }

    public SceneObject? CreateGoodie(IGoodieContent showThis, IGoodieConfigCollection? configCollection, IGoodieProceduralOptions? proceduralOptions,
        ServiceCollection services) => Goodies()?.CreateGoodie(showThis, configCollection, proceduralOptions, services);

    public SceneObject? CreateGoodie(IGoodieContent showThis, IGoodieConfig config, IGoodieProceduralOptions? proceduralOptions, ServiceCollection services) =>
        Goodies()?.CreateGoodie(showThis, config, proceduralOptions, services);

    public void ReleaseGoodie(GoodieBase goodie) => Goodies()?.ReleaseGoodie(goodie);

    public SceneObject? CreateGoodieBag(Core.Content.ComponentReference<GoodieBag>? customGoodieBagTemplate, ServiceCollection services) =>
        Goodies()?.CreateGoodieBag(customGoodieBagTemplate, services);

    public void ReleaseGoodieBag(SceneObject goodieBag) => Goodies()?.ReleaseGoodieBag(goodieBag);

    public SceneObject? CreateSmorgasbordLayout(IEnumerable<IGoodieContent> contentsToShow, IGoodieConfigCollection? configCollection,
        GoodieLayoutConfigBase? layoutConfig, IGoodieProceduralOptions? proceduralOptions, ServiceCollection services) =>
        Goodies()?.CreateSmorgasbordLayout(contentsToShow, configCollection, layoutConfig, proceduralOptions, services);

    public SceneObject? CreateSmorgasbordLayout(IEnumerable<(IGoodieContent Content, IGoodieProceduralOptions? Options)> contentAndProceduralOptions,
        IGoodieConfigCollection? configCollection, GoodieLayoutConfigBase? layoutConfig, ServiceCollection services) =>
        Goodies()?.CreateSmorgasbordLayout(contentAndProceduralOptions, configCollection, layoutConfig, services);

    public void ReleaseSmorgasbordLayout(SceneObject smorgasbordLayout) => Goodies()?.ReleaseSmorgasbordLayout(smorgasbordLayout);

    public static SceneObject CleanInstance(SceneObject instance) => GoodieService.CleanSceneObject(instance);

    private GoodieService? Goodies() => _goodies?.Get();
}
