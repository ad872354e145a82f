using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>
/// A doober service that plays nothing: it records every flight it starts and lands each one (its first-arrival
/// callback) in the frame after it started, unless flights are held or refused.
/// </summary>
public sealed class RecordingDooberService : DooberService
{
    private uint _nextTicket = INVALID_TICKET + 1;

    public List<Flight> Flights { get; } = [];

    /// <summary>While set, flights stay in the air until <see cref="LandAll"/>.</summary>
    public bool HoldFlights { get; set; }

    /// <summary>While set, nothing starts and the invalid ticket is answered, as without an effect template.</summary>
    public bool RefuseFlights { get; set; }

    public override void OnInitService(ServiceRef<UiCameraService> cameraService, ServiceRef<PoolService> poolService) => SignalReady();

    public override uint PlayEffect(DooberConfig config, Action? firstObjectArrivedCallback, Action? onEveryArriveCallback)
    {
        if (RefuseFlights)
        {
            return INVALID_TICKET;
        }
        var flight = new Flight(_nextTicket++, config, firstObjectArrivedCallback, Host.Time.FrameCount);
        Flights.Add(flight);
        return flight.Ticket;
    }

    public void LandAll()
    {
        foreach (var flight in Flights.ToArray())
        {
            flight.Land();
        }
    }

    protected override void OnFrame()
    {
        if (HoldFlights)
        {
            return;
        }
        foreach (var flight in Flights.ToArray())
        {
            if (flight.StartFrame < Host.Time.FrameCount)
            {
                flight.Land();
            }
        }
    }

    public sealed class Flight(uint ticket, DooberConfig config, Action? firstArrived, int startFrame)
    {
        public uint Ticket { get; } = ticket;

        public DooberConfig Config { get; } = config;

        public int StartFrame { get; } = startFrame;

        public bool Landed { get; private set; }

        public void Land()
        {
            if (Landed)
            {
                return;
            }
            Landed = true;
            firstArrived?.Invoke();
        }
    }
}
