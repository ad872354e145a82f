/*
 * Runs small random eye movements as an async loop for as long as the component is enabled.
 * OnEnabled records the rest position and starts Dart, which moves the eye through MoveTo;
 * OnDisabled cancels the loop and puts the eye back. Targets are computed from the recorded rest
 * position, so the darts do not add up to a drift.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Presentation.CharacterArt;

/// <summary>Makes an eye twitch around its rest position: a pause, one or two small darts, then back to rest, repeated.</summary>
public sealed class EyeDart : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float dartDistance = 0.05f;
    [Authored] public float dartDuration = 0.1f;
    [Authored] public float minPauseBeforeDarting = 1f;
    [Authored] public float maxPauseBeforeDarting = 3f;
    [Authored] public float minPauseBetweenDarts = 0.05f;
    [Authored] public float maxPauseBetweenDarts = 0.15f;
    [Authored] public bool moveAlongX = true;
    [Authored] public bool moveAlongY = true;
    [Authored] public bool moveAlongZ;
#pragma warning restore IDE1006

    private Vector3 _initialLocalPosition;
    private CancellationTokenSource? _routine;

    protected override void OnEnabled()
    {
        _initialLocalPosition = Transform.LocalPosition;
        _routine = new CancellationTokenSource();
        Dart(_routine.Token).Forget();
    }

    protected override void OnDisabled()
    {
        // Cancelling ends the loop's pending wait with an exception that Dart catches.
        _routine?.Cancel();
        _routine?.Dispose();
        _routine = null;
        // Without this, an eye disabled in mid-dart would have its shifted position recorded as
        // the rest position at the next enabling.
        Transform.LocalPosition = _initialLocalPosition;
    }

    /// <summary>3a² − 2a³.</summary>
    public static float Smoothstep(float a) => a * a * (3f - (2f * a));

    private async Task Dart(CancellationToken token)
    {
        try
        {
            var random = Host.PresentationRandom;
            while (!token.IsCancellationRequested)
            {
                await Frames.Delay(random.Range(minPauseBeforeDarting, maxPauseBeforeDarting), cancellationToken: token);
                // The upper end is left out, so this gives 1 or 2.
                int darts = random.Range(1, 3);
                for (int i = 0; i < darts; i++)
                {
                    // A switched-off axis gets 0 and stays at its rest value.
                    var offset = new Vector3(
                        moveAlongX ? random.Range(-dartDistance, dartDistance) : 0f,
                        moveAlongY ? random.Range(-dartDistance, dartDistance) : 0f,
                        moveAlongZ ? random.Range(-dartDistance, dartDistance) : 0f);
                    await MoveTo(_initialLocalPosition + offset, token);
                    await Frames.Delay(random.Range(minPauseBetweenDarts, maxPauseBetweenDarts), cancellationToken: token);
                }
                await MoveTo(_initialLocalPosition, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task MoveTo(Vector3 target, CancellationToken token)
    {
        // Starts from where the eye is now, so a second dart goes on from the first one's target.
        var start = Transform.LocalPosition;
        float elapsed = 0f;
        var time = Host.Time;
        while (true)
        {
            await Frames.Next(cancellationToken: token);
            // Tested before time is added, so the exact target is set one frame after the duration
            // is used up. For 0.1 s and frames of 0.04 s, a is 0.4, 0.8 and 1, and the fourth
            // frame ends the move.
            if (elapsed >= dartDuration)
            {
                Transform.LocalPosition = target;
                return;
            }
            elapsed += time.DeltaTime;
            // A duration of 0 or less jumps to the target at once instead of dividing by zero.
            float a = dartDuration > 0f ? Math.Clamp(elapsed / dartDuration, 0f, 1f) : 1f;
            // Eases in and out: a quarter of the time covers about 0.16 of the way, half the time
            // covers half.
            Transform.LocalPosition = start + ((target - start) * Smoothstep(a));
        }
    }
}
