namespace Kestrune.Engine.Render;

/// <summary>How a camera measures how far away an object is when it draws back to front.</summary>
public enum TransparencySortMode
{
    /// <summary>By the object's depth in front of the camera.</summary>
    Depth,

    /// <summary>By how far the object's position lies along <see cref="Camera.TransparencySortAxis"/>.</summary>
    CustomAxis,
}
