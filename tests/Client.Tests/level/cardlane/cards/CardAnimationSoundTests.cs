/*
 * Checks which sound a card movement posts for a given index, running a real audio service and
 * reading the posts from the fixture's player. Each test gets its movement from the Template
 * helper, which returns only once the sound banks are loaded and the audio slot is ready.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Tests.Ui.Services.Audio;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>A card movement's sounds: the one asked for, kept within the template's list.</summary>
public sealed class CardAnimationSoundTests : AudioFixture
{
    /// <summary>
    /// Three sounds give the valid indexes 0 to 2, so 99 is held to 2 and -3 to 0.
    /// </summary>
    [Theory]
    [InlineData(1, "whoosh_mid")]
    [InlineData(99, "whoosh_last")]
    [InlineData(-3, "whoosh_first")]
    public void A_sound_is_asked_for_by_its_index_held_within_the_list(int index, string expected)
    {
        CardAnimation template = Template("whoosh_first", "whoosh_mid", "whoosh_last");

        template.PlaySfx(index);

        Assert.Equal(expected, Assert.Single(Player.Posts).Name);
    }

    [Fact]
    public void A_template_without_sounds_posts_nothing()
    {
        // With an empty list even index 0 has no entry, so holding the index within the list is
        // not enough here.
        Template().PlaySfx(0);

        Assert.Empty(Player.Posts);
    }

    private CardAnimation Template(params string[] sounds)
    {
        var audio = new TavroAudioService(CancellationToken.None, new AssetReference(PreferencesAddress));
        TemplatelessTiers.Only(Ruzizo.Audio).Use(Ruzizo.Audio, () => audio).BuildNow(ServiceTier.Core);
        // The preload needs frames to finish, so the helper runs them until both the task and the
        // slot are done.
        Task banks = InHostContext(audio.PreloadSoundbanks);
        RunFramesUntil(() => banks.IsCompleted && Ruzizo.Audio.IsReady(), 30, "the audio service");
        var template = new SceneObject("Move").AddComponent<CardAnimation>();
        template.Sfx = [.. sounds.Select(sound => new AudioRef { EventName = sound })];
        template.ProvideServicesUsing(new ServiceCollection(Ruzizo.Audio));
        return template;
    }
}
