using Kestrune.Client.Level.Presentation.Results;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>The runner's result UI; it adds nothing to the framework's.</summary>
public sealed class RunnerResultUI : ResultUIBase
{
}
