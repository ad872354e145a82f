namespace Kestrune.Engine.Rig;

/// <summary>A virtual camera's hint to whoever takes it live.</summary>
public enum VirtualCameraBlendHint
{
    None = 0,

    /// <summary>Start from where the real camera is now: the camera is moved there before it goes live.</summary>
    InheritPosition = 1,
}
