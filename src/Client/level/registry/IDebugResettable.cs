namespace Kestrune.Client.Level.Registry;

/// <summary>A level object that a developer reset puts back to its start.</summary>
public interface IDebugResettable
{
    void DebugReset();
}
