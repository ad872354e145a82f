namespace Kestrune.Engine.Timeline;

/// <summary>A component told right after animation outputs have written its animated floats (once per pass that wrote any).</summary>
public interface IAnimatedValuesReceiver
{
    void OnAnimatedValuesApplied();
}
