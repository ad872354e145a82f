using Kestrune.Client.GlobalAssets;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Client.Level.Chess.Combat.Actuation;

/// <summary>
/// Runs actuation chains on targets through the combat rules, and owns the battle's rule services: the
/// board view, the modifiers, the side effects, the spawner, the pusher and the battle's seeded generator.
/// </summary>
public sealed class Actuator : ChessModuleBase
{
    private ChessCombat? _combat;
    private ActuationChainRunner? _runner;

    public Actuator(LogChannel log)
    {
        Log = log;
    }

    public LogChannel Log { get; }

    /// <summary>The rule services; present once the actuator is registered.</summary>
    public ChessCombat Combat => _combat ?? throw new InvalidOperationException("the actuator is not registered");

    public bool HasCombat => _combat is not null;

    /// <summary>The combat entities in play, by id.</summary>
    public CombatEntityTracker Entities { get; } = new();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        var registry = Registry;
        var math = registry.CombatMathConfig;
        var config = new ChessCombatConfig
        {
            CriticalHitsEnabled = math.CritMath.CritsEnabled,
            CriticalHitMode = math.CritMath.Type,
            ProbabilityCurve = math.CritMath.ProbabilityCurve is { } curve ? curve.Evaluate : t => t,
            DamageResistanceCap = math.DamageResistanceCap,
            PowerCurve = level => CombatMathUtils.CalculatePowerCurveMultiplier(level, math.PowerCurves),
        };
        var modifiers = registry.ChessModifiers ?? throw new InvalidOperationException("the modifiers manager registers before the actuator");
        _combat = new ChessCombat(
            new ChessBoardView(registry), modifiers.Rules, config, registry.LevelRandom, Log,
            new ActuationPresentation(registry.CombatEvents), new SideEffectBook(() => registry.MatchRules?.Theater?.StateIcons?.NegativeSideEffectIcon),
            new CombatEntitySpawner(registry), new PushPerformer());
        _runner = new ActuationChainRunner(_combat);
    }

    public ActuationResultType Actuate(in ActuationRequest request) => Actuate(request.Data, request.Source, request.Aim, request.Target);

    public ActuationResultType Actuate(ActuationChain? chain, ActuationSource source, in Aim aim, Target target) =>
        _runner is null ? ActuationResultType.Failure : _runner.Run(chain, target, aim, source);
}
