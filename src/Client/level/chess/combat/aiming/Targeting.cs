using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Targeting;
using RulesTargetFinder = Kestrune.Chess.Core2.Targeting.TargetFinder;

namespace Kestrune.Client.Level.Chess.Combat.Aiming;

/// <summary>Turns an aim into the ability's target.</summary>
public sealed class Targeting : ChessModuleBase
{
    private RulesTargetFinder? _finder;

    public Target PerformTargeting(in TargetingRequest request) => PerformTargeting(request.Aim, request.AimSource, request.Rules);

    public Target PerformTargeting(in Aim aim, in AimSource source, TargetingRules? rules)
    {
        if (rules is null || Registry.CombatRules is not { } combat)
        {
            return Target.None;
        }

        _finder ??= new RulesTargetFinder(combat.Board, Registry.LevelRandom);
        return _finder.Find(rules, aim, source);
    }
}
