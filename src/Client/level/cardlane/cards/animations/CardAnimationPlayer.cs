using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>
/// Runs the card movements under way, each frame by the scaled clock, and gives a finished movement's template back.
/// A new movement of a card that is still moving ends the old one first, so a card is never driven twice.
/// </summary>
public class CardAnimationPlayer : Behaviour
{
    private readonly List<CardAnimationInstance> _running = [];
    private readonly List<Action<CardAnimation>?> _onEnded = [];

    [field: Authored] public EngineTime? Clock { get; set; }

    public int RunningCount => _running.Count;

    public bool IsMoving(TheaterCardGo card)
    {
        foreach (CardAnimationInstance instance in _running)
        {
            if (instance.Card == card)
            {
                return true;
            }
        }

        return false;
    }

    /// <param name="onEnded">Given the template once the movement ended, to give it back to its pool.</param>
    public void Play(CardAnimationInstance instance, Action<CardAnimation>? onEnded)
    {
        ArgumentNullException.ThrowIfNull(instance);
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Card == instance.Card)
            {
                Finish(i, complete: true);
            }
        }

        _running.Add(instance);
        _onEnded.Add(onEnded);
    }

    /// <summary>Ends every movement at once, each card at its destination.</summary>
    public void CompleteAll()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            Finish(i, complete: true);
        }
    }

    protected override void OnFrame() => Advance(Clock?.DeltaTime ?? 0f);

    public void Advance(float deltaTime)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Advance(deltaTime))
            {
                Finish(i, complete: false);
            }
        }
    }

    private void Finish(int index, bool complete)
    {
        CardAnimationInstance instance = _running[index];
        Action<CardAnimation>? onEnded = _onEnded[index];
        _running.RemoveAt(index);
        _onEnded.RemoveAt(index);
        if (complete)
        {
            instance.Complete();
        }

        onEnded?.Invoke(instance.Template);
    }
}
