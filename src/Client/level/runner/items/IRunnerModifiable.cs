namespace Kestrune.Client.Level.Runner.Items;

/// <summary>An object the runner's modifiers change.</summary>
public interface IRunnerModifiable
{
}
