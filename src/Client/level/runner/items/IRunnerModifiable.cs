using Kestrune.Core.Modifiers;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>An object the runner's modifiers change: it accepts a modifier or not, and consumes the one-shot ones.</summary>
public interface IRunnerModifiable : IModifiable<Modifier>;
