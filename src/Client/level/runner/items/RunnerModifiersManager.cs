using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The runner's modifiers: power-ups handed to the objects that accept them.</summary>
public class RunnerModifiersManager : ModifiersManagerBase
{
    private readonly List<IRunnerModifiable> _modifiables = [];

    public override TickCategory TickCategory => TickCategory.Modifiers;

    public IReadOnlyList<IRunnerModifiable> Modifiables => _modifiables;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public virtual void RegisterModifiable(IRunnerModifiable modifiable) => _modifiables.Add(modifiable);
}
