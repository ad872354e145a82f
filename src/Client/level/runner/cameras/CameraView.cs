namespace Kestrune.Client.Level.Runner.Cameras;

/// <summary>The runner's two camera views; none while a fixed camera is in use.</summary>
public enum CameraView
{
    None = 0,
    Running = 1,
    Spawning = 2,
}
