namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The damage tickets the squad's projectiles carry.</summary>
public class DamageInfoRegistry
{
}
