using Kestrune.Core.Services;

namespace Kestrune.Client.Flows.GlobalAssets;

/// <summary>The global tuning assets, as far as the level reads them.</summary>
public class GlobalAssetsService : ServiceImpl, IService
{
    public CombatMathConfig CombatMathConfig { get; set; } = new();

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
