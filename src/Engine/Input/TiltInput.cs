using System.Numerics;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Input;

/// <summary>
/// An input that reads the device's gravity as a 3D vector. A desktop has no such sensor, so an input made without
/// one never performs; a sensor backend (or a test) hands it readings with <see cref="Feed"/>, which count only
/// while the input is enabled, in the frame they were fed, or in the next frame when fed between frames.
/// </summary>
public sealed class TiltInput
{
    private long _performedFrame = -1;

    public TiltInput(bool hasSensor = false) => HasSensor = hasSensor;

    /// <summary>Whether the device has a gravity sensor to read.</summary>
    public bool HasSensor { get; }

    public bool Enabled { get; private set; }

    /// <summary>The last reading, zero before the first.</summary>
    public Vector3 Value { get; private set; }

    /// <summary>A reading arrived this frame while the input was enabled.</summary>
    public bool PerformedThisFrame => Enabled && _performedFrame == CurrentFrame();

    public void Enable() => Enabled = HasSensor;

    public void Disable() => Enabled = false;

    /// <summary>Takes one sensor reading; ignored without a sensor or while disabled.</summary>
    public void Feed(Vector3 reading)
    {
        if (!Enabled)
        {
            return;
        }
        Value = reading;
        var host = EngineHost.Current;
        _performedFrame = host is null ? 0 : host.Time.FrameCount + (host.InFrame ? 0 : 1);
    }

    private static long CurrentFrame() => EngineHost.Current?.Time.FrameCount ?? 0;
}
