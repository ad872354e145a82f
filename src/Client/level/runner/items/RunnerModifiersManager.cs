using Kestrune.Client.Level.Registry.Modifiers;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The runner's modifiers: power-ups handed to the objects that accept them, each kept until its lifetime runs out.</summary>
public class RunnerModifiersManager : ModifiersManager<Modifier, ModifierType>
{
    public virtual void RegisterModifiable(IRunnerModifiable modifiable) => RegisterObject(modifiable);
}
