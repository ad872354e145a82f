/*
 * Asks the puppet for its spawn duration in set-up, plays the spawn pose at start and ends once
 * Runtime reaches that duration, or sooner on a kill or interrupt signal.
 */
using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Plays the spawn-in for the length of the puppet's spawn.</summary>
public sealed class SpawningAct : ActBase<SpawningActParams>
{
    private float _duration;

    public override ActId Id => ActId.Spawning;

    protected override void SetupInternal(CharacterGo self) => _duration = self.Puppeteer.CalculateSpawnDuration();

    protected override void StartInternal(CharacterGo self) => self.Puppeteer.PlayPose(LogicalPose.Spawn, allowRestarts: false);

    protected override bool IsDoneInternal(CharacterGo self) => KillSignal || InterruptSignal || Runtime >= _duration;

    protected override void ResetWorkingValues() => _duration = 0f;
}
