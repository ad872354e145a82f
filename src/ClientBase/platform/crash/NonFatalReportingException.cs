namespace Kestrune.Client.Platform.Crash;

/// <summary>Carries an error line to the crash-reporting service as a non-fatal report.</summary>
public sealed class NonFatalReportingException(string logString) : Exception("Non-Fatal Error: " + logString);
