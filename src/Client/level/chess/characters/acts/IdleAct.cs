using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Stands in the idle pose until its time is up, or until interrupted or killed.</summary>
public sealed class IdleAct : ActBase<IdleActParams>
{
    public override ActId Id => ActId.Idle;

    protected override void StartInternal(CharacterGo self) => self.Puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);

    protected override bool IsDoneInternal(CharacterGo self) =>
        KillSignal || InterruptSignal || (Params.IdleTime > 0f && Runtime >= Params.IdleTime);
}
