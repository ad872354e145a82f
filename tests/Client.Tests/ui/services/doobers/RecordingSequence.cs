/*
 * Counts calls to Play before passing them to the base class, while empty state hooks and a
 * constant not-playing answer leave nothing running, so a test only has to read Plays.
 */
using Kestrune.Client.Ui.Services.Sequences;

namespace Kestrune.Client.Tests.Ui.Services.Doobers;

/// <summary>A canvas sequence that counts its plays and ends at once.</summary>
public sealed class RecordingSequence : CanvasSequence
{
    public int Plays { get; private set; }

    public override void Play()
    {
        Plays++;
        base.Play();
    }

    protected override bool DetermineIfItsPlaying() => false;

    protected override void SetStateRunning(int sequence)
    {
    }

    protected override void SetStateStopped()
    {
    }

    protected override void SetStatePaused()
    {
    }
}
