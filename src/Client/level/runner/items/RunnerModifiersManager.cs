using Kestrune.Client.Level.Registry.Modifiers;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The runner's modifiers: power-ups handed to the objects that accept them, each kept until its lifetime runs out.</summary>
public class RunnerModifiersManager : ModifiersManager<Modifier, ModifierType>
{
    private readonly List<IRunnerModifiable> _modifiables = [];

    /// <summary>The objects that take runner modifiers, in the order the registry met them.</summary>
    public IReadOnlyList<IRunnerModifiable> Modifiables => _modifiables;

    public virtual void RegisterModifiable(IRunnerModifiable modifiable)
    {
        if (!_modifiables.Contains(modifiable))
        {
            _modifiables.Add(modifiable);
        }
        RegisterObject(modifiable);
    }
}
