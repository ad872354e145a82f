namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>A configuration or game data that cannot make a match; the message names the asset and the field.</summary>
public sealed class SimulationSetupException : Exception
{
    public SimulationSetupException()
    {
    }

    public SimulationSetupException(string message)
        : base(message)
    {
    }

    public SimulationSetupException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
