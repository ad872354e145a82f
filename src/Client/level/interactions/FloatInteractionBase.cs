using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Interactions;

/// <summary>A level input producing one number each step, which a level kind's controller reads.</summary>
public abstract class FloatInteractionBase : TickComponentMb
{
    public abstract float InteractionOutput { get; }

    /// <summary>The output, handing the input back to its resting state where the kind has one.</summary>
    public abstract float ConsumeOutput();

    public abstract void Reset();

    public abstract bool IsInteracting { get; }
}
