using Kestrune.Client.Level.Presentation.Audio;

namespace Kestrune.Client.Level.Chess.Audio;

/// <summary>The battle's sound triggers; the window's sound events hang here, a headless battle posts none.</summary>
public sealed class AudioTriggers : AudioTriggersBase
{
}
