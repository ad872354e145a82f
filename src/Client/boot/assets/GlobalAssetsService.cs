using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Assets;

/// <summary>The global tuning assets, as far as the level reads them.</summary>
public class GlobalAssetsService : ServiceImpl, IService
{
    public CombatMathConfig CombatMathConfig { get; set; } = new();

    /// <summary>The one configuration of the game's panels: templates by panel id and their sort-order range.</summary>
    public Kestrune.Client.Ui.Panels.TavroPanelConfiguration? panelConfiguration;

    public void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }
}
