using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>One thing a sequence plays; it takes its services when it joins a player.</summary>
public abstract class SequenceItem : IServiceUser
{
    private bool _blocksStateTransitions;

    public bool BlocksStateTransitions => _blocksStateTransitions;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    /// <summary>Stores the flag; the item itself, for chaining at construction.</summary>
    public SequenceItem SetBlocksStateTransitions(bool blocks)
    {
        _blocksStateTransitions = blocks;
        return this;
    }
}
