using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Registry.Modifiers;

/// <summary>The level's modifiers manager as the level registry exposes it.</summary>
public abstract class ModifiersManagerBase : TickComponent;
