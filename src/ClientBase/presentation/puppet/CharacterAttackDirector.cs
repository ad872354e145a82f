using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>The settings of one ability of a puppet template: its timeline and the move of a part towards the clash point.</summary>
[Authored]
public sealed class CharacterAttackDirector
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TimelineDirector? director;

    /// <summary>The part moved towards the clash point while the ability plays.</summary>
    public Transform? moveToClashPoint;

    /// <summary>Its world position, taken when the move begins, is where the move starts.</summary>
    public Transform? movementStart;

    /// <summary>Maps the timeline-animated clash progress to the move's progress.</summary>
    public AnimationCurve? movementCurve;

    public bool movedTransformIsBone;

    public bool excludeYComponent;
#pragma warning restore IDE1006

    public TimelineDirector? Director => director;

    public Transform? MoveToClashPoint => moveToClashPoint;

    public Transform? MovementStart => movementStart;

    public AnimationCurve? MovementCurve => movementCurve;

    public bool MovedTransformIsBone => movedTransformIsBone;

    public bool ExcludeYComponent => excludeYComponent;
}
