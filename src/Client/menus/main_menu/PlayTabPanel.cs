using Kestrune.Client.Menus.Components;
using Kestrune.Client.State.Currency;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>
/// The Play tab's screen until the game's play screen exists: one play button, a battle-mode button on one battle
/// mode, whose price the screen keeps current on its cost button each time it is shown. The battle service refuses a
/// second start request while a battle flow runs.
/// </summary>
public sealed class PlayTabPanel : MenuPanelBase
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] private BattleModeButtonBase? playButton;
    [Authored] private CostTextButton? costPlayButton;
    #pragma warning restore IDE1006

    private IServiceRef<CurrencyService>? _currency;
    private IServiceRef<WorldService>? _world;

    public BattleModeButtonBase? PlayButton
    {
        get => playButton;
        set => playButton = value;
    }

    public CostTextButton? CostPlayButton
    {
        get => costPlayButton;
        set => costPlayButton = value;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _currency, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        playButton?.ProvideServicesUsing(sc);
        RefreshCost();
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        playButton?.UpdateState();
        RefreshCost();
    }

    /// <summary>
    /// Shows the battle mode's price and whether the wallet covers it. A mode without a price is free: the cost button
    /// hides and lets every tap through.
    /// </summary>
    public void RefreshCost()
    {
        if (costPlayButton is null || playButton is null)
        {
            return;
        }
        Cost? cost = _world?.Get()?.AssetOrNull<BattleModeData>((RawAssetId)playButton.defaultBattleModeAssetId)?.Cost;
        bool free = cost is null || (cost.Currencies.Count == 0 && cost.Cards.Count == 0);
        costPlayButton.SceneObject.SetActive(!free);
        if (free)
        {
            costPlayButton.SetCost(new Cost(), canAfford: true);
            return;
        }
        costPlayButton.SetCost(cost, _currency?.Get()?.CanAfford(cost!) ?? false);
    }
}
