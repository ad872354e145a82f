using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;

namespace Kestrune.Client.Level.Chess.Combat.Actuation;

/// <summary>Starts a pushed character's pushed act at the forced priority.</summary>
public sealed class PushPerformer : IPushPerformer
{
    public void StartPushedAct(IChessCharacter character, PushPlan plan)
    {
        if (character is not CharacterGo go)
        {
            return;
        }

        // A push that lasts as long as its pose takes the pose's length on this character's puppet.
        float time = plan.LastsAsLongAsPose ? go.Puppeteer.CalculatePoseDuration(plan.Pose) : plan.Duration;
        var parameters = new PushedActParams(plan.Destination.ToGridSpaceCell(), time, plan.Pose, plan.Facing ?? go.State.Position.Facing);
        go.State.NervousSystem.RunAct(ActId.Pushed, parameters, ActPriority.ForcedActPriority, go);
    }
}
