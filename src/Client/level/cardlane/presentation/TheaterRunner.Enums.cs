/*
 * Declares the runner's nested enums: the gates its match set-up waits on, and the values for a
 * match connection's status and close reason.
 */
namespace Kestrune.Client.Level.Cardlane.Presentation;

public abstract partial class TheaterRunner
{
    public enum Dependencies
    {
        ConfigMsg = 0,
        /// <summary>
        /// Opened by OnInitService itself, after it has asked for its services.
        /// </summary>
        ServiceDependencies = 1,
        Start = 2,
    }

    public enum ConnectionStatus
    {
        Invalid = 0,
        Connected = 1,
        CatchingUp = 2,
        LostConnection = 3,
        WaitingForServer = 4,
        Joining = 5,
    }

    public enum NetworkCloseReason
    {
        None = 0,
        NetworkError = 1,
        ConnectionClosedUnexpectedly = 2,
        SimulationCompleted = 3,
    }
}
