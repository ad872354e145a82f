using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>
/// The win and defeat conditions of a runner level: each a list of groups, any group holding when all of its conditions
/// do. A condition lives inside this asset as plain data; there is no asset of its own per condition, as nothing would
/// load or read one.
/// </summary>
public class MatchResultConditionsAsset : Asset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public List<Conditions> winConditions = [];
    public List<Conditions> defeatConditions = [];
#pragma warning restore IDE1006

    public IReadOnlyList<Conditions> WinConditions => winConditions;

    public IReadOnlyList<Conditions> DefeatConditions => defeatConditions;
}
