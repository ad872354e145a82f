namespace Kestrune.Client.Level.Runner.Result;

/// <summary>A group of conditions that holds when all of them hold.</summary>
public sealed class Conditions
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public List<Condition> conditions = [];
#pragma warning restore IDE1006
}
