using System.Numerics;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Templates.Menus.Collection;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Templates.Menus.RingJourney;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// What stands where on the menu screens a newcomer opens, headless against the embedded server at 1280 x 720: parts
/// that must not cover each other, labels that must be there, and pictures that must not be blank.
/// </summary>
public sealed class MenuLayoutTests
{
    [Fact]
    public void The_pass_offers_track_name_stands_clear_of_its_picture()
    {
        using var run = Open("pass offer");

        var name = TextBox(run, "Premium");
        var picture = WindowEdges.Visible(run.Display.LastFrame).Where(s => s.Command.Kind == DrawCommandKind.Quad && s.Command.Texture is not null
            && Overlaps((s.Min, s.Max), name)).Select(static s => s.Command).ToList();
        Assert.True(picture.Count == 0, $"the picture {string.Join(", ", picture.Select(c => c.Texture!.Name))} covers \"Premium\" at {name}");
    }

    [Fact]
    public void The_campaigns_level_boxes_stand_clear_of_its_tracks_labels()
    {
        using var run = Open("campaign");

        var shown = WindowEdges.Visible(run.Display.LastFrame);
        // The track's labels: the levels under its checkpoints, drawn in the banner's top part.
        var labels = shown.Where(s => s.Command.Kind == DrawCommandKind.TextRun && s.Command.Chars.Span.Trim() is "1" or "2" && s.Min.Y < 240f)
            .Select(s => (s.Min, s.Max)).ToList();
        Assert.NotEmpty(labels);
        var levels = shown.Where(s => s.Command.Kind == DrawCommandKind.Quad && s.Command.Texture is null && s.Command.Size.X >= 140f && s.Command.Size.Y >= 40f
            && s.Command.Size.X < 400f).Select(s => (s.Min, s.Max)).ToList();
        Assert.All(labels, label => Assert.DoesNotContain(levels, box => Overlaps(box, label)));
    }

