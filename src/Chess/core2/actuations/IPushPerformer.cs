using Kestrune.Chess.Core2.Board;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The battle's pushed act: it moves the character along the plan at the forced priority.</summary>
public interface IPushPerformer
{
    void StartPushedAct(IChessCharacter character, PushPlan plan);
}
