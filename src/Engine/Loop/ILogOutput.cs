namespace Kestrune.Engine.Loop;

/// <summary>Where the log writes every entry besides the console and its handlers (the program's log file).</summary>
public interface ILogOutput
{
    /// <summary>Takes one entry, on the thread that wrote it: any thread may call it.</summary>
    void Write(in LogEntry entry);
}
