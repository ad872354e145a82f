/*
 * Exercises the main profile screen: name, emote boards, level block, the ways into its
 * sub-screens and the lookup the tutorial uses to find its elements. Tests shape a profile
 * snapshot, deliver it and open the screen through OpenProfile. Clicks start work that spans
 * frames, so tests step until a given panel is current before checking. Where a screen is covered
 * and uncovered again, they also wait for it to be awake, because that is when its state is set up
 * anew.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.Profile;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using PanelId = Protomsg.GameData.Dialogue.PanelId;
using ProfileElement = Protomsg.GameData.Dialogue.TargetElement.Types.ProfilePanelElement;

namespace Kestrune.Client.Tests.Menus.Profile;

public sealed class PlayerProfilePanelTests : ProfileFixture
{
    [Fact]
    public void The_profile_shows_the_name_level_and_an_empty_place_for_each_free_emote_slot()
    {
        ReceiveProfile(Profile());

        var panel = OpenProfile();

        Assert.Contains("Player 42", Drawn());
        Assert.Contains("5 / 20", Drawn());
        var board = panel.activeEmotesBoard!;
        // The profile has one image emote for two places, so the free one shows as id 0. The two
        // text emotes fill their places.
        Assert.Equal([103338UL, 0UL], board.ImageButtons.Select(button => (ulong)button.EmoteEnumId));
        Assert.Equal([81UL, 82UL], board.TextButtons.Select(button => (ulong)button.EmoteEnumId));
        var section = panel.playerProfileLevelSection!;
        Assert.True(section.rewardRoot!.ActiveSelf);
        Assert.True(section.levelUpRewardButton!.Interactable);
    }

    [Fact]
    public void Active_emotes_beyond_the_slots_are_all_shown_not_cut()
    {
        var profile = Profile();
        // A third text emote, one more than the two places of the usual profile, must add a button
        // and not be dropped.
        profile.ActiveEmoteTextEnumIds.Add(83);
        ReceiveProfile(profile);

        var board = OpenProfile().activeEmotesBoard!;

        Assert.Equal([81UL, 82UL, 83UL], board.TextButtons.Select(button => (ulong)button.EmoteEnumId));
    }

    [Fact]
    public void At_the_highest_level_the_bar_is_full_the_badge_says_max_and_nothing_is_collected()
    {
        var profile = Profile();
        // Only the state changes; progress stays at 5 of 20. The bar must therefore be full
        // because of the state, not because of the numbers.
        profile.LevelSnapshot.LevelUpState = LevelUpState.MaxLevel;
        ReceiveProfile(profile);

        var section = OpenProfile().playerProfileLevelSection!;

        Assert.True(section.progressBar!.TryGetTrackByIndex(0, out var track));
        // The track runs from 0 to 1 and was last set to 1, its far end.
        Assert.Equal((0f, 1f, 1f), (track!.Range.X, track.Range.Y, track.LastValue));
        Assert.False(section.progressBarLabel!.SceneObject.ActiveSelf);
        Assert.False(section.rewardRoot!.ActiveSelf);
        Assert.False(section.levelUpRewardButton!.Interactable);
        Assert.Equal(LocalizationEntries.MAX.GetLocalizedString(), section.playerLevelBadge!.levelText!.TextComponent.Text);
    }

    [Fact]
    public void A_pending_level_up_is_collected_on_the_server_and_a_profile_change_redraws_only_the_level()
    {
        var profile = Profile();
        profile.LevelSnapshot.LevelUpState = LevelUpState.PendingCollect;
        ReceiveProfile(profile);
        // Holds the server's reply until the test completes this source, which keeps the call in
        // flight long enough to see the spinner.
        var answer = new TaskCompletionSource();
        Server.Script(GameServerApiClient.ProfileLevelUpAPIPath, new ScriptedReply.Held(answer.Task, new ScriptedReply.Success(new LevelUpResponse())));
        var panel = OpenProfile();

        Click(panel.playerProfileLevelSection!.levelUpRewardButton!);
        StepUntil(() => Calls(GameServerApiClient.ProfileLevelUpAPIPath).Count == 1, "the level-up call");
        // Input waits while the server collects the reward.
        Assert.True(SpinnerSlot.Get()!.Showing);
        answer.SetResult();

        // The new snapshot changes both name and level. The level block must follow it to level 2,
        // while the open screen keeps "Player 42", which shows that the rest wasn't redrawn.
        var next = Profile("Renamed");
        next.LevelSnapshot = new ProfileLevelSnapshot { Level = 2, NextLevelProgress = 0, NextLevelRequirement = 50, LevelUpState = LevelUpState.NotReached };
        Receive(new SnapshotFragment { Profile = next });
        RunFrames(2);
        Assert.Equal(2u, panel.playerProfileLevelSection.Level!.Level);
        Assert.Equal("Player 42", panel.playerNameText!.TextComponent.Text);
    }

    // Short of the next level the button only previews its reward: it says so, in the colour of a plain button.
    [Theory]
    [InlineData(LevelUpState.NotReached, "Next reward", false)]
    [InlineData(LevelUpState.PendingCollect, "Collect", true)]
    public void The_level_up_button_says_whether_it_collects_or_previews_and_only_a_collect_is_green(LevelUpState state, string words, bool green)
    {
        var profile = Profile();
        profile.LevelSnapshot.LevelUpState = state;
        ReceiveProfile(profile);

        var button = OpenProfile().playerProfileLevelSection!.levelUpRewardButton!;

        var labels = new List<Kestrune.Engine.Ui.Text.TextBlock>();
        // The search may also return labels that are hidden, so only those active in the hierarchy
        // are compared. Exactly one must remain, with the expected words.
        button.SceneObject.GetComponentsInChildren(labels);
        Assert.Equal([words], labels.Where(static label => label.SceneObject.ActiveInHierarchy).Select(static label => label.Text));
        var face = button.Transform.FindDescendant("Visual")!.SceneObject.GetComponent<Kestrune.Engine.Ui.Image>()!;
        Assert.Equal(green ? PanelParts.BuyColour : PanelParts.ButtonColour, face.Color);
    }

    [Theory]
    [InlineData(false, PlayerProfileEmoteTabs.Images)]
    [InlineData(true, PlayerProfileEmoteTabs.Texts)]
    public void Each_emote_button_opens_the_picker_on_its_own_tab(bool texts, PlayerProfileEmoteTabs tab)
    {
        ReceiveProfile(Profile());
        var panel = OpenProfile();

        Click(texts ? panel.editActiveTextEmotesButton! : panel.editActiveImageEmotesButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerProfileEmotes, "the emote picker");
        RunFrames(3);

        AssertNoErrorsButMissingArt();
        Assert.Equal(tab, Assert.IsType<PlayerProfileEmotesPanel>(Service.GetCurrentPanel()).CurrentTab);
    }

    [Fact]
    public void Coming_back_to_the_emote_picker_from_a_screen_over_it_shows_the_image_tab()
    {
        ReceiveProfile(Profile());
        var panel = OpenProfile();
        // Opening through the text button puts the picker on Texts, so finding Images after the
        // return proves that the tab was reset and not merely left alone.
        Click(panel.editActiveTextEmotesButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerProfileEmotes, "the emote picker");
        var picker = Assert.IsType<PlayerProfileEmotesPanel>(Service.GetCurrentPanel());
        Assert.Equal(PlayerProfileEmoteTabs.Texts, picker.CurrentTab);

        Start(() => Service.TryOpenPanel(PanelId.PlayerProfileName, null, Kestrune.Client.Ui.Panels.PanelController.Transition.Instant));
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerProfileName, "the name screen");
        Start(() => { Service.TriggerCloseCurrentPanel(Kestrune.Client.Ui.Panels.PanelController.Transition.Instant); return true; });
        // Being the current panel isn't enough: the picker must also be awake before its tab is
        // read.
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerProfileEmotes && picker.IsAwakeState, "the emote picker again");

        Assert.Equal(PlayerProfileEmoteTabs.Images, picker.CurrentTab);
    }

    [Fact]
    public void The_screens_effects_play_at_every_set_up_also_on_coming_back_from_a_sub_screen()
    {
        ReceiveProfile(Profile());
        var panel = OpenProfile();
        // The effect is stopped and added after the screen has been set up, so nothing has started
        // it yet. Only a later set-up can make it play.
        var effect = new Kestrune.Engine.World.SceneObject("Sparkles", panel.Transform).AddComponent<Kestrune.Engine.Particles.UiParticle>();
        var sparkles = new Kestrune.Engine.World.SceneObject("System", effect.Transform).AddComponent<Kestrune.Engine.Particles.ParticleSystem>();
        sparkles.Stop();
        effect.AddParticleSystem(sparkles);
        panel.uiParticles.Add(effect);

        Click(panel.playerNameButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerProfileName, "the name screen");
        // Still silent after leaving the screen, so the playing seen at the end comes from the
        // return.
        Assert.False(sparkles.IsPlaying);
        Start(() => { Service.TriggerCloseCurrentPanel(Kestrune.Client.Ui.Panels.PanelController.Transition.Instant); return true; });
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerProfile && panel.IsAwakeState, "the profile again");

        Assert.True(sparkles.IsPlaying);
    }

    // The profile screen and its icon-editing screen share one member: the screen on top answers its own values only.
    [Fact]
    public void The_tutorial_finds_the_profile_s_back_button_only_while_the_icon_editing_screen_is_not_over_it()
    {
        ReceiveProfile(Profile());
        var profile = OpenProfile();
        var dialogue = Kestrune.Client.Boot.Services.Ruzizo.Dialogue.Get()!;
        // Wraps an element in the message that the lookup function takes.
        static Protomsg.GameData.Dialogue.TargetElement.Types.MenuProfilePanelUi Target(ProfileElement element) => new() { Element = element };
        // With the profile on top, its own icon is found, but the tab that belongs to the
        // icon-editing screen gives null.
        Assert.Same(profile.playerIcon!.SceneObject, dialogue.GetMenuProfilePanelElementUiFunc!(Target(ProfileElement.EditProfileIcon)));
        Assert.Null(dialogue.GetMenuProfilePanelElementUiFunc!(Target(ProfileElement.ProfileIconTab)));

        // Now the icon-editing screen is on top: the profile's back button gives null, though that
        // screen is still open below, and the editing screen's tab and back button are found.
        var icons = OpenScreen<PlayerProfileIconPanel>(PanelId.PlayerProfileIcon);
        Assert.Null(dialogue.GetMenuProfilePanelElementUiFunc!(Target(ProfileElement.CloseProfile)));
        Assert.Same(icons.iconsTabButton!.SceneObject, dialogue.GetMenuProfilePanelElementUiFunc!(Target(ProfileElement.ProfileIconTab)));
        Assert.Same(icons.NavigateBackButton!.SceneObject, dialogue.GetMenuProfilePanelElementUiFunc!(Target(ProfileElement.CloseEditProfileIcon)));

        Close();
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerProfile && profile.IsAwakeState, "the profile again");

        // Once the profile is awake again the lookup has gone back to it, so the editing screen's
        // frame tab gives null.
        Assert.Same(profile.NavigateBackButton!.SceneObject, dialogue.GetMenuProfilePanelElementUiFunc!(Target(ProfileElement.CloseProfile)));
        Assert.Null(dialogue.GetMenuProfilePanelElementUiFunc!(Target(ProfileElement.ProfileFrameTab)));
    }

    private PlayerProfilePanel OpenProfile()
    {
        Open(1);
        return OpenScreen<PlayerProfilePanel>(PanelId.PlayerProfile);
    }
}
