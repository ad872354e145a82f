using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Presentation.Draws;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using RulesTargetFinder = Kestrune.Chess.Core2.Targeting.TargetFinder;

namespace Kestrune.Client.Level.Chess.Combat.Aiming;

/// <summary>Resolves aims for the battle: the aim the rules and the aim assist choose.</summary>
public sealed class Aiming : ChessModuleBase
{
    private AutoAim? _autoAim;
    private AutoAim? _inputAutoAim;

    public AutoAim AutoAim => _autoAim ??= NewAutoAim();

    // The player's input asks the aim assist when a card is picked up; its predicted-target counts shuffle
    // random picks on the presentation generator, so that never moves the battle's seeded stream.
    private AutoAim InputAutoAim => _inputAutoAim ??= new AutoAim(Registry.CombatRules!.Board, new RulesTargetFinder(Registry.CombatRules!.Board, PresentationDrawnRandom.Instance));

    /// <summary>Makes the battle's automatic aim as the battle starts rather than at the first target sweep.</summary>
    public void SetupForBattle() => _autoAim ??= NewAutoAim();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _autoAim = null;
        _inputAutoAim = null;
    }

    /// <summary>The aim of the rules and aim assist; the invalid aim when none results.</summary>
    public Aim ResolveAimImmediate(AimRules? rules, AimAssist? assist, TargetingRules? targeting, in AimSource source, bool ignoreRangeChecks, bool enforceTargetFindability) =>
        rules is null || Registry.CombatRules is null
            ? Aim.None
            : AutoAim.Resolve(rules, assist, targeting, source, new AimSpaceRequest(ignoreRangeChecks, enforceTargetFindability)) ?? Aim.None;

    /// <summary>The same aim for the player's input (a card picked up or tapped), drawing nothing from the battle's stream.</summary>
    public Aim ResolveInputAimImmediate(AimRules? rules, AimAssist? assist, TargetingRules? targeting, in AimSource source, bool ignoreRangeChecks, bool enforceTargetFindability) =>
        rules is null || Registry.CombatRules is null
            ? Aim.None
            : InputAutoAim.Resolve(rules, assist, targeting, source, new AimSpaceRequest(ignoreRangeChecks, enforceTargetFindability)) ?? Aim.None;

    /// <summary>
    /// Fills <paramref name="space"/> with what the source can aim at now (left empty, so not valid, without
    /// rules or combat).
    /// </summary>
    public void ResolveAimSpaceImmediate(
        AimRules? rules, AimAssist? assist, in AimSource source, bool sortInPriorityOrder, bool ignoreRangeChecks, bool enforceTargetFindability, AimSpace space)
    {
        ArgumentNullException.ThrowIfNull(space);
        if (rules is null || Registry.CombatRules is null)
        {
            space.Clear();
            return;
        }

        AutoAim.AimSpace(rules, assist, source, new AimSpaceRequest(ignoreRangeChecks, enforceTargetFindability), sortInPriorityOrder, space);
    }

    public Aim ResolveAimImmediate(in AimRequest request) =>
        ResolveAimImmediate(request.Rules, request.AimAssist, request.TargetingRules, request.Source, request.IgnoreRangeChecks, request.EnforceTargetFindability);

    public bool IsAimValidForRules(in Aim aim, in AimSource source, AimRules? rules) =>
        rules is not null && Registry.CombatRules is { } combat && rules.IsValidFor(aim, source, combat.Board);

    private AutoAim NewAutoAim() => new(Registry.CombatRules!.Board, new RulesTargetFinder(Registry.CombatRules!.Board, Registry.LevelRandom));
}
