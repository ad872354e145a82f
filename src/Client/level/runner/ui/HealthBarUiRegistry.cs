using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>The floating health bars of the runner's enemies and items.</summary>
public class HealthBarUiRegistry : Behaviour
{
    public virtual void RegisterHealthBar(Health health)
    {
    }
}
