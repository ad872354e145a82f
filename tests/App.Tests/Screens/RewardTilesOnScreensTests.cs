using System.Numerics;
using Kestrune.Client.Menus.PlayerJourney;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The rewards the journeys and the event screen list, headless from a fresh start in windows of three sizes: each
/// shows its reward as the menus' tile (picture, "+amount", name), the name a readable size, the tiles apart from
/// each other and inside the window.
/// </summary>
public sealed class RewardTilesOnScreensTests
{
    private const float Slack = 2f;

    // Each: the screen, the clicks that open it, what a tile of its list stands under, and the part of the window's
    // height under the screen's header (a list scrolling under it is checked where it shows whole).
    public static readonly (string Screen, string Route, Func<SceneObject, bool> Under, float Top)[] Screens =
    [
        ("ring journey chapters", "click RingJourneyButton\nwait panel RingJourney\n", Has<RingJourneyChapter>, 0.26f),
        ("ring journey banner", "click RingJourneyButton\nwait panel RingJourney\n", item => item.Name == "NextBigReward", 0f),
        ("player journey", "click ProfileButton\nwait panel PlayerProfile\nclick PlayerJourney\nwait panel PlayerJourney\n", Has<PlayerJourneyChapter>, 0f),
        ("event quests", "click EventInfoButton\nwait panel Event\n", Has<QuestDisplay>, 0f),
        ("campaign track", "click CampaignButton\nwait panel InspectCampaign\n", Has<GoodieBagCheckpoint>, 0f),
        ("chapters track", "click CampaignButton\nwait panel InspectCampaign\nclick CampaignsButton\nwait panel Campaign\n", Has<GoodieBagCheckpoint>, 0f),
        ("missions quests", "click MissionsButton\nwait panel Missions\n", Has<QuestDisplay>, 0f),
        ("missions track", "click MissionsButton\nwait panel Missions\n", Has<GoodieBagCheckpoint>, 0f),
        ("event stamps", "click EventInfoButton\nwait panel Event\n", Has<GoodieBagCheckpoint>, 0f),
    ];

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var (screen, _, _, _) in Screens)
        {
            foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(1280, 720), (1920, 1080), (800, 600)])
            {
                cases.Add(screen, width, height);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_reward_shows_its_picture_amount_and_name_apart_and_inside_the_window(string screen, int width, int height)
    {
        var (_, route, under, top) = Screens.Single(s => s.Screen == screen);
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToMenu + route + "wait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), $"{screen} did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var views = new List<GoodieBase>();
        run.Host.World.FindAll(views);
        var visible = WindowEdges.Visible(run.Display.LastFrame);
        // A tile shows when its face is drawn where its rectangle stands.
        var tiles = views.Where(view => view.SceneObject.ActiveInHierarchy && Under(view, under)).Select(view => ScreenBoxes.Of(view.Transform, run.Display))
            .Where(box => visible.Any(drawn => Vector2.Distance(drawn.Min, box.Min) <= Slack && Vector2.Distance(drawn.Max, box.Max) <= Slack))
            .Where(box => top == 0f || (box.Min.Y >= top * height - Slack && box.Max.Y <= height + Slack)).ToList();
        Assert.True(tiles.Count >= 1, $"{screen} at {width} x {height} shows no reward tile");
        // Read where the menus are checked for it; a screen at another size may scale its world as it chooses.
        float smallest = height == 720 ? WindowEdges.SmallestText : 0f;
        foreach (var (min, max) in tiles)
        {
            string where = $"{screen} at {width} x {height}: the tile at ({min.X:0}, {min.Y:0})..({max.X:0}, {max.Y:0})";
            var inside = visible.Where(drawn => Within((drawn.Min + drawn.Max) / 2f, min, max)).Select(drawn => drawn.Command).ToList();
            var texts = inside.Where(command => command.Kind == DrawCommandKind.TextRun).ToList();
            Assert.True(inside.Any(command => command.Kind == DrawCommandKind.Quad && command.Texture is not null), $"{where} draws no picture");
            Assert.True(texts.Any(text => text.Chars.Span.Trim().StartsWith("+")), $"{where} draws no amount: {Texts(texts)}");
            Assert.True(texts.Any(text => char.IsLetter(text.Chars.Span.Trim()[0])), $"{where} draws no name: {Texts(texts)}");
            var pictures = visible.Where(drawn => drawn.Command.Kind == DrawCommandKind.Quad && drawn.Command.Texture is not null
                && Within((drawn.Min + drawn.Max) / 2f, min, max)).ToList();
            var spilling = visible.Where(drawn => drawn.Command.Kind == DrawCommandKind.TextRun && texts.Contains(drawn.Command)
                && (drawn.Min.X < min.X - Slack || drawn.Max.X > max.X + Slack)).Select(drawn => drawn.Command).ToList();
            Assert.True(spilling.Count == 0, $"{where}: {Texts(spilling)} wider than the tile");
            foreach (var amount in texts.Where(text => text.Chars.Span.Trim().StartsWith("+")))
            {
                var digits = Digits(amount);
                var covering = pictures.Where(picture => Overlap((picture.Min, picture.Max), digits)).Select(picture => picture.Command.Texture!.Name).ToList();
                Assert.True(covering.Count == 0, $"{where}: {string.Join(", ", covering)} covers \"{amount.Chars}\"");
            }
            Assert.All(texts, text => Assert.True(text.FontSize >= smallest - 0.01f, $"{where}: \"{text.Chars}\" at {text.FontSize:0.#} px"));
            Assert.True(min.X >= -Slack && min.Y >= -Slack && max.X <= width + Slack && max.Y <= height + Slack, $"{where} runs out of the window");
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            for (int j = i + 1; j < tiles.Count; j++)
            {
                Assert.False(Overlap(tiles[i], tiles[j]), $"{screen} at {width} x {height}: tiles at ({tiles[i].Min.X:0}, {tiles[i].Min.Y:0}) and ({tiles[j].Min.X:0}, {tiles[j].Min.Y:0}) cover each other");
            }
        }
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    // The band a line's digits fill: from the cap height above its baseline down to the baseline.
    private static (Vector2 Min, Vector2 Max) Digits(DrawCommand text)
    {
        float advance = 0f;
        foreach (char c in text.Chars.Span)
        {
            advance += text.Font?.Advance(c) ?? 0.5f;
        }
        float baseline = text.Position.Y + (text.Font?.Ascent ?? 0.8f) * text.FontSize;
        return (new Vector2(text.Position.X, baseline - 0.7f * text.FontSize), new Vector2(text.Position.X + advance * text.FontSize, baseline));
    }

    private static bool Has<T>(SceneObject item) where T : class => item.GetComponent<T>() is not null;

    private static bool Under(GoodieBase view, Func<SceneObject, bool> holder)
    {
        for (var at = view.Transform.Parent; at is not null; at = at.Parent)
        {
            if (holder(at.SceneObject))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Within(Vector2 middle, Vector2 boxMin, Vector2 boxMax) =>
        middle.X >= boxMin.X && middle.Y >= boxMin.Y && middle.X <= boxMax.X && middle.Y <= boxMax.Y;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - Slack && b.Min.X < a.Max.X - Slack && a.Min.Y < b.Max.Y - Slack && b.Min.Y < a.Max.Y - Slack;

    private static string Texts(IEnumerable<DrawCommand> texts) => string.Join(", ", texts.Select(text => $"\"{text.Chars}\""));
}
