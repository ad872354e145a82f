using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>A reference to an audio event by name, as assets and components store it.</summary>
[Authored]
public sealed class AudioEventRef
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public string eventName = "";
#pragma warning restore IDE1006

    public AudioEventRef()
    {
    }

    public AudioEventRef(string eventName)
    {
        this.eventName = eventName ?? "";
    }

    public static implicit operator AudioEventRef(string eventName) => new(eventName);

    public override string ToString() => eventName;
}
