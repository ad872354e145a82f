using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>Where the damage numbers of one lane rise.</summary>
public class DamageNumberArea : Behaviour
{
    [field: Authored]
    public int LaneIndex { get; set; }
}
