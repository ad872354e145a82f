namespace Kestrune.Client.Audio.Parameters;

/// <summary>A node's parameter of any value type.</summary>
public interface IAudioParameter
{
    IDefaultValues Defaults { get; }

    bool IsEnabled { get; }

    /// <summary>Turns the runtime flag off without touching the stored layer; true when it changed.</summary>
    bool DisableRuntime();

    /// <summary>Copies the stored layer into the runtime layer (after loading).</summary>
    void AfterLoad();
}
