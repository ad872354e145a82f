using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// One thing a sequence plays; it takes its services when it joins a player. A driven player plays it once its
/// entry's delay has passed: <see cref="OnPlay"/>, then <see cref="OnTick"/> each step until it answers done, then
/// <see cref="OnEnd"/>. An item with nothing to wait for is done in its first step.
/// </summary>
public abstract class SequenceItem : IServiceUser
{
    private bool _blocksStateTransitions;

    public bool BlocksStateTransitions => _blocksStateTransitions;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public virtual void OnPlay()
    {
    }

    /// <summary>One step of its play, in seconds; true once it has finished.</summary>
    public virtual bool OnTick(float deltaTime) => true;

    public virtual void OnEnd()
    {
    }

    /// <summary>Stores the flag; the item itself, for chaining at construction.</summary>
    public SequenceItem SetBlocksStateTransitions(bool blocks)
    {
        _blocksStateTransitions = blocks;
        return this;
    }
}
