/*
 * Animates one sprite renderer and its transform from a timer. OnPlay resets the timer, may pick a
 * sprite and draws the first state; OnFrame then advances the timer and passes it to
 * UpdateAnimation as a share of Duration. SetParameter only stores the requested diameters and
 * alpha, which UpdateAnimation combines with the curves. The base class owns the running flags and
 * the run-to-end timer that the fade reads, so its OnFrame has to run before this one looks at
 * them.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>
/// A child effect that animates the sprite renderer on its object over <see cref="Duration"/> (size,
/// colour, rotation), may show a random sprite, may be sized by a requested diameter and faded by a
/// requested alpha, and fades out while it runs to end.
/// </summary>
public sealed class SpriteVfx : ScriptedVfx
{
    /// <summary>
    /// Filled from the shown sprite's size at play when both components are zero or less; after
    /// that the value is kept, even if a later play picks another sprite.
    /// </summary>
    public Vector2 VisiblePartOfTexture;
    public bool Looping;

    /// <summary>Seconds of one animation cycle.</summary>
    public float Duration = 1f;

    /// <summary>The requested diameter may scale the sprite.</summary>
    public bool AllowSetDiameter;

    public Vector2 BaseScale = Vector2.One;
    public bool AnimateSize;
    public AnimationCurve SizeAnim = new();
    /// <summary>
    /// SizeMin and SizeMax are the factors on BaseScale where the size curve gives 0 and 1.
    /// </summary>
    public float SizeMin;
    public float SizeMax = 1f;
    public bool AnimateColor;
    public Gradient? ColorAnim;
    /// <summary>
    /// Negative means that no alpha was requested, which leaves the renderer's own alpha in place.
    /// </summary>
    private float _requestedAlpha = -1f;
    public bool AnimateRotation;
    public AnimationCurve? RotationAnim;

    /// <summary>Degrees.</summary>
    public float RotationMin;

    public float RotationMax = 360f;
    public bool RandomizeSprite;
    public List<Sprite> AlternativeSprites = new();
    private float _timer;
    private float _requestedDiameterX;
    private float _requestedDiameterY;
    private bool _requestedDiameterSet;
    private SpriteRenderer? _sprite;

    /// <summary>The sprite renderer of the object, fetched on first use.</summary>
    public SpriteRenderer? SpriteRenderer => _sprite ??= GetComponent<SpriteRenderer>();

    /// <summary>
    /// Stays true while running to end, because only a stop clears _running. A looping sprite
    /// therefore keeps a PlaybackType.Once root going until something stops the sprite.
    /// </summary>
    public override bool IsPlaying() => _running;

    public override ScriptedVfx SetParameter(RootVfx.Parameter param, float value)
    {
        base.SetParameter(param, value);
        switch (param)
        {
            case RootVfx.Parameter.General:
                // General carries a radius, so 50 requests a diameter of 100 on both axes; Width
                // and Length carry diameters and are taken as they are.
                _requestedDiameterX = 2f * value;
                _requestedDiameterY = 2f * value;
                break;
            case RootVfx.Parameter.Width:
                _requestedDiameterX = value;
                break;
            case RootVfx.Parameter.Length:
                _requestedDiameterY = value;
                break;
            case RootVfx.Parameter.Alpha:
                _requestedAlpha = value;
                break;
        }
        // A negative diameter on either axis switches the requested size off, and the scale falls
        // back to BaseScale and the size curve.
        _requestedDiameterSet = _requestedDiameterX >= 0f && _requestedDiameterY >= 0f;
        // A sprite that is not running gets no animation update from OnFrame, so the new value is
        // applied here at the start of the animation; a running one picks it up on its next frame.
        if (!_running)
        {
            UpdateAnimation(0f);
        }
        return this;
    }

    public override ScriptedVfx SetVisible(bool visible)
    {
        if (SpriteRenderer is { } renderer)
        {
            // Only drawing is switched, so the timer and the animation go on while the sprite is
            // hidden.
            renderer.Enabled = visible && IsSupposedToBeRendered;
        }
        return this;
    }

    /// <summary>
    /// An index outside the list changes nothing. With RandomizeSprite set, the next play replaces
    /// the choice.
    /// </summary>
    public SpriteVfx SetSpriteByIndex(int index)
    {
        if (AlternativeSprites.InBounds(index) && SpriteRenderer is { } renderer)
        {
            renderer.Sprite = AlternativeSprites[index];
        }
        return this;
    }

    /// <summary>The requested x diameter over the functional diameter; 1 without a functional radius.</summary>
    public float GetScaleFactor() => _functionalRadius > 0f ? _requestedDiameterX / (2f * _functionalRadius) : 1f;

    /// <summary>Turns the sprite so that its up axis points along <paramref name="forward"/>.</summary>
    public void SetDirection(Vector3 forward)
    {
        // A zero vector has no direction and cannot be normalized, so the rotation stays as it is.
        if (forward.LengthSquared() <= 0f)
        {
            return;
        }
        var to = Vector3.Normalize(forward);
        float dot = Vector3.Dot(Vector3.UnitY, to);
        var axis = Vector3.Cross(Vector3.UnitY, to);
        // When the target is parallel to up, the cross product vanishes and gives no axis: up
        // needs no turn, and down is half a turn about Z. Otherwise the sprite turns by the angle
        // between the two, so (1, 0, 0) gives 90 degrees about -Z. The clamp keeps rounding from
        // pushing the dot product outside the range of Acos, which would give NaN.
        Transform.Rotation = axis.LengthSquared() < 1e-12f
            ? (dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    protected override void OnCreated() => _running = false;

    protected override void OnPlay(bool wasAlreadyRunning)
    {
        _timer = 0f;
        _running = true;
        if (RandomizeSprite && AlternativeSprites.Count > 0 && SpriteRenderer is { } renderer)
        {
            renderer.Sprite = AlternativeSprites.GetRandom();
        }
        // Runs after the random pick so that the size is that of the sprite now shown.
        if (VisiblePartOfTexture.X <= 0f && VisiblePartOfTexture.Y <= 0f && SpriteRenderer?.Sprite is { } sprite)
        {
            VisiblePartOfTexture = sprite.Rect.Size;
        }
        UpdateAnimation(0f);
    }

    protected override void OnFrame()
    {
        // May stop the sprite when the run-to-end time is over, which is why _running is tested
        // after it.
        base.OnFrame();
        if (!_running)
        {
            return;
        }
        var host = Host;
        // Only the animations read the time share, so a sprite with all three off may have a
        // Duration of 0; without Looping it then stops on its first frame.
        if ((AnimateSize || AnimateColor || AnimateRotation) && Duration <= 0f)
        {
            host.Log.Write(LogKind.Warning, "Invalid Duration", SceneObject);
            return;
        }
        _timer += host.Time.DeltaTime;
        if (_timer >= Duration)
        {
            if (Looping)
            {
                // Keeps the overshoot so the cycle does not drift: with a Duration of 1, 1.1
                // becomes 0.1.
                _timer -= Duration;
            }
            else
            {
                // Stopped, yet this frame still draws the animation's last state.
                Stop();
            }
        }
        // On the frame where a non-looping sprite stops, the share is 1 or slightly more.
        UpdateAnimation(_timer / Duration);
    }

    private void UpdateAnimation(float time)
    {
        if (AllowSetDiameter || AnimateSize)
        {
            var scale = BaseScale;
            if (AnimateSize)
            {
                // With SizeMin 0.5, SizeMax 1.5 and a curve value of 0.25 the factor is 0.75. The
                // curve is not clamped here, unlike the rotation curve, so it may overshoot the
                // range.
                scale *= SizeMin + (SizeMax - SizeMin) * SizeAnim.Evaluate(time);
            }
            if (AllowSetDiameter && _requestedDiameterSet && _requestedDiameterX >= 0f)
            {
                // Relies on the radius the root handed over when it collected its children: a
                // diameter of 100 with a radius of 100 halves the scale.
                scale *= new Vector2(_requestedDiameterX, _requestedDiameterY) / (2f * _functionalRadius);
            }
            Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        }
        var renderer = SpriteRenderer;
        if (renderer is null)
        {
            return;
        }
        if (AnimateColor)
        {
            renderer.Color = ColorAnim?.Evaluate(time) ?? Color.White;
        }
        if (_requestedAlpha >= 0f)
        {
            // Set after the gradient, so a requested alpha replaces the gradient's.
            renderer.Color = renderer.Color.WithAlpha(_requestedAlpha);
        }
        if (AnimateRotation && RotationAnim is not null)
        {
            Transform.SetLocalRotation(RotationMin + (RotationMax - RotationMin) * Math.Clamp(RotationAnim.Evaluate(time), 0f, 1f));
        }
        // Has to come last, since the gradient and the requested alpha rewrite the colour and
        // would undo the fade. With a requested alpha of 0.8 and 0.1 of 0.4 seconds gone, the
        // result is 0.8 * 0.75 = 0.6. A negative run-to-end time leaves the timer at 0, so nothing
        // fades.
        if (_runningToEnd)
        {
            // Fades out over the root's wait time; before any time has passed nothing has faded.
            float share = _runToEndTime > 0f ? _runToEndTimer / _runToEndTime : _runToEndTimer > 0f ? 1f : 0f;
            renderer.Color = renderer.Color.WithAlpha(renderer.Color.A * (1f - MathF.Min(share, 1f)));
        }
    }
}
