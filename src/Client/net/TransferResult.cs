namespace Kestrune.Client.Net;

/// <summary>How the HTTP layer ended a transfer; the value names are printed into failure texts.</summary>
public enum TransferResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No connection could be made or kept, or the transfer outran its time-out.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with a status of 400 or above.</summary>
    ProtocolError = 3,

    /// <summary>The received data could not be processed.</summary>
    DataProcessingError = 4,
}
