using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.SequencePlayers;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

public partial class TheaterCardGo
{
    /// <summary>Where a number flying off the card starts when the card shows none of its own: its character, else the card.</summary>
    public Transform CenterDooberSpawnPoint => _myDashDirector?.DooberSpawnTransform ?? Transform;

    public Transform PowerDooberSpawnPoint => Renderer?.PowerTransform ?? CenterDooberSpawnPoint;

    public Transform ShieldDooberSpawnPoint => Renderer?.ShieldTransform ?? CenterDooberSpawnPoint;

    public Transform CostDooberSpawnPoint => Renderer?.CostTransform ?? CenterDooberSpawnPoint;

    public Transform ScoreStatDooberSpawnPoint => Renderer?.ScoreStatTransform ?? CenterDooberSpawnPoint;

    // Numbers while an animation counts them: the value shown now, against the simulation card's base.

    public void SetCardPowerForAnimation(int newValue)
    {
        if (_cardInstance is { } instance)
        {
            Renderer?.SetPower(newValue, instance.CardPower.GetBaseValue());
        }
    }

    public void SetScoreStatForAnimation(int newValue)
    {
        if (_cardInstance is { } instance)
        {
            Renderer?.SetScoreStat(newValue, instance.ScoreStat.GetBaseValue());
        }
    }

    public void SetRingCostForAnimation(int newValue)
    {
        if (_cardInstance is not { } instance)
        {
            return;
        }

        if (instance.RingCost.GetBaseValue(out int baseCost))
        {
            Renderer?.SetCost(newValue, baseCost);
        }
        else
        {
            Renderer?.SetCost(newValue);
        }
    }

    public void SetShieldForAnimation(int newValue)
    {
        if (_cardInstance is not { } instance)
        {
            return;
        }

        if (instance.Shield.GetBaseValue(out int baseShield))
        {
            Renderer?.SetShield(newValue, baseShield);
        }
        else
        {
            Renderer?.SetShield(newValue);
        }
    }

    // Pops of a changed number: the number swells, holds and settles; power and score stat also hop up and down.

    public Sequence? CreateCardPowerChangeAnimation() => CreateHoppingPop(PowerDooberSpawnPoint);

    public Sequence? CreateScoreStatChangeAnimation() => CreateHoppingPop(ScoreStatDooberSpawnPoint);

    public Sequence? CreateRingCostChangeAnimation() => CreatePop(CostDooberSpawnPoint, 2f);

    public Sequence? CreateShieldChangeAnimation() => CreatePop(ShieldDooberSpawnPoint, 1.8f);

    /// <summary>The badges' take-damage animation for the two values, as an item of the playback; none without one.</summary>
    public SequenceItem? CreateAttackResponseAnimation(int oldValue, int newValue) =>
        Renderer?.GetTakeDamageAnimation(oldValue, newValue) is { } animation ? new ScriptableAnimationPlayerItem(animation) : null;

    private static Sequence? CreatePop(Transform? target, float peak)
    {
        if (target is null || !EngineObject.Alive(target.SceneObject))
        {
            return null;
        }

        var sequence = new Sequence();
        sequence.Append(Eased(target.TweenScale(peak, 0.05f), Ease.InQuart));
        sequence.AppendInterval(0.15f);
        sequence.Append(Eased(target.TweenScale(1f, 0.25f), Ease.InOutSine));
        return sequence;
    }

    private static Sequence? CreateHoppingPop(Transform? target)
    {
        if (CreatePop(target, 2f) is not { } sequence)
        {
            return null;
        }

        sequence.Insert(0f, Eased(LocalY(target!, 0.15f, 0.05f), Ease.InOutSine));
        sequence.Insert(0.2f, Eased(LocalY(target!, -0.15f, 0.25f), Ease.InOutSine));
        return sequence;
    }

    // The local Y targets are absolute; the number's other axes stay as they are.
    private static ValueTween<System.Numerics.Vector3> LocalY(Transform target, float y, float duration)
    {
        ValueTween<System.Numerics.Vector3> tween = target.TweenLocalMove(new System.Numerics.Vector3(0f, y, 0f), duration);
        tween.Axes = AxisMask.Y;
        return tween;
    }

    private static T Eased<T>(T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }
}
