using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>The audio engine's analytics component; it sits on the manager's scene object and reports nothing yet.</summary>
public sealed class Analytics : Behaviour
{
}
