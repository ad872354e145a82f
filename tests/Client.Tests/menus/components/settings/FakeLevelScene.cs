/*
 * Keeps a battle's report flags as plain settable properties, so a test can set them before the
 * settings panel opens and read afterwards what the report wrote; it signals ready as soon as it
 * is initialised.
 */
using Kestrune.Client.Battle;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Menus.Components.Settings;

/// <summary>A running battle's report state, as the level scene keeps it.</summary>
internal sealed class FakeLevelScene : ServiceImpl, IService, ILevelSceneController
{
    public bool ReportedOpponentPlayerName { get; set; }

    public bool ReportingOpponentPlayerName { get; set; }

    public string OpponentPlayerDisplayName { get; set; } = "Rude Name";

    public string MaskedOpponentPlayerId { get; set; } = "";

    /// <summary>
    /// Follows the id, so a test must set a non-empty one before opening the panel.
    /// </summary>
    public bool CanReportOpponentPlayerName => MaskedOpponentPlayerId.Length > 0;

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
