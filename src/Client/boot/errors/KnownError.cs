namespace Kestrune.Client.Boot.Errors;

/// <summary>The failures the start-up tells apart when it reports the last run's error.</summary>
public enum KnownError
{
    UnknownError = 0,
    FullDiskError = 1,
}
