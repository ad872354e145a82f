using Kestrune.Engine.World;

namespace Kestrune.Engine.Audio;

/// <summary>Where the game hears from: the last enabled listener's position and rotation shape 3D sources.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnabled() => EngineHostAudio.Of(this).SetListener(this);

    protected override void OnDisabled() => EngineHostAudio.Of(this).ClearListener(this);
}
