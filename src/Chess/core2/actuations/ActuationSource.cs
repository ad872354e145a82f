using Kestrune.Chess.Core2.Abilities;
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>
/// Who acts in a chain: a character (with the ability use's skill level and curve), a player or a hazard,
/// extended by the combat entities the effect passed through (the newest last).
/// </summary>
public sealed class ActuationSource
{
    private static readonly IEntityAwaiter[] s_noEntities = [];

    private ActuationSource(AimSource origin, int skillLevel, SkillCurve? skillCurve, IEntityAwaiter? act, IReadOnlyList<IEntityAwaiter> entities)
    {
        if (origin.SourceType == AimSource.Type.GridSpaceCell)
        {
            throw new ArgumentException("An imagined character cannot act.", nameof(origin));
        }

        Origin = origin;
        SkillLevel = skillLevel;
        SkillCurve = skillCurve;
        Act = act;
        EntityChain = entities;
    }

    public AimSource Origin { get; }

    public int SkillLevel { get; }

    public SkillCurve? SkillCurve { get; }

    /// <summary>The source character's current ability act, when the chain is an ability use.</summary>
    public IEntityAwaiter? Act { get; }

    /// <summary>The combat entities the effect passed through, the newest last.</summary>
    public IReadOnlyList<IEntityAwaiter> EntityChain { get; }

    /// <summary>The source character; none for players and hazards.</summary>
    public IChessCharacter? Character => Origin.ActingCharacter;

    /// <summary>
    /// Who waits for entities created with <c>wait_for_completion</c>: the newest entity of the chain, else the
    /// character's ability act; players and hazards make nobody wait.
    /// </summary>
    public IEntityAwaiter? Runner => EntityChain.Count > 0 ? EntityChain[^1] : Character is not null ? Act : null;

    /// <summary>The skill-curve percentage change of this use.</summary>
    public int PercentageChange => SkillRules.CalculateSkillCurvePercentageChange(SkillLevel, SkillCurve);

    public static ActuationSource ForCharacter(IChessCharacter character, int skillLevel, SkillCurve? skillCurve, IEntityAwaiter? act = null) =>
        new(AimSource.FromCharacter(character), skillLevel, skillCurve, act, s_noEntities);

    public static ActuationSource ForPlayer(Side side) =>
        new(AimSource.FromPlayer(side), SkillRules.PlayerAndHazardSkillLevel, null, null, s_noEntities);

    public static ActuationSource ForHazard(in AimSource hazard) =>
        new(hazard, SkillRules.PlayerAndHazardSkillLevel, null, null, s_noEntities);

    /// <summary>This source with <paramref name="entity"/> chained in; skill level and curve are kept.</summary>
    public ActuationSource ChainedInto(IEntityAwaiter entity) =>
        new(Origin, SkillLevel, SkillCurve, Act, [.. EntityChain, entity]);
}
