using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The runner's flying projectiles.</summary>
public class ProjectileManager : TickComponent
{
    public override TickCategory TickCategory => TickCategory.Projectiles;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;
}
