namespace Kestrune.Engine.Input;

/// <summary>A device, or a test script, that fills in the input of the coming frame.</summary>
public interface IInputSource
{
    void Sample(InputFrame into);
}
