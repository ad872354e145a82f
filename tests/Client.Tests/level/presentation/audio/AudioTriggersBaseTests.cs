/*
 * Checks that PlayAudioEvent posts an event under its name, and that null or an empty name posts
 * nothing. The silent calls come first, so the single entry also shows that they do not stop a
 * later post.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Presentation.Audio;

public sealed class AudioTriggersBaseTests : HeadlessHost
{
    [Fact]
    public void An_event_is_posted_by_name_and_a_missing_or_empty_one_posts_nothing()
    {
        var sounds = SoundFacade.Start();
        var triggers = new Triggers();
        triggers.ProvideServicesUsing(new ServiceCollection(sounds.AudioSlot));

        triggers.PlayAudioEvent(null);
        triggers.PlayAudioEvent(new AudioEventRef(""));
        triggers.PlayAudioEvent(new AudioEventRef("card_selected"));

        Assert.Equal(["card_selected"], sounds.Posted);
    }

    private sealed class Triggers : AudioTriggersBase
    {
    }
}
