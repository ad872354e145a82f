using Kestrune.Client.Audio;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Presentation.ScriptedEffects;

/// <summary>
/// A child effect that posts an audio event when played and stops it when stopped or run to end, whatever the mode.
/// A sound never keeps its effect alive; only the latest sound's ticket is kept.
/// </summary>
public class AudioScriptedVfx : TavroScriptedVfx
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AudioEventRef? audioEvent;
#pragma warning restore IDE1006

    public AudioTicket Ticket { get; private set; } = AudioTicket.InvalidTicket;

    public override bool IsPlaying() => false;

    public override void ResetEffect() => Ticket = AudioTicket.InvalidTicket;

    public override void RunToEnd(RootVfx.StopMode stopMode, float runToEndDuration)
    {
        base.RunToEnd(stopMode, runToEndDuration);
        StopSound();
    }

    protected override void OnPlay(bool wasAlreadyRunning)
    {
        if (ReadyAudio is { } audio)
        {
            Ticket = audio.PostEvent(audioEvent);
        }
    }

    protected override void OnStop(bool wasRunning) => StopSound();

    private void StopSound() => ReadyAudio?.TryStopAudio(Ticket);
}
