using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>
/// Runs the card movements under way, each frame by the scaled clock, and gives a finished movement's template back.
/// A new movement of a card that is still moving ends the old one first, so a card is never driven twice.
/// </summary>
/// <remarks>
/// Movements run here rather than as items of the playback sequence: they start from the playback's nodes, the board
/// reflector and the player's own drag and drop alike, and a playback node holds until no movement is running, so the
/// playback never moves past a card still on its way, as it would behind one item per movement. One player also lets
/// a card's new movement take over from its old one wherever each was started.
/// </remarks>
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
