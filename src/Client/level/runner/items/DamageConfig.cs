namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A touch damage that replaces the enemy template's own when <see cref="overrideDamage"/> is set.</summary>
public sealed class DamageConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool overrideDamage;
    public int damage = 10;
#pragma warning restore IDE1006
}
