using System.Numerics;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>
/// One card's dash on the board: the card runs from its slot to <see cref="Target"/> (the clash point, or the far end
/// of the lane when nothing opposes it) and back, at its height over the board, in <see cref="Duration"/> seconds; it
/// reaches the target halfway, which is when its clash happens.
/// </summary>
public sealed class CardDashItem(TheaterCardGo card, Vector3 target, float duration) : SequenceItem
{
    private float _time;

    public TheaterCardGo Card { get; } = card;

    public Vector3 Target { get; } = target;

    public float Duration { get; } = duration;

    /// <summary>How far along its run the card stands: 0 in its slot, 1 at the target.</summary>
    public float Reach { get; private set; }

    public override void OnPlay()
    {
        _time = 0f;
        Card.SetSortOrder(TheaterCardGo.SortOrderOperator.CardAnimation, Cards.Animations.CardAnimationInstance.MovingSortOrder);
    }

    public override bool OnTick(float deltaTime)
    {
        if (!EngineObject.Alive(Card) || Card.Transform.Parent is not { } slot)
        {
            return true;
        }

        _time += deltaTime;
        float progress = Duration > 0f ? Math.Clamp(_time / Duration, 0f, 1f) : 1f;
        Reach = MathF.Sin(MathF.PI * progress);
        Vector3 home = slot.Position;
        Card.Transform.Position = Vector3.Lerp(home, Target with { Y = home.Y }, Reach);
        return progress >= 1f;
    }

    public override void OnEnd()
    {
        if (EngineObject.Alive(Card))
        {
            Card.Transform.LocalPosition = Vector3.Zero;
            Card.RemoveSortOrderRequest(TheaterCardGo.SortOrderOperator.CardAnimation);
        }
    }
}
