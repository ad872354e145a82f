using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// The short swell a hand card gives when it becomes affordable: 5 % larger and back, from the scale it has then.
/// Its tween is made with the card and played again at each swell, so a swell in a battle allocates nothing.
/// </summary>
internal sealed class CardPunch
{
    public const float Factor = 1.05f;
    public const float Duration = 0.15f;

    private readonly Transform _transform;
    private readonly Action<float> _apply;
    private ValueTween<float> _swell;
    private Vector3 _from;
    private Vector3 _to;

    public CardPunch(Transform transform)
    {
        _transform = transform;
        _apply = Apply;
        _swell = Make();
    }

    public void Start()
    {
        _from = _transform.LocalScale;
        _to = _from * Factor;
        if (_swell.IsAlive)
        {
            _swell.Restart();
        }
        else
        {
            // Killed by a kill of every tween: a new one, which plays from the next frame.
            _swell = Make();
            _swell.Play();
        }
    }

    // Over the swell's share 0 … 1, eased and mirrored as a tween of the scale itself would be, paused until started.
    private ValueTween<float> Make()
    {
        var swell = Tween.To(static () => 0f, _apply, 1f, Duration);
        swell.Ease = Ease.InOutSine;
        swell.Loops = 2;
        swell.LoopKind = LoopKind.Yoyo;
        // The card's own, not a tween of its transform's that a kill of those would end or complete: it goes with the card.
        swell.AutoKill = false;
        swell.Link = _transform.SceneObject;
        swell.Pause();
        return swell;
    }

    // The same blend a scale tween from the start scale to the swollen one writes.
    private void Apply(float share) => _transform.LocalScale = _from * (1f - share) + _to * share;
}
