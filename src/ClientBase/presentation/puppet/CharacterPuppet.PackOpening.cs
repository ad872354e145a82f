/*
 * Plays the puppet's pack-opening poses and its upgrade effect. PlayPackOpening starts one of two
 * sequence bodies through Restart, and both give up after any wait that finds the sequence
 * stopped. The endless one watches the puppet's turn angle, picks a pose at random and plays it
 * through the shared one-shot routine. The upgrade effect runs outside the sequences, so it checks
 * for itself that the puppet is still alive.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet;

public sealed partial class CharacterPuppet
{
    public const string UpgradeEffectAddress = "0e5e9945ee010e44fa6328adadb7a6e6";
    public const string UpgradeAudioEvent = "ui_meta_card_upgrade";

    /// <summary>The pack-opening timeline then its idle; without one, an endless idle that poses when the player turns the character.</summary>
    public void PlayPackOpening()
    {
        if (_packOpeningDirector is not null)
        {
            Restart(CharacterAnimationState.PackOpening, PlayPackOpeningAndIdleAsync);
        }
        else
        {
            Restart(CharacterAnimationState.PackOpening, PlayIdlePackOpeningAsync);
        }
    }

    /// <summary>Upgrade effect, sound, a pause of 1.6 s, then a taunt back to idle.</summary>
    public async Task PlayActivation(CancellationToken cancellationToken)
    {
        PlayUpgradeEffects(0.5f);
        _audioService?.Get()?.PostEvent(UpgradeAudioEvent);
        await Tasks.Delay(1.6, TimeKind.Scaled, FramePhase.Update, cancellationToken);
        // Does nothing when the puppet has no taunt timeline, so the animation playing by then
        // simply goes on.
        PlayTaunt(true);
    }

    /// <summary>Starts the effect that sweeps over the character from its feet to above its head; not awaited.</summary>
    public void PlayUpgradeEffects(float duration) => UpgradeEffectAsync(duration).Forget();

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayPackOpeningAndIdleAsync(PuppetSequence sequence)
    {
        _currentState = CharacterAnimationState.PackOpening;
        // Not null here, because PlayPackOpening chooses this body only when the director exists.
        var opening = _packOpeningDirector!;
        opening.Play();
        opening.Evaluate();
        await Seconds(opening.Duration, sequence);
        if (sequence.IsStopped)
        {
            return;
        }
        // Stopped before the idle loop starts, so that the two timelines do not play over each
        // other. A puppet without a pack-opening idle falls back to its ordinary one.
        opening.Stop();
        (_packOpeningIdleDirector ?? _idleDirector)?.Play();
        _currentState = CharacterAnimationState.Idling;
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayIdlePackOpeningAsync(PuppetSequence sequence)
    {
        var log = Host.Log;
        _idleDirector?.Play();
        _currentState = CharacterAnimationState.PackOpening;
        while (true)
        {
            log.Write(LogKind.Log, "PlayIdlePackOpeningAsync: waiting for character to turn away from camera", this);
            // Both angles are read in the same frame on the first pass, so their signs agree and
            // at least one frame is awaited. That keeps the outer loop from spinning when no pose
            // is picked.
            float last = TurnAngle();
            while (true)
            {
                float a = TurnAngle();
                // Waits for the angle to pass through 0. Going from 5 to -5 counts; going from 170
                // to -170 also flips the sign, but that is the wrap at the half turn, which the 90
                // degree limit rules out.
                if (MathF.Abs(a) < 90f && Sign(a) != Sign(last))
                {
                    break;
                }
                last = a;
                await OneFrame(sequence);
                if (sequence.IsStopped)
                {
                    return;
                }
            }
            // One draw decides among taunt, victory and nothing. With chances of 0.3 and 0.2, 0.1
            // gives the taunt, 0.4 the victory and 0.7 nothing. If the taunt timeline is missing,
            // 0.1 falls through to the victory, since its test covers everything below 0.5.
            float r = Random.Value;
            TimelineDirector? picked = null;
            float startAngle = 0f;
            if (r < _packOpeningTauntChance && _tauntDirector is not null)
            {
                (picked, startAngle) = (_tauntDirector, _packOpeningTauntStartAngle);
            }
            else if (r < _packOpeningTauntChance + _packOpeningVictoryChance && _victoryDirector is not null)
            {
                (picked, startAngle) = (_victoryDirector, _packOpeningVictoryStartAngle);
            }
            log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, "PlayIdlePackOpeningAsync: picked director {0} startAngle={1:0.##}", picked?.Name ?? "", startAngle), this);
            if (picked is null)
            {
                // No pose this time: go back to waiting for the next pass through 0.
                continue;
            }
            last = TurnAngle();
            while (true)
            {
                float a = TurnAngle();
                // Holds the pose back until the puppet has turned far enough from 0 on either
                // side. A sign change also releases it, so turning back the other way does not
                // leave the pose waiting. A start angle of 0 releases it at once.
                if (MathF.Abs(a) >= startAngle || Sign(a) != Sign(last))
                {
                    break;
                }
                last = a;
                await OneFrame(sequence);
                if (sequence.IsStopped)
                {
                    return;
                }
            }
            log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, "PlayIdlePackOpeningAsync: playing director {0} dir={1:0.##}", picked.Name, picked.Duration), this);
            // Unknown keeps the state at PackOpening after the blend back to idle.
            await PlayDirectorOneshotAsync(sequence, picked, CharacterAnimationState.Unknown, OneshotBlend);
            if (sequence.IsStopped)
            {
                return;
            }
            log.Write(LogKind.Log, "PlayIdlePackOpeningAsync: done", this);
        }
    }

    /// <summary>Signed degrees about the world up axis from the puppet's forward direction to the world forward direction.</summary>
    private float TurnAngle()
    {
        var forward = Transform.TransformDirection(Vector3.UnitZ);
        var world = Vector3.UnitZ;
        float cos = Vector3.Dot(Vector3.Normalize(forward), world);
        // Rounding can push the dot product slightly past 1, where Acos gives NaN; the clamp
        // prevents that.
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        // Acos gives only 0 to 180, so the cross product supplies the side: a puppet facing +X
        // reads -90, one facing -X reads 90.
        return Vector3.Dot(Vector3.Cross(forward, world), Vector3.UnitY) < 0f ? -angle : angle;
    }

    /// <summary>
    /// Zero counts as positive, so reaching exactly 0 from 5 is no sign change, but reaching it
    /// from -5 is.
    /// </summary>
    private static int Sign(float angle) => angle < 0f ? -1 : 1;

    private async ValueTask UpgradeEffectAsync(float duration)
    {
        var host = Host;
        // Tight bounds are switched on only for this measurement: two frames pass, the bounds are
        // read, and the switch goes off again.
        GetTightBounds(true);
        await host.Tasks.Skip(2, FramePhase.Update);
        // The wait takes no token, so the puppet may have been destroyed in the meantime.
        if (!IsAlive || IsDestroying)
        {
            return;
        }
        var bounds = Bounds;
        GetTightBounds(false);
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        // The sweep runs along the puppet's own up axis. With a vertical extent of 1 it goes from
        // 1 below the centre to 1.12 above it.
        var start = bounds.Center - up * bounds.Extents.Y;
        var end = bounds.Center + up * bounds.Extents.Y * 1.12f;
        // The wider horizontal side sets the size. A width of 3 under a parent scaled (2, 2, 2)
        // gives a local scale of 1.5.
        float width = MathF.Max(bounds.Size.X, bounds.Size.Z);
        if (_pooling?.Get() is not { } pool || pool.GetInstance<RootVfx>(UpgradeEffectAddress, null) is not { } effect)
        {
            return;
        }
        // The effect goes back to the pool when it stops by itself, which may be after this method
        // has ended.
        effect.EffectStoppedCallback = stopped => pool.ReleaseInstance(stopped);
        var placed = effect.Transform;
        placed.SetParent(Transform, false);
        placed.Position = start;
        // Divided by the parent's scale as a uniform factor (its length over that of (1, 1, 1)), so under an
        // unscaled parent the effect is exactly as wide as the character.
        placed.LocalScale = Vector3.One * (width / (Transform.LossyScale.Length() / MathF.Sqrt(3f)));
        effect.SceneObject.Layer = LayerTable.Ui;
        effect.SceneObject.SetActive(true);
        effect.Play();
        float t = 0f;
        // A duration of 0 skips the loop, so the division below never sees a zero.
        while (t < duration && IsAlive && !IsDestroying)
        {
            float f = Math.Clamp(t / duration, 0f, 1f);
            // Shifts the effect a quarter of the character's depth towards the camera; with no
            // main camera it stays on the axis.
            var towardsCamera = Camera.Main is { } camera ? camera.Forward * (bounds.Size.Z * 0.25f) : Vector3.Zero;
            placed.Position = start + (end - start) * f - towardsCamera;
            await host.Tasks.Next(FramePhase.Update);
            t += host.Time.DeltaTime;
        }
        // Reached both when the sweep has run its time and when the puppet goes away during it.
        effect.RunToEnd();
    }
}
