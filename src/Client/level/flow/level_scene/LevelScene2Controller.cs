/*
 * Answers opponent-name queries from its own properties, not the scene's; LevelScene2 registers it
 * in InitScene and ends it through the slot when destroyed.
 */
using Kestrune.Client.Battle;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.LevelScene;

/// <summary>The level scene's controller service; it keeps the scene until its service ends.</summary>
public sealed class LevelScene2Controller(LevelScene2 scene) : ServiceImpl, IService, ILevelSceneController
{
    public LevelScene2? Scene { get; private set; } = scene;

    public bool ReportedOpponentPlayerName { get; set; }

    public bool ReportingOpponentPlayerName { get; set; }

    public string OpponentPlayerDisplayName => string.Empty;

    public string MaskedOpponentPlayerId => string.Empty;

    public bool CanReportOpponentPlayerName => MaskedOpponentPlayerId.Length > 0;

    /// <summary>
    /// Its slot passes an empty dependency list, so readiness need not wait for
    /// OnAllDependenciesReady.
    /// </summary>
    public void OnInitService() => SignalReady();

    /// <summary>
    /// Code still holding the controller after this must expect a null Scene.
    /// </summary>
    public override void OnDestroyService() => Scene = null;

    public override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }
}
