using Kestrune.Client.Level.Presentation.Audio;

namespace Kestrune.Client.Level.Chess.Audio;

/// <summary>The battle's sound triggers; the window's sound events hang here, a headless battle posts none.</summary>
public sealed class AudioTriggers : AudioTriggersBase
{
    /// <summary>A hand card's charge has just reached its cost; the level's generic audio settings give its sound.</summary>
    public void OnHandCardBecomesUsable()
    {
    }

    /// <summary>A hand card has been selected; the level's generic audio settings give its sound.</summary>
    public void OnHandCardSelected()
    {
    }
}
