using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Audio;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Boot.Presentation.Haptics;

/// <summary>An animation step that posts an audio event when it starts; the animation never stops or restarts the sound.</summary>
[ScriptableAnimationScriptDescriptor("Audio/Play Audio")]
public sealed class PlayAudioScript : ValueScript
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AudioEventRef? audioEvent;
#pragma warning restore IDE1006

    public override ScriptInstanceData GetDataForType() => new();

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new PlayAudioRuntime(this, data);
}
