/*
 * Shows an image emote or a text emote on a bare player widget and counts what a recording audio
 * player was asked to play, so both kinds are held to the same single bubble sound.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Core.Corvel.Ids;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.HudV2;

/// <summary>An emote shown in a player's bubble plays the match's emote sound with it.</summary>
public sealed class PlayerWidgetEmoteSoundTests : TheaterFixture
{
    // The sample world's laughing image emote and a text emote.
    private const ulong Laugh = 103338;
    private const ulong Text = 81;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_emote_plays_the_emote_sound_once(bool image)
    {
        var sounds = Kestrune.Client.Tests.Audio.RecordingAudioPlayer.Install();
        var services = new ServiceCollection(TheaterAudioOverRecordedSound());
        // The fixture's services are merged in behind the audio ones, so the widget can resolve
        // what it needs besides sound.
        services.CombineWith(Services.Collection);
        PlayerWidget widget = new SceneObject("Player").AddComponent<PlayerWidget>();
        widget.ProvideServicesUsing(services);

        if (image)
        {
            widget.ShowEmoteImage(new EmoteImageEnum(Laugh));
        }
        else
        {
            widget.ShowEmoteText(new EmoteTextEnum(Text));
        }

        // Filtering by name leaves other sounds out of the count; a second post of this one fails
        // just as none does.
        Assert.Equal(1, sounds.Posts.Count(post => post.Name == "ui_core_textbubble"));
    }
}
