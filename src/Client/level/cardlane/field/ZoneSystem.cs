using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The arena around the board: its zone scene and cameras.</summary>
public class ZoneSystem : TheaterSystem
{
    /// <summary>Whether the outro camera has been started, at the match's end.</summary>
    public bool OutroStarted { get; private set; }

    public void StartOutroCamera() => OutroStarted = true;

    /// <summary>Loads and sets up the zone scene; answers its error text, or none.</summary>
    public virtual Task<string?> SetupWithMatchConfig(Protomsg.GameData.ZoneData? zone, Protomsg.GameData.MatchRules.MatchRulesData rules, float scrimmageLineDistance, float scrimmageLineMinAlpha, CancellationToken cancellationToken) =>
        Task.FromResult<string?>(null);
}
