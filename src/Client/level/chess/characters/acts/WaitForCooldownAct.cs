/*
 * Reads the ability's remaining cooldown once, in set-up, then idles until Runtime reaches that
 * time or a signal ends the wait.
 */
using Protomsg.Core2.ChessCore.CharacterEnums;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>Idles while an ability cools down, in slices of at most the maximum wait.</summary>
public sealed class WaitForCooldownAct : ActBase<WaitForCooldownActParams>
{
    private float _duration;

    public override ActId Id => ActId.WaitForCooldown;

    public float Duration => _duration;

    protected override void SetupInternal(CharacterGo self)
    {
        _duration = 0f;
        // Without an ability or a running cooldown the duration stays 0, so the act is done at its
        // first check.
        if (Params.AbilityToWaitFor is { } ability && self.State.Cooldowns.TryGetAbilityCooldown(ability, out float remaining))
        {
            _duration = remaining;
        }

        // A maximum of 0 or less sets no cap; with 5 s remaining and a maximum of 2, the act ends
        // after 2 s.
        if (Params.MaxContiguousWaitTime > 0f)
        {
            _duration = MathF.Min(_duration, Params.MaxContiguousWaitTime);
        }
    }

    protected override void StartInternal(CharacterGo self) => self.Puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);

    protected override bool IsDoneInternal(CharacterGo self) => Runtime >= _duration || InterruptSignal || KillSignal;

    protected override void ResetWorkingValues() => _duration = 0f;
}
