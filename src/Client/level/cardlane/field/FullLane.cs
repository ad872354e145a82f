using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One lane across both halves of the board.</summary>
public class FullLane : Behaviour
{
    public Lane PosLane { get; private set; }

    /// <summary>Where the lane's damage numbers rise on the board; none shows them on the HUD.</summary>
    [field: Authored] public WorldDamageNumberArea? DamageNumberArea { get; set; }

    public bool ScoreDisplayShown { get; private set; }

    public void ShowScoreDisplay(bool show) => ScoreDisplayShown = show;

    public void Setup(Lane posLane) => PosLane = posLane;
}
