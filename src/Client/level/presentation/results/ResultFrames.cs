using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>The frame steps the result animations advance by (each by its host's scaled frame time), ending quietly once cancelled.</summary>
internal static class ResultFrames
{
    /// <summary>Waits for the next frame; false when the animation was cancelled before or during the wait.</summary>
    public static async ValueTask<bool> Next(CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return false;
        }
        await Frames.Next(FramePhase.Update);
        return !cancellationToken.IsCancellationRequested;
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time; false when cancelled before or during the wait.</summary>
    public static async ValueTask<bool> Delay(float seconds, CancellationToken cancellationToken)
    {
        try
        {
            await Frames.Delay(seconds, TimeKind.Scaled, FramePhase.Update, cancellationToken);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return false;
        }
        return !cancellationToken.IsCancellationRequested;
    }

    /// <summary>How far a count-up of <paramref name="target"/> is after <paramref name="timer"/> of <paramref name="duration"/>, half-way values to even.</summary>
    public static int CountedUpTo(float timer, float duration, int target) =>
        (int)Math.Round(Math.Clamp(timer / duration, 0f, 1f) * target, MidpointRounding.ToEven);
}
