using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>Whether the run has been won or lost, by the level's conditions over its statistics.</summary>
public class MatchResult : TickComponent
{
    public MatchResult(MatchResultConditionsAsset? conditions)
    {
        Conditions = conditions;
    }

    public MatchResultConditionsAsset? Conditions { get; }

    public ResultType Result { get; set; }

    public int Stars { get; set; }

    public override TickCategory TickCategory => TickCategory.LevelSystems;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>True once the outcome is known.</summary>
    public virtual bool TryResolveMatchResult() => Result != ResultType.Invalid;

    public virtual void ResolveExtendedMatchResult()
    {
    }
}
