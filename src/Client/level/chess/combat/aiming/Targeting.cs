using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Presentation.Draws;
using Protomsg.Core2.ChessCore.Targeting;
using RulesTargetFinder = Kestrune.Chess.Core2.Targeting.TargetFinder;

namespace Kestrune.Client.Level.Chess.Combat.Aiming;

/// <summary>Turns an aim into the ability's target.</summary>
public sealed class Targeting : ChessModuleBase
{
    private RulesTargetFinder? _finder;
    private RulesTargetFinder? _previewFinder;

    /// <summary>Makes the battle's target finder and its characters' targets as the battle starts rather than at its first actuation.</summary>
    public void SetupForBattle()
    {
        if (Registry.CombatRules is { } combat)
        {
            _finder ??= new RulesTargetFinder(combat.Board, Registry.LevelRandom);
            _finder.PrepareCharacterTargets();
        }
    }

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

    /// <summary>
    /// The target a held card's preview shows: the same rules, but random picks come from the presentation
    /// generator, so a preview resolved every frame never moves the battle's seeded stream.
    /// </summary>
    public Target PerformPreviewTargeting(in Aim aim, in AimSource source, TargetingRules? rules)
    {
        if (rules is null || Registry.CombatRules is not { } combat)
        {
            return Target.None;
        }

        _previewFinder ??= new RulesTargetFinder(combat.Board, PresentationDrawnRandom.Instance);
        return _previewFinder.Find(rules, aim, source);
    }
}
