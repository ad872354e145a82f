namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>A projectile template's flight: speed along the arc over its spawn speed, damage, lifetime (0 or less: none), range, and whether a hit ends it.</summary>
public sealed class ProjectileConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float relativeSpeed = 100f;
    public int damage = 20;
    public float lifetime = -1f;
    public float effectiveRange = 150f;
    public bool destroyedOnImpact = true;
#pragma warning restore IDE1006
}
