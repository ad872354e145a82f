using Kestrune.App.Options;
using Kestrune.App.Screens.MenuComponents;
using Kestrune.App.StandIns.MenuComponents;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Menus.Components.Fanfares;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Net;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.Profile;
using Xunit;

namespace Kestrune.App.Tests.Screens.MenuComponents;

/// <summary>The menu-components scene headless: what its page and the settings over it draw, and the stand-in's answers.</summary>
public sealed class MenuComponentsSceneTests : HeadlessSceneFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a panel or overlay left open by
    /// one test does not reach the next.
    /// </summary>
    public MenuComponentsSceneTests() : base(AppOptions.Scenes.MenuComponents, "the scene did not get there")
    {
        // The panel id alone is not enough: the switch must also be complete, so that a test does
        // not click while panels are still changing.
        RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.Play && Scene.Panels.Controller!.IsSwitchCompleted);
        RunFrames(20);
    }

    /// <summary>
    /// Looked up on each access, so it is usable only while the scene is in the world.
    /// </summary>
    private MenuComponentsScene Scene => Host.World.FindFirst<MenuComponentsScene>()!;

    [Fact]
    public void The_page_shows_its_sections_and_the_card_grid_with_category_titles_and_no_settings_at_start()
    {
        var texts = Texts();
        foreach (var expected in new[] { MenuComponentsTemplates.Title, MenuComponentsStandInServer.Label, "Battle-mode buttons", "Fight",
            "Settings", "Card grid", "Owned", "Owned, not activated", "Deck" })
        {
            Assert.Contains(expected, texts);
        }
        // The word "Settings" stands on the page itself, so a row found only in the panel is the
        // sign that the panel is closed.
        Assert.DoesNotContain("Graphics Quality", texts);
        var grid = Page.CardGrid!;
        Assert.Contains(grid.Rows, row => row is Kestrune.Client.CardViews.CardView.CardsCategoryRowMetaData);
        Assert.Contains(grid.Rows, row => row is Kestrune.Client.CardViews.CardView.CardsRowMetaData);
        // The owned cards' entries draw their card pictures through their own images.
        var entries = new List<Kestrune.Client.CardViews.CardEntry>();
        grid.GetComponentsInChildren(entries);
        // One entry is enough, but it must have both a texture and an image active in the
        // hierarchy; a picture assigned to a hidden image does not count.
        Assert.Contains(entries, entry => entry.FancyCard is not null
            && entry.fancyCardRawImage is { Texture: not null } image && image.SceneObject.ActiveInHierarchy);
        // The deck widget holds the sample's first cards; its team power is their chess power from the sample world.
        var deck = Page.Deck!.GetDeckCardIds().ToList();
        Assert.Equal(MenuComponentsDeck.SlotCount, deck.Count);
        var cards = Scene.Services!.Cards.Get()!;
        // The expected team power is summed here card by card, each at its own power level with
        // the other three levels at zero, and then compared with the text the widget shows.
        int power = deck.Sum(card => cards.CardChessStat!(card, Kestrune.Client.GlobalAssets.CharacterStat.ArbitraryPowerStat,
            new Kestrune.Client.Cards.CardLevels(cards.GetCardPowerLevel(card), 0, 0, 0)));
        // Without this a sum of zero would agree with a widget showing "0", and the comparison
        // would prove nothing.
        Assert.True(power > 0);
        Assert.Equal(power.ToString(System.Globalization.CultureInfo.InvariantCulture), Page.Deck.teamPowerText!.GetComponent<Kestrune.Engine.Ui.Text.TextBlock>()!.Text);
        // The deck's slots lay their card models out in the page (not through images), and the page draws them there;
        // a card drawn grey (one the player does not own) goes through its render texture, which holds the grey.
        var slots = new List<Kestrune.Client.Menus.Components.CardParts.CardSlotEntry>();
        Page.Deck.GetComponentsInChildren(slots);
        // Either grey flag puts the slot in Sprite mode; only a card with neither is expected in
        // Normal mode.
        Assert.All(slots, slot => Assert.Equal(slot.cardEntry!.IsGreyedOut || slot.cardEntry.FancyCard!.GreyScale ? Kestrune.Client.Motion.Rendering.RenderToTexture.Mode.Sprite
            : Kestrune.Client.Motion.Rendering.RenderToTexture.Mode.Normal, slot.cardEntry.FancyCard!.RenderMode));
        // The check over all slots would also pass with no slots, or with grey ones alone; this
        // requires at least one card laid out directly in the page.
        Assert.Contains(slots, slot => slot.cardEntry!.FancyCard!.RenderMode == Kestrune.Client.Motion.Rendering.RenderToTexture.Mode.Normal);
        // Counts textured commands by position alone, within the deck's area: x between 920 and
        // 1245, y between 185 and 295. A part at (930, 200) counts, one at (930, 300) does not.
        int inDeck = System.Linq.Enumerable.Count(Display.LastFrame, command => command.Texture is not null
            && command.Position.X is > 920f and < 1245f && command.Position.Y is > 185f and < 295f);
        Assert.True(inDeck > 4, $"the deck's cards are not drawn in their slots ({inDeck} textured parts)");
        // The stats display shows the first owned card's power, attack and health under their captions.
        foreach (var caption in new[] { "Card stats", "Power", "Attack", "Health" })
        {
            Assert.Contains(caption, texts);
        }
        // The expected numbers come from the card the display itself holds, so the test does not
        // depend on which card the sample lists first.
        var first = Page.CardStats!.CurrentParcel.CardModel!;
        var levels = new Kestrune.Client.Cards.CardLevels(cards.GetCardPowerLevel(first.Id), 0, 0, 0);
        // Power is the card's own, as on its face; attack and health its chess character's.
        Assert.Contains(cards.GetCardPowerAtPowerLevel(first.Id, levels.PowerLevel).ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        foreach (var stat in new[] { Kestrune.Client.GlobalAssets.CharacterStat.Attack, Kestrune.Client.GlobalAssets.CharacterStat.Health })
        {
            Assert.Contains(cards.CardChessStat!(first.Id, stat, levels).ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        }
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_special_ability_pack_and_album_entries_show_and_the_order_menu_opens_its_orders()
    {
        Assert.Contains("First Companions", Texts());
        Assert.NotNull(Page.SpecialAbility!.SimpleCard);
        Assert.True(Page.SpecialAbility.cardRawImage is { Texture: not null } && Page.SpecialAbility.cardRawImage.SceneObject.ActiveInHierarchy);
        Assert.True(Page.Pack!.SceneObject.ActiveInHierarchy, "the pack entry hid itself");
        Assert.NotNull(Page.Pack.fancyPack);

        // A click on the order toggle, as the player taps it.
        Input.MoveTo(CentreOf((Kestrune.Engine.Ui.RectTransform)Page.SortMenu!.menuButton!.Transform)).NextFrame();
        // Press and release fall in separate frames, so the button sees the pointer go down and
        // then up.
        Input.Press().NextFrame().Release().NextFrame();
        RunFrames(10);

        Assert.True(Page.SortMenu.IsOpen);
        Assert.Equal(5, Page.SortMenu.SortButtons.Count);
        Assert.Contains("Name", Texts());
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_video_button_plays_the_sample_clip_over_the_page_which_fades_in_and_closes_at_its_end()
    {
        Input.MoveTo(CentreOf((Kestrune.Engine.Ui.RectTransform)Page.VideoButton!.Transform)).NextFrame();
        Input.Press().NextFrame().Release().NextFrame();
        RunUntil(() => Page.Video is not null);
        // Kept in a local because Page.Video becomes null once the clip has ended.
        var video = Page.Video;
        Assert.Contains("Close", Texts());

        // Waits for the fade by its alpha and not by a frame count; 0.99 leaves room for rounding
        // short of full.
        RunUntil(() => video!._rawImage!.Color.A > 0.99f);
        Assert.Contains(Display.LastFrame, command => ReferenceEquals(command.Texture, video!._videoPlayer!.Texture));
        // Nothing is clicked here: the video has to close by itself when it reaches its end.
        RunUntil(() => Page.Video is null);
        Assert.DoesNotContain("Close", Texts());
        // The text condition applies to all three kinds, so a warning fails the test only if it
        // names music_volume. Errors and exceptions with any other text are left to the next
        // check.
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception or LogKind.Warning && entry.Text.Contains("music_volume", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Each_fanfare_button_plays_its_kind_for_the_first_owned_card_and_the_page_comes_back()
    {
        Assert.Equal(MenuComponentsFanfares.Labels, Page.FanfareButtons.Select(button => ((Kestrune.Client.Ui.Widgets.Buttons.UITextButton)button).Text!.TextComponent.Text));
        // Matched to the buttons by index: the button at position 0 must play the star sequence,
        // the one at 3 the level sequence. A change in the buttons' order needs the same change
        // here.
        Type[] kinds = [typeof(CardStarSequence), typeof(CardVisualsSequence), typeof(CardPowerSequence), typeof(CardLevelSequence)];
        for (int kind = 0; kind < kinds.Length; kind++)
        {
            Input.MoveTo(CentreOf((Kestrune.Engine.Ui.RectTransform)Page.FanfareButtons[kind].Transform)).NextFrame();
            Input.Press().NextFrame().Release().NextFrame();
            RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.FanfareSequence);
            var played = kinds[kind];
            CardUpgradeSequenceBase? sequence = null;
            var found = new List<CardUpgradeSequenceBase>();
            // The panel can be current before its sequence is ready, so this polls until one of
            // exactly the expected type has its context. The list is emptied first so that nothing
            // from an earlier poll is matched, and the match is kept in sequence for the checks
            // below.
            RunUntil(() =>
            {
                found.Clear();
                Host.World.FindAll(found);
                return (sequence = found.FirstOrDefault(candidate => candidate.GetType() == played && candidate.Context is not null)) is not null;
            });
            Assert.Equal("Ember Fox", sequence!.Context!.Card?.Name);
            // The level sequence is the one that waits for its continue button; the other three
            // return to the page without a click.
            if (sequence is CardLevelSequence level)
            {
                // The button is invoked only after the timeline has stopped playing.
                RunUntil(() => level.director!.State != Kestrune.Engine.Timeline.PlayState.Playing);
                level.continueButton!.OnClick.Invoke();
            }
            // The next button is on the page, so the loop must not go on before the page is back
            // and the switch is done.
            RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.Play && Scene.Panels.Controller!.IsSwitchCompleted);
        }
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_developer_tree_walks_its_folders_and_a_chosen_tool_closes_it_and_names_itself_on_the_status_line()
    {
        Input.MoveTo(CentreOf((Kestrune.Engine.Ui.RectTransform)Page.DevTreeButton!.Transform)).NextFrame();
        Input.Press().NextFrame().Release().NextFrame();
        RunUntil(() => Page.DevTree is not null);
        RunFrames(5);
        // Folders are written in square brackets and tools without them, which is how the lists
        // below tell the two apart.
        Assert.Equal(["[Cards]", "[Economy]", "[Player]"], Entries());

        ChooseEntry("[Economy]");
        // Inside a folder the first entry, "<--", leads back up; the folder's tools and its
        // subfolder follow.
        Assert.Equal(["<--", "Add 1000 gold", "Add 100 gems", "[Currencies]"], Entries());
        ChooseEntry("Add 1000 gold");
        RunUntil(() => Page.DevTree is null);

        // The status line names the tool by its path, with the folder's brackets dropped:
        // "[Economy]" and then "Add 1000 gold" give "Economy/Add 1000 gold".
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, MenuComponentsDevTree.ChosenFormat, "Economy/Add 1000 gold"), Page.StatusText!.Text);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_effects_button_shows_the_mirrored_turned_and_tiled_pictures_and_a_pinging_ring_until_closed()
    {
        Assert.False(Page.EffectsOverlay!.ActiveSelf);
        Input.MoveTo(CentreOf((Kestrune.Engine.Ui.RectTransform)Page.EffectsButton!.Transform)).NextFrame();
        Input.Press().NextFrame().Release().NextFrame();
        RunUntil(() => Page.EffectsOverlay.ActiveSelf);
        // Read only after the overlay is active, as the scale that the ring must exceed 30 frames
        // later.
        float start = Page.SonarRing!.Transform.LocalScale.X;
        RunFrames(30);

        Assert.All(MenuComponentsEffects.Captions, caption => Assert.Contains(caption, Texts()));
        Assert.True(Page.SonarRing.Transform.LocalScale.X > start, "the ring does not grow");
        // Held before closing, so that the same ping can be checked after the overlay is gone:
        // closing must end the animation as well as hide it.
        var ping = Page.SonarPing!;
        Page.EffectsCloseButton!.OnClick.Invoke();
        RunFrames(2);
        Assert.False(Page.EffectsOverlay.ActiveSelf);
        Assert.False(ping.IsAlive);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_stage_button_shows_the_first_owned_cards_character_rendered_into_the_stage_image_until_closed()
    {
        Assert.False(Page.StageOverlay!.ActiveSelf);
        Input.MoveTo(CentreOf((Kestrune.Engine.Ui.RectTransform)Page.StageButton!.Transform)).NextFrame();
        Input.Press().NextFrame().Release().NextFrame();
        // The stage may not exist until the button is pressed; the null-conditional keeps the wait
        // going both while it is missing and while its character is not yet made.
        RunUntil(() => Page.Stage?.TemplateInstance is not null);
        RunFrames(10);

        var stage = Page.Stage!;
        Assert.Contains(MenuComponentsStage.Caption, Texts());
        // The first owned card's puppet stands under the stage's character root, on the stage's layer.
        Assert.Same(stage.characterRoot, stage.TemplateInstance!.Transform.Parent);
        Assert.Equal(stage.SceneObject.Layer, stage.TemplateInstance.SceneObject.Layer);
        Assert.NotNull(stage.TemplateInstance.GetComponent<Kestrune.Client.Presentation.Puppet.CharacterPuppet>());
        // What the stage renders reaches the display through its raw image, as a textured quad.
        var image = stage.renderToTexture!.TargetCanvasImage!;
        // Needed before the search below: with a null texture, any quad drawn without one would
        // match.
        Assert.NotNull(image.Texture);
        Assert.Contains(Host.DrawList.Commands.ToArray(), command => command.Kind == DrawCommandKind.Quad && command.Texture == image.Texture);
        Page.StageCloseButton!.OnClick.Invoke();
        RunFrames(2);
        Assert.False(Page.StageOverlay.ActiveSelf);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_over_the_page_with_their_rows()
    {
        OpenSettings();

        var texts = Texts();
        // "Owned" is a title of the page's card grid, drawn before the settings open; finding it
        // here shows that the page is still drawn beneath them.
        foreach (var expected in new[] { "Graphics Quality", "Support", "Music", "Sound", "Haptics", "Owned" })
        {
            Assert.Contains(expected, texts);
        }
        // The sample knows no community or licence page and no privacy page that resolves: those rows are not offered.
        Assert.DoesNotContain("Community", texts);
        Assert.DoesNotContain("Terms & Privacy", texts);
        // Only the prefix is compared, which leaves the id itself free.
        Assert.Contains(texts, text => text.StartsWith("Support ID: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_stand_in_answers_a_report_with_success_and_a_path_it_does_not_know_with_one_warning()
    {
        var services = Scene.Services!.Collection;
        var report = Run(() => ApiCallTask<ReportPlayerNameResponse>.Run(services, CancellationToken.None, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.ReportPlayerNameAPIPath,
            BlockUi = false,
            Request = new ReportPlayerNameRequest { ReportedPlayerId = "masked", ReportedPlayerDisplayName = "Name" },
        }));

        Assert.Equal(ReportPlayerNameResponse.Types.Status.Success, report.Status);
        Assert.True(MenuComponentsStandInServer.Answers("/api/cards/consume-new"));
        Assert.False(MenuComponentsStandInServer.Answers("/api/shop/buy"));
        // The list must equal this one path, so neither the scene's start nor the two Answers
        // queries may have added to it.
        Assert.Equal([GameServerApiClient.ReportPlayerNameAPIPath], Scene.StandIn!.Paths);
    }

    [Fact]
    public void The_settings_hidden_entry_opens_the_qa_facts_over_the_scene()
    {
        OpenSettings();
        var settings = (SettingsPanel)Scene.Panels!.GetCurrentPanel()!;
        // The point is taken once and the pointer stays there, so all the taps land on the same
        // button.
        var point = CentreOf((Kestrune.Engine.Ui.RectTransform)settings.secretDebugInfoButton!.Transform);
        Input.MoveTo(point).NextFrame();
        // The number of taps comes from the button, so the test follows a change to it.
        for (int tap = 0; tap < settings.secretDebugInfoButton.RequiredTapCount; tap++)
        {
            Input.Press().NextFrame().Release().NextFrame();
            RunFrames(2);
        }
        RunUntil(() => Scene.Panels.CurrentPanelId == (int)PanelId.QaInfo && Scene.Panels.Controller!.IsSwitchCompleted);
        RunFrames(5);

        // Joined into one string so that an expected word may be part of a longer text: "Client:"
        // is found in a line that goes on after it. A search in the list itself would need the
        // whole entry to be equal.
        var texts = string.Join("\n", Texts());
        foreach (var expected in new[] { "QA info", "Client:", "Server URL:", MenuScenePanels.StandInUrl, "OK", "Copy" })
        {
            Assert.Contains(expected, texts, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Escape_closes_the_settings_and_leaves_the_page()
    {
        OpenSettings();
        Input.PressBack().NextFrame();
        RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.Play && Scene.Panels.Controller!.IsSwitchCompleted);
        RunFrames(5);
        // The first press closed the settings; this second one meets the bare page, which must
        // stay the current panel.
        Input.PressBack().NextFrame();
        RunFrames(5);

        Assert.Equal((int)PanelId.Play, Scene.Panels!.CurrentPanelId);
        Assert.DoesNotContain("Graphics Quality", Texts());
    }

    // The developer tree's entries as drawn, in list order (its hidden template first in the list is left out).
    private List<string> Entries()
    {
        var content = Page.DevTree!._scrollContent!;
        // Starts at child 1 to pass over the template: with four children it reads 1, 2 and 3. The
        // content must hold at least the template, since an empty one gives a count of -1 and
        // Enumerable.Range throws.
        return Enumerable.Range(1, content.ChildCount - 1).Select(i => content.GetChild(i).SceneObject)
            .Where(entry => entry.ActiveSelf).Select(entry => entry.GetComponentInChildren<Kestrune.Engine.Ui.Text.TextBlock>()!.Text).ToList();
    }

    private void ChooseEntry(string label)
    {
        var content = Page.DevTree!._scrollContent!;
        // Single throws when no active entry has the label or when two share it, so a wrong label
        // fails here and not in a later check.
        var entry = Enumerable.Range(1, content.ChildCount - 1).Select(i => content.GetChild(i).SceneObject)
            .Single(candidate => candidate.ActiveSelf && candidate.GetComponentInChildren<Kestrune.Engine.Ui.Text.TextBlock>()!.Text == label);
        // Raises the click directly, without the pointer, so an entry's place in the scroll list
        // does not matter.
        entry.GetComponent<Kestrune.Client.Ui.Widgets.Buttons.UIGenericButton>()!.OnClick.Invoke();
        // Gives the tree frames to show the chosen folder's entries before the caller reads them.
        RunFrames(3);
    }

    /// <summary>
    /// Found anew on each access, like the scene; members such as Video, DevTree and Stage are
    /// therefore read as they stand at that moment.
    /// </summary>
    private MenuComponentsPage Page => Host.World.FindFirst<MenuComponentsPage>()!;

    private void OpenSettings()
    {
        Input.MoveTo(CentreOf((Kestrune.Engine.Ui.RectTransform)Page.SettingsButton!.Transform)).NextFrame();
        Input.Press().NextFrame().Release().NextFrame();
        RunUntil(() => Scene.Panels!.CurrentPanelId == (int)PanelId.Settings && Scene.Panels.Controller!.IsSwitchCompleted);
        // Runs on after the switch is complete, so that the rows are drawn by the time a caller
        // reads the texts.
        RunFrames(20);
    }
}
