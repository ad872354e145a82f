using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Presentation.Audio;

/// <summary>The base of a level kind's sound triggers, ticked with the level's sounds.</summary>
public abstract class AudioTriggersBase : TickComponentMb
{
    public override TickCategory TickCategory => TickCategory.Sfx;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;
}
