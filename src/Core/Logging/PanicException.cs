namespace Kestrune.Core.Logging;

/// <summary>Raised for a state the client cannot continue from; it leads to a restart.</summary>
public sealed class PanicException(string devMessage) : Exception(devMessage);
