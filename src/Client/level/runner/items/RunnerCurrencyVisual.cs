using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>Marks the root of a currency's look on the runner track.</summary>
public sealed class RunnerCurrencyVisual : Behaviour;
