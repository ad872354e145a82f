/*
 * Tracks one flight of icons and keeps the counters at both ends in step with it through offset
 * tickets. StartEndpointSpoofing has to run first, because OnFirstDooberArrived and
 * StopEndpointSpoofing use the tickets it stores. Arrival and failure are separate flags, and
 * either one lets TransactionEntry count the flight as done.
 */
using Kestrune.Client.Ui.Panels.TransactionEndpoints;

namespace Kestrune.Client.State.Transactions;

/// <summary>One started flight and the endpoint offsets it holds while it flies.</summary>
public sealed class TransactionDooberEntry(DooberDisplay dooberDisplay)
{
    private uint _senderSpoofTicket;
    private uint _receiverSpoofTicket;
    private Action? _doobersArrivedCallback;

    public DooberDisplay DooberDisplay { get; } = dooberDisplay;

    public uint DooberTicket { get; private set; }

    public bool DoobersHaveArrived { get; private set; }

    public bool DoobersFailed { get; private set; }

    public void SetDooberTicket(uint ticket) => DooberTicket = ticket;

    public void SetDoobersArrivedCallback(Action? callback) => _doobersArrivedCallback = callback;

    public void SetDoobersFailed() => DoobersFailed = true;

    /// <summary>The sender shows the amount gone at once; the receiver keeps its old value until the first icon lands.</summary>
    public void StartEndpointSpoofing()
    {
        _senderSpoofTicket = DooberDisplay.Sender?.StartSpoofingOffset() ?? TransactionEndpoint.INVALID_SPOOF_TICKET;
        _receiverSpoofTicket = DooberDisplay.Receiver.StartSpoofingOffset(0);
        if (_senderSpoofTicket != TransactionEndpoint.INVALID_SPOOF_TICKET)
        {
            // A flight of 50 gives the sender an offset of -50 here; the receiver gets its +50 in
            // OnFirstDooberArrived.
            DooberDisplay.Sender!.SpoofNewOffset(_senderSpoofTicket, -DooberDisplay.Amount);
        }
    }

    public void OnFirstDooberArrived()
    {
        if (_receiverSpoofTicket != TransactionEndpoint.INVALID_SPOOF_TICKET)
        {
            DooberDisplay.Receiver.SpoofNewOffset(_receiverSpoofTicket, DooberDisplay.Amount);
        }
        // Set before the callback runs, so a callback that checks IsDone already sees this flight
        // as arrived.
        DoobersHaveArrived = true;
        _doobersArrivedCallback?.Invoke();
    }

    public void StopEndpointSpoofing()
    {
        DooberDisplay.Sender?.StopSpoofingOffset(_senderSpoofTicket);
        DooberDisplay.Receiver.StopSpoofingOffset(_receiverSpoofTicket);
    }
}
