namespace Kestrune.Client.Audio.Logging;

/// <summary>Marks a structured audio log record.</summary>
public interface ILogInfo
{
}
