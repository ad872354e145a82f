namespace Kestrune.Engine.Content;

/// <summary>What stands behind an <see cref="AssetHandle{T}"/>: the work that completes it and what releasing it undoes.</summary>
internal interface IHandleSource
{
    float Progress { get; }

    /// <summary>Completes the work now (a blocking load).</summary>
    void CompleteNow();

    /// <summary>The handle was released: give back what it holds, or withdraw the work when it is still pending.</summary>
    void Release();
}
