using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Hazards;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Chess.Core2.Hazards;

/// <summary>What an active hazard does when a battle's start phase begins: its battle-start entries, in list order.</summary>
public sealed class HazardBattleStart
{
    private static readonly AimRules s_noAimRules = new();
    private static readonly TargetingRules s_noTargetingRules = new();

    private readonly AutoAim _aims;
    private readonly TargetFinder _targets;
    private readonly ActuationChainRunner _chains;

    public HazardBattleStart(AutoAim aims, TargetFinder targets, ActuationChainRunner chains)
    {
        _aims = aims ?? throw new ArgumentNullException(nameof(aims));
        _targets = targets ?? throw new ArgumentNullException(nameof(targets));
        _chains = chains ?? throw new ArgumentNullException(nameof(chains));
    }

    /// <summary>
    /// Runs every entry whose trigger is battle start: an aim is resolved at once from the hazard (without its targeting), its target
    /// found, and the chain run with the hazard as source. An invalid aim or target skips the entry; the
    /// outcome is not used, since a hazard has no card to refund. Returns how many chains ran.
    /// </summary>
    public int Run(HazardFunctionality functionality, in AimSource hazard)
    {
        if (hazard.SourceType != AimSource.Type.Hazard)
        {
            throw new ArgumentException("The source must be a hazard.", nameof(hazard));
        }

        int ran = 0;
        ActuationSource source = ActuationSource.ForHazard(hazard);
        foreach (HazardActuation entry in functionality.Actuations)
        {
            if (entry.TriggerCase != HazardActuation.TriggerOneofCase.OnBattleStart)
            {
                continue;
            }

            // The aim is settled before the hazard's own targeting is looked at: an aim assist counts no targets
            // for it, so its cells and directions are ordered by their tie-breaks alone.
            TargetingRules targeting = entry.TargetingRules ?? s_noTargetingRules;
            Aim? aim = _aims.Resolve(entry.AimRules ?? s_noAimRules, entry.AimAssist, targeting: null, hazard, AimSpaceRequest.RangesApplied);
            if (aim is not { IsValid: true } resolved)
            {
                continue;
            }

            Target target = _targets.Find(targeting, resolved, hazard);
            if (!target.IsValid)
            {
                continue;
            }

            _chains.Run(entry.Actuations, target, resolved, source);
            ran++;
        }

        return ran;
    }
}
