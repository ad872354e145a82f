namespace Kestrune.Engine.Loop;

public enum LogKind
{
    Log,
    Warning,
    Error,
    Assert,
    Exception,
}
