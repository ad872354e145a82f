/*
 * Measures the pose in set-up, plays it at start and ends once Runtime reaches the stored
 * duration, or sooner on a kill or interrupt signal.
 */
namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Plays a pose for its length, or at least the minimum time.</summary>
public sealed class EmoteAct : ActBase<EmoteActParams>
{
    private float _duration;

    public override ActId Id => ActId.Emote;

    public float Duration => _duration;

    protected override void SetupInternal(CharacterGo self)
    {
        _duration = self.Puppeteer.CalculatePoseDuration(Params.Pose);
        // A minimum of 0 or less leaves the pose's length alone; a minimum of 3 stretches a 2 s
        // pose to 3 s.
        if (Params.MinEmoteTime > 0f)
        {
            _duration = MathF.Max(_duration, Params.MinEmoteTime);
        }
    }

    protected override void StartInternal(CharacterGo self) => self.Puppeteer.PlayPose(Params.Pose, allowRestarts: false);

    protected override bool IsDoneInternal(CharacterGo self) => KillSignal || InterruptSignal || Runtime >= _duration;

    protected override void ResetWorkingValues() => _duration = 0f;
}
