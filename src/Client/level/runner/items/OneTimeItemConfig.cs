namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Settings of a chain whose pickups a player takes once across runs, named by the chain's guid.</summary>
public class OneTimeItemConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool oneTime;
    public ulong guid;
#pragma warning restore IDE1006
}