    // The level list's edges fall between levels: a level either shows whole or not at all, so no sliver of the next
    // one stands under the banner.
    [Theory]
    [MemberData(nameof(MenuStops.Sizes), MemberType = typeof(MenuStops))]
    public void The_campaigns_level_path_cuts_no_level_at_its_edges(int width, int height)
    {
        using var run = Open("campaign", width, height);

        var cut = new List<string>();
        var clips = new Stack<(Vector2 Min, Vector2 Max)>();
        foreach (var command in run.Display.LastFrame)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    clips.Push((command.Position, command.Position + command.Size));
                    continue;
                case DrawCommandKind.PopClip:
                    clips.TryPop(out _);
                    continue;
                case DrawCommandKind.Quad or DrawCommandKind.FillRect when clips.TryPeek(out var clip) && command.Color.A >= 0.02f:
                    var (min, max) = command.Kind == DrawCommandKind.Quad
                        ? (command.Position - command.Size / 2f, command.Position + command.Size / 2f)
                        : (command.Position, command.Position + command.Size);
                    var (shownMin, shownMax) = (Vector2.Max(min, clip.Min), Vector2.Min(max, clip.Max));
                    bool shows = shownMax.X - shownMin.X >= 0.5f && shownMax.Y - shownMin.Y >= 0.5f;
                    if (shows && (shownMax.Y - shownMin.Y < max.Y - min.Y - 1f || shownMax.X - shownMin.X < max.X - min.X - 1f))
                    {
                        cut.Add($"({min.X:0}, {min.Y:0})..({max.X:0}, {max.Y:0}) shows only ({shownMin.X:0}, {shownMin.Y:0})..({shownMax.X:0}, {shownMax.Y:0})");
                    }
                    continue;
            }
        }
        Assert.True(cut.Count == 0, $"at {width} x {height}: " + string.Join("; ", cut));
    }

    // The left column (banner, description, play row) and the quest column at the right share the window's width: no
    // text of the left column stands under the right one, and the description's wrapped lines fit its box.
    [Theory]
    [MemberData(nameof(MenuStops.Sizes), MemberType = typeof(MenuStops))]
    public void The_event_screens_columns_stand_apart(int width, int height)
    {
        using var run = Open("event info", width, height);

        var template = run.Host.World.FindFirst<PickNMixBattleEventTemplate>();
        Assert.NotNull(template);
        var texts = new List<TextBlock>();
        var found = new List<TextBlock>();
        foreach (var part in new Component?[] { template.bannerComponent, template.descriptionComponent, template.playComponent })
        {
            part!.GetComponentsInChildren(found);
            texts.AddRange(found);
        }
        texts.RemoveAll(static t => t.Text.Length == 0);
        var description = template.descriptionComponent!.text!.TextComponent;
        Assert.Contains(description, texts);
        var graphics = new List<Graphic>();
        template.pickNMixRoot!.GetComponentsInChildren(graphics);
        var right = graphics.Select(g => (g.SceneObject.Name, Box: ScreenBoxes.Of(g.Transform, run.Display))).ToList();
        Assert.NotEmpty(right);
        var covered = (from text in texts
                       let box = ScreenBoxes.Of(text.Transform, run.Display)
                       from part in right
                       where Overlaps(box, part.Box)
                       select $"\"{text.Text}\" {box} under {part.Name} {part.Box}").ToList();
        Assert.True(covered.Count == 0, $"at {width} x {height}: " + string.Join("; ", covered));
        var rect = ((RectTransform)description.Transform).Rect;
        Assert.True(description.PreferredHeight <= rect.Height + 1f, $"at {width} x {height} the description needs {description.PreferredHeight:0} of {rect.Height:0}");
    }

    [Fact]
    public void The_ring_journeys_big_reward_banner_stands_on_a_strip_the_track_scrolls_under()
    {
        using var run = Open("ring journey");

        var frame = run.Display.LastFrame.ToList();
        var header = RingJourneyPlaceholders.HeaderColour;
        int strip = frame.FindIndex(c => c.Kind == DrawCommandKind.Quad && c.Texture is null && (c.Color.R, c.Color.G, c.Color.B) == (header.R, header.G, header.B)
            && c.Size.X >= run.Display.Width && MathF.Abs(c.Size.Y - RingJourneyPlaceholders.BannerStripHeight) < 1f);
        Assert.True(strip >= 0, "the banner has no strip under it");
        Assert.Contains(frame.Skip(strip), c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual("Big reward ahead"));
        // Whatever of the track lies in the strip's band is drawn before it, so the strip covers it.
        float top = frame[strip].Position.Y - frame[strip].Size.Y / 2f, bottom = frame[strip].Position.Y + frame[strip].Size.Y / 2f;
        Assert.DoesNotContain(frame.Skip(strip + 1), c => c.Kind == DrawCommandKind.TextRun && c.Position.Y < bottom && c.Position.Y + c.FontSize > top
            && c.Chars.Span.Trim().SequenceEqual("Meadow Gate"));
    }

    [Fact]
    public void The_cards_preview_shows_no_blank_picture_and_closes_its_sheet_whole()
    {
        using var run = Open("card preview");

        var shown = WindowEdges.Visible(run.Display.LastFrame).Select(static s => s.Command).ToList();
        Assert.DoesNotContain(shown, c => c.Kind == DrawCommandKind.Quad && c.Texture is null && c.Color == Color.White && c.Size.X > 50f);
        Assert.DoesNotContain(shown, c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim() is "Card" or "Skill" or "Gear");
    }

    // The numbers in a card's corners are explained wherever cards are listed; the edited deck says what it is and
    // what its number counts.
    [Theory]
    [InlineData("collection", new[] { CardBadgeLegend.CostLabel, CardBadgeLegend.PowerLabel })]
    [InlineData("deck editor", new[] { CardBadgeLegend.CostLabel, CardBadgeLegend.PowerLabel, CardsPanelPlaceholder.DeckTitle, CardsPanelPlaceholder.TeamPowerLabel })]
    public void Card_screens_label_their_numbers(string stop, string[] labels)
    {
        using var run = Open(stop);

        var drawn = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString().Trim()).ToHashSet();
        Assert.All(labels, label => Assert.Contains(label, drawn));
    }

    // A title and the button beside it keep a gap between them, whatever the window's size.
    [Theory]
    [MemberData(nameof(MenuStops.Sizes), MemberType = typeof(MenuStops))]
    public void The_deck_editors_title_stands_apart_from_back(int width, int height)
    {
        using var run = Open("deck editor", width, height);

        var title = TextBox(run, CardsPanelPlaceholder.DeckTitle);
        var back = run.Host.World.FindFirst<Kestrune.Client.Menus.Decks.CardsPanel>()!.NavigateBackButton!;
        var (min, max) = ScreenBoxes.Of(back.Transform, run.Display);
        float gap = 8f * height / 720f;
        Assert.False(Overlaps((min - new Vector2(gap), max + new Vector2(gap)), title), $"at {width} x {height} \"{CardsPanelPlaceholder.DeckTitle}\" {title} touches Back ({min}, {max})");
    }

    // Each chapter goes by its name; the locked one, whose reward track is not started, shows no bar beside its count.
    [Fact]
    public void The_chapters_are_named_and_a_locked_one_shows_no_track()
    {
        using var run = Open("chapters");

        var chapters = new List<Kestrune.Client.Menus.Campaign.CampaignComponent>();
        run.Host.World.FindAll(chapters);
        var shown = chapters.Where(static c => c.SceneObject.ActiveInHierarchy).OrderBy(static c => c.State).ToList();
        Assert.Equal(["The Riverbank", "The Meadow"], shown.Select(static c => c.ChapterText!.TextComponent.Text));
        Assert.Equal([false, true], shown.Select(static c => c._totalizer!.SceneObject.ActiveInHierarchy));
    }

    // The journey's world is drawn at the menu's scale in any window, its scenery across the whole width, its character whole.
    [Theory]
    [MemberData(nameof(MenuStops.Sizes), MemberType = typeof(MenuStops))]
    public void The_ring_journeys_scenery_fills_the_window_at_the_menus_scale(int width, int height)
    {
        using var run = Open("ring journey", width, height);

        var meadow = RingJourneyPlaceholders.MeadowColour;
        Assert.Contains(WindowEdges.Visible(run.Display.LastFrame), s => s.Command.Kind == DrawCommandKind.Quad && s.Command.Texture is null
            && (s.Command.Color.R, s.Command.Color.G, s.Command.Color.B) == (meadow.R, meadow.G, meadow.B) && s.Min.X <= 0.5f && s.Max.X >= width - 0.5f);
        // The character stands whole in the view it opens on, under the chapters, every part of its figure drawn in
        // the window; so does the line that says how the journey is climbed.
        var character = run.Host.World.FindFirst<Kestrune.Client.Menus.RingJourney.RingJourneyAnimator>();
        Assert.NotNull(character);
        var parts = new List<Image>();
        character.SceneObject.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            var (min, max) = ScreenBoxes.Of(part.Transform, run.Display);
            Assert.True(min.Y >= 0f && max.Y <= height - 2f, $"at {width} x {height} the character's {part.SceneObject.Name} stands at ({min.X:0}, {min.Y:0})..({max.X:0}, {max.Y:0}), cut by the window");
        }
        var help = run.Host.World.FindFirst<Kestrune.Client.Menus.RingJourney.SpecialTextChapter>()?.infoText;
        Assert.NotNull(help);
        var (textMin, textMax) = ScreenBoxes.Of(help.Transform, run.Display);
        Assert.True(textMin.Y >= 0f && textMax.Y <= height - 2f, $"at {width} x {height} the help line stands at {textMin.Y:0}..{textMax.Y:0}, cut by the window");
        var title = run.Display.LastFrame.First(c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual("First Steps"));
        // The chapter titles are 30 units at the design's size, scaled as the menu's canvas is.
        float scale = MathF.Sqrt(width / 1280f * height / 720f);
        Assert.True(MathF.Abs(title.FontSize - 30f * scale) < 1.5f, $"at {width} x {height} a chapter's title is {title.FontSize:0.#} px, not {30f * scale:0.#}");
    }

    [Fact]
    public void The_empty_achievements_tab_says_it_has_no_achievements()
    {
        using var run = Open("achievements");

        var drawn = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString().Trim()).ToList();
        Assert.Contains("No achievements yet.", drawn);
        Assert.DoesNotContain(drawn, text => text.StartsWith("No missions", StringComparison.Ordinal));
    }

    // A box on the screen holds something: no dark panel stands empty under the play button or the quests.
    [Theory]
    [InlineData("campaign")]
    [InlineData("missions")]
    public void No_box_stands_empty(string stop)
    {
        using var run = Open(stop);

        var shown = WindowEdges.Visible(run.Display.LastFrame);
        var empty = shown.Where(box => box.Command.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad && box.Command.Texture is null && box.Command.Color.A > 0.5f
                && box.Max.X - box.Min.X is >= 100f and < 900f && box.Max.Y - box.Min.Y is >= 30f and < 300f
                && !shown.Any(inside => inside.Command.Kind is DrawCommandKind.TextRun || inside.Command.Texture is not null
                    ? (inside.Min + inside.Max) / 2f is var middle && middle.X > box.Min.X && middle.X < box.Max.X && middle.Y > box.Min.Y && middle.Y < box.Max.Y
                    : false))
            .Select(box => $"({box.Min.X:0}, {box.Min.Y:0})..({box.Max.X:0}, {box.Max.Y:0})").ToList();
        Assert.True(empty.Count == 0, $"{stop}: empty boxes at " + string.Join(", ", empty));
    }

    // Each offer's amount names what it counts; the gems offer wears a gem; the season pass section sells the pass.
    [Fact]
    public void The_shops_offers_say_what_they_give_and_the_pass_is_on_sale()
    {
        using var run = Open("shop");

        var shown = Tiles(run);
        Assert.Equal("50 Gold", shown["Daily Gift"].Count);
        Assert.Equal("500 Gold", shown["Pouch of Gold"].Count);
        Assert.Equal("40 Gems", shown["Gems"].Count);
        Assert.Contains("gems", shown["Gems"].Icon ?? "", StringComparison.Ordinal);
        // Down to the last section.
        var scroll = run.Host.World.FindFirst<Kestrune.Client.Menus.Shop.StoreInfiniteScroll>()!;
        run.AsInFrame(() => scroll.SetScrollPosition(10000f));
        run.RunFrames(30);
        Assert.Contains("Season Pass Premium", Tiles(run).Keys);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is Kestrune.Engine.Loop.LogKind.Exception or Kestrune.Engine.Loop.LogKind.Error);

        static Dictionary<string, (string Count, string? Icon)> Tiles(GameRun run)
        {
            var tiles = new List<Kestrune.Client.Menus.Shop.ShopProductContainer>();
            run.Host.World.FindAll(tiles);
            return tiles.Where(static t => t.SceneObject.ActiveInHierarchy)
                .ToDictionary(static t => t.titleText!.TextComponent.Text, static t => (t.countText!.Text, t.iconImage!.SceneObject.GetComponent<Image>()!.Sprite?.Name));
        }
    }

    // The carousel's missions page shows the first mission under its title, with its count.
    [Fact]
    public void The_carousels_missions_page_shows_a_mission_and_its_count()
    {
        using var run = Open("play");

        var page = run.Host.World.FindFirst<Kestrune.Client.Menus.Play.Carousel.MissionsCarouselPage>()!;
        var texts = new List<TextBlock>();
        page.GetComponentsInChildren(texts);
        var shown = texts.Where(static t => t.SceneObject.ActiveInHierarchy && t.Text.Length > 0).Select(static t => t.Text).ToList();
        Assert.Contains("Missions", shown);
        Assert.Contains("Play 3 battles", shown);
        Assert.Contains("0/3", shown);
    }

    // An emote not collected yet is drawn grey and faded under its "Not collected yet" header.
    [Fact]
    public void Uncollected_emotes_are_drawn_greyed()
    {
        using var run = Open("quips");
        var tab = run.Play("click ImagesTab\nwait seconds 0.5\n");
        Assert.True(run.RunUntil(() => tab.Finished || tab.Failure is not null), "the emotes tab did not open");
        Assert.Null(tab.Failure);

        var emotes = new List<Kestrune.Client.Ui.Widgets.Emotes.EmoteImageButton>();
        run.Host.World.FindAll(emotes);
        var locked = emotes.Where(static e => e.SceneObject.ActiveInHierarchy && e.Disabled).ToList();
        Assert.NotEmpty(locked);
        foreach (var emote in locked)
        {
            var picture = emote.disabledEmoteImage!.SceneObject;
            Assert.True(picture.ActiveInHierarchy, "the uncollected look is not shown");
            Assert.Equal(ToneFilter.Grayscale, picture.GetComponent<UiToneEffect>()?.ToneFilter);
            var sprite = picture.GetComponent<Image>()!.Sprite;
            Assert.NotNull(sprite);
            var drawn = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.Quad && c.Texture == sprite.Texture).Select(static c => c.Color.A).ToList();
            Assert.True(drawn.Count > 0 && drawn.All(static a => a < 0.6f), $"the uncollected emote is drawn at alphas {string.Join(", ", drawn)}");
        }
    }

    // The deck list's grid scrolls by the wheel, and what scrolls out of it is clipped, not drawn over the buttons above.
    [Fact]
    public void The_deck_lists_grid_scrolls_by_the_wheel_inside_its_frame()
    {
        using var run = Open("decks");

        var grid = run.Host.World.FindFirst<Kestrune.Client.Menus.Decks.CardsPanel>()!.cardList!;
        var scroll = grid.SceneObject.GetComponent<ScrollView>()!;
        var (min, max) = ScreenBoxes.Of(grid.Transform, run.Display);
        float before = scroll.Content!.AnchoredPosition.Y;
        // One notch of a real wheel.
        run.Input.MoveTo((min + max) / 2f).NextFrame().Scroll(new Vector2(0f, -1f)).NextFrame();
        run.RunFrames(10);
        Assert.True(scroll.Content.AnchoredPosition.Y - before > 100f, $"the wheel moved the grid by {scroll.Content.AnchoredPosition.Y - before:0.#}");

        Assert.True(scroll.SceneObject.GetComponent<RectClip>() is not null, "the grid does not clip what scrolls out of it");
    }

    private static GameRun Open(string stop, int width = 1280, int height = 720)
    {
        var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var start = run.Play(FreshStart.ToMenu + MenuStops.All.Single(s => s.Stop == stop).Open);
        Assert.True(run.RunUntil(() => start.Finished || start.Failure is not null, seconds: 300), $"{stop} did not open");
        Assert.Null(start.Failure);
        run.RunFrames(30);
        return run;
    }

    private static (Vector2 Min, Vector2 Max) TextBox(GameRun run, string text) =>
        TextBox(run.Display.LastFrame.First(c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual(text)));

    private static (Vector2 Min, Vector2 Max) TextBox(DrawCommand text)
    {
        float advance = 0f;
        foreach (char c in text.Chars.Span)
        {
            advance += text.Font?.Advance(c) ?? 0.5f;
        }
        return (text.Position, text.Position + new Vector2(advance, text.Font?.LineHeight ?? 1f) * text.FontSize);
    }

    private static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 1f && b.Min.X < a.Max.X - 1f && a.Min.Y < b.Max.Y - 1f && b.Min.Y < a.Max.Y - 1f;
}
