namespace Kestrune.Client.Level.Chess.Encounters;

/// <summary>The yes-or-no switches the board, the characters and the combat consult.</summary>
public sealed class GameplayFlags
{
    public bool CombatEnabled { get; set; }

    /// <summary>Whether the players' energy fills.</summary>
    public bool EnergyChargeEnabled { get; set; }

    public bool CharacterBattleLogicEnabled { get; set; }

    public bool MovementEnabled { get; set; }

    /// <summary>Whether the battle clock ticks its channels.</summary>
    public bool SynchroEnabled { get; set; }

    public bool ModifiersCountDown { get; set; }

    /// <summary>Whether characters show their health bars: yes unless something (a spectacle) turns them off.</summary>
    public bool HealthBarsEnabled { get; set; } = true;
}
