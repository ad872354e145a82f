using System.Numerics;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// A toast a player meets in the menu, headless against the embedded server: it appears at the height of what was
/// tapped, stands on a box that holds the whole message and is still fully there after two seconds, time enough to read it.
/// </summary>
public sealed class ToastTests
{
    private const string Locked = "This chapter is locked.";

    [Fact]
    public void The_locked_chapters_toast_stands_on_its_box_long_enough_to_read()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + MenuStops.All.Single(s => s.Stop == "chapters").Open + "click CampaignChapter\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the chapters did not open");
        Assert.Null(script.Failure);

        // As it appears it stands across the middle of the screen at the height of the chapter that was tapped.
        run.RunFrames(2);
        var chapter = new Kestrune.App.Scripting.ScriptTargets(() => null, () => null).Object("CampaignChapter");
        Assert.NotNull(chapter);
        var appearing = run.Display.LastFrame.ToList().Find(c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual(Locked));
        Assert.True(appearing.Kind == DrawCommandKind.TextRun, $"\"{Locked}\" is not shown as the chapter is tapped");
        var (top, bottom) = Box(appearing);
        Assert.InRange(chapter.Value.Y, top.Y, bottom.Y);
        Assert.Equal(run.Display.Width / 2f, (top.X + bottom.X) / 2f, 2f);

        // Two seconds after the tap.
        run.RunFrames(118);

        var frame = run.Display.LastFrame.ToList();
        int text = frame.FindIndex(c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual(Locked));
        Assert.True(text >= 0, $"\"{Locked}\" is not shown two seconds after the tap");
        Assert.True(frame[text].Color.A > 0.9f, $"\"{Locked}\" has faded to {frame[text].Color.A:0.00} after two seconds");
        var (min, max) = Box(frame[text]);
        var backing = FloatingTextTemplates.ToastBacking;
        Assert.Contains(frame.Take(text), c => c.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad && c.Texture is null
            && (c.Color.R, c.Color.G, c.Color.B) == (backing.R, backing.G, backing.B) && c.Color.A > 0.8f
            && c.Position.X - c.Size.X / 2f <= min.X && c.Position.X + c.Size.X / 2f >= max.X
            && c.Position.Y - c.Size.Y / 2f <= min.Y && c.Position.Y + c.Size.Y / 2f >= max.Y);
    }

    // The daily gift's packs (days 3 and 7): a tap opens the pack's inspection, which names it.
    [Fact]
    public void A_tap_on_the_daily_gifts_pack_names_it()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + MenuStops.All.Single(s => s.Stop == "login gift").Open + "click GachaPack\nwait panel InspectGachaPack\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the daily gift did not open");
        Assert.Null(script.Failure);
        run.RunFrames(30);

        var packs = new List<Kestrune.Client.Menus.Goodies.Views.GachaPackGoodie>();
        run.Host.World.FindAll(packs);
        string name = packs.Select(static p => p.GetTitle()?.GetLocalizedString()).First(static n => !string.IsNullOrEmpty(n))!;
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Contains(run.Display.LastFrame, c => c.Kind == DrawCommandKind.TextRun && c.Chars.Span.Trim().SequenceEqual(name));
    }

    private static (Vector2 Min, Vector2 Max) Box(DrawCommand text)
    {
        float advance = 0f;
        foreach (char c in text.Chars.Span)
        {
            advance += text.Font?.Advance(c) ?? 0.5f;
        }
        return (text.Position, text.Position + new Vector2(advance, text.Font?.LineHeight ?? 1f) * text.FontSize);
    }
}
