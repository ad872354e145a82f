using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// The short shake of a hand card's roll that says no (a refused play) or "full" (the energy pool at its top): a push of
/// 7° about the card's forward axis swinging back and forth, each swing smaller, for half a second of unscaled time, so
/// that it also runs while aim mode stops game time. Its tween is the card's own, played again at each wiggle; a wiggle
/// started while one runs goes on from the same resting rotation.
/// </summary>
internal sealed class CardWiggle
{
    public const float Strength = 7f;
    public const float Duration = 0.5f;

    private readonly Transform _transform;
    private readonly Action<float> _apply;
    private readonly ReplayedTween _shake;
    private Quaternion _rest = Quaternion.Identity;
    private int _swings = 2;

    public CardWiggle(Transform transform)
    {
        _transform = transform;
        _apply = Apply;
        _shake = new ReplayedTween(Make, transform.SceneObject);
    }

    public bool IsRunning => _shake.IsPlaying;

    /// <param name="frequency">Swings per second; half a second holds at least two.</param>
    public void Start(float frequency)
    {
        if (!IsRunning)
        {
            _rest = _transform.LocalRotation;
        }

        _swings = SwingCount(frequency);
        _shake.Replay();
    }

    /// <summary>The roll in degrees at <paramref name="eased"/> (0 … 1) of a shake of <paramref name="swings"/> swings, 0 at both ends.</summary>
    public static float Offset(float eased, int swings)
    {
        int segments = swings + 1;
        float along = Math.Clamp(eased, 0f, 1f) * segments;
        int index = Math.Min((int)along, segments - 1);
        return float.Lerp(Swing(index, swings), Swing(index + 1, swings), along - index);
    }

    public static int SwingCount(float frequency) => Math.Max(2, (int)((int)frequency * Duration));

    // The path's points: the start, the swings shrinking evenly (odd ones with the push, even ones back past the start), the start.
    private static float Swing(int point, int swings)
    {
        if (point <= 0 || point > swings)
        {
            return 0f;
        }

        float share = 1f - (point - 1) / (float)swings;
        return (point & 1) == 1 ? Strength * share : -Strength * share;
    }

    // Over the shake's share 0 … 1, eased as a swing slows towards its end.
    private Tween Make()
    {
        var shake = Tween.To(static () => 0f, _apply, 1f, Duration);
        shake.Ease = Ease.OutQuad;
        shake.Unscaled = true;
        return shake;
    }

    private void Apply(float eased) =>
        _transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Offset(eased, _swings) * MathF.PI / 180f);
}
