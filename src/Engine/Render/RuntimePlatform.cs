namespace Kestrune.Engine.Render;

/// <summary>The platforms the application can run on.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
