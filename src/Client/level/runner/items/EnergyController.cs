using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The squad's energy, which charges and fires its projectiles.</summary>
public class EnergyController : TickComponentMb
{
    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;
}
