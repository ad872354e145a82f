/*
 * Declares the player's states and its automatic play and stop choices, and pairs a scene object
 * with the mode that ActivateObjectsForRun turns into an active flag.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation;

public sealed partial class ScriptableAnimationPlayer
{
    public enum SceneObjectActivationMode
    {
        /// <summary>
        /// Switched off when a run begins, not just when it ends.
        /// </summary>
        NormallyDeactivated = 0,
        ActivateWhilePlaying = 1,
    }

    public enum RuntimeState
    {
        None = 0,
        Starting = 1,
        PlayingMiddle = 2,
        WaitForNextCycle = 3,
        Ending = 4,
    }

    public enum PlayAutomaticallyWhen
    {
        Never = 0,
        Enabled = 1,
    }

    public enum StopAutomaticallyWhen
    {
        Disabled = 0,
        Never = 1,
    }

    /// <summary>A scene object whose active state the player manages while it plays.</summary>
    [Authored]
    public sealed class SceneObjectState
    {
        public SceneObject? SceneObject;

        public SceneObjectActivationMode ActivationMode;
    }
}
