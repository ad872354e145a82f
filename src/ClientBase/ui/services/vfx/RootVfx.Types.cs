namespace Kestrune.Client.Ui.Services.Vfx;

public partial class RootVfx
{
    /// <summary>The root's playback phase.</summary>
    public enum State
    {
        Stopped = 0,
        InitialDelay = 1,
        Start = 2,
        Normal = 3,
        End = 4,
    }

    public enum PlaybackType
    {
        /// <summary>Stop as soon as no child plays.</summary>
        Once = 0,

        /// <summary>Loop the Normal phase forever.</summary>
        Endless = 1,

        /// <summary>Run to end after the duration.</summary>
        Timed = 2,
    }

    /// <summary>How a child finishes when asked to run to end; each kind reads it its own way.</summary>
    public enum StopMode
    {
        StopEmittingAndWaitForExistingParticles = 0,
        KillImmediately = 1,
        StopEmittingThenWaitForTimer = 2,
        WaitThenKill = 3,
        LetItStopOnItsOwn = 4,
    }

    /// <summary>Read by users that attach effects to characters; the effect only keeps it.</summary>
    public enum RotationModeType
    {
        FreelyRotate = 0,
        MatchCharacterRotationAtStart = 1,
        FollowCharacterRotationWhenAttached = 2,
    }

    public enum Parameter
    {
        None = 0,
        General = 1,
        Width = 2,
        Length = 3,
        Alpha = 4,
        X = 5,
        Y = 6,
    }
}
