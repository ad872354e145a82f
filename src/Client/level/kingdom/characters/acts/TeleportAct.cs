/*
 * Moves a character within the start of the run, so the act counts as done from then on and a
 * later kill does not undo the move.
 */
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>Puts the character on a position at once.</summary>
public sealed class TeleportAct(Character self) : ActBase<TeleportActParams>(ActId.Teleport, self)
{
    public override bool IsDone() => true;

    protected override void StartInternal() => Self.SetPosition(Params.TeleportTo);

    protected override void TickInternal(Dt dt)
    {
    }

    protected override void KillInternal()
    {
    }
}
