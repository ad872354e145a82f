using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The squad's running speed.</summary>
public class CharacterSpeed : TickComponent
{
    public override TickCategory TickCategory => TickCategory.CharacterControl;

    public float CurrentSpeed { get; protected set; }

    /// <summary>A boost runs: the squad is invulnerable and knocks enemies out.</summary>
    public virtual bool CurrentlyBoosting => false;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;
}
