using System.Numerics;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The reward tracks' checkpoints on each screen that shows one, headless from a fresh start at 1280 x 720: every
/// checkpoint draws its reward as a tile (picture, "+amount", name) inside its own box, a readable size, and no two
/// checkpoints of a screen cover each other.
/// </summary>
public sealed class TotalizerCheckpointsTests
{
    private const float Slack = 2f;

    [Theory]
    [InlineData("missions", "click MissionsButton\nwait panel Missions\n")]
    [InlineData("campaign", "click CampaignButton\nwait panel InspectCampaign\n")]
    [InlineData("chapters", "click CampaignButton\nwait panel InspectCampaign\nclick CampaignsButton\nwait panel Campaign\n")]
    [InlineData("album", "click CardsTab\nwait panel Collection\nclick AlbumsViewTab\nclick AlbumEntry\nwait panel Album\n")]
    [InlineData("event stamps", "click EventInfoButton\nwait panel Event\n")]
    public void Each_checkpoint_shows_its_rewards_picture_amount_and_name_apart_from_its_neighbours(string screen, string route)
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + route + "wait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), $"{screen} did not open");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var found = new List<GoodieBagCheckpoint>();
        run.Host.World.FindAll(found);
        var visible = WindowEdges.Visible(run.Display.LastFrame);
        // A checkpoint shows when its own box is drawn (a closed screen's pooled ones are not).
        var shown = found.Where(checkpoint => checkpoint.SceneObject.ActiveInHierarchy).Select(checkpoint => ScreenBoxes.Of(checkpoint.Transform, run.Display))
            .Where(box => visible.Any(drawn => Vector2.Distance(drawn.Min, box.Min) <= Slack && Vector2.Distance(drawn.Max, box.Max) <= Slack)).ToList();
        Assert.True(shown.Count >= 2, $"{screen} shows {shown.Count} checkpoints");
        foreach (var (min, max) in shown)
        {
            var inside = visible.Where(drawn => Within((drawn.Min + drawn.Max) / 2f, min, max)).Select(drawn => drawn.Command).ToList();
            var texts = inside.Where(command => command.Kind == DrawCommandKind.TextRun).ToList();
            string where = $"{screen}: the checkpoint at ({min.X:0}, {min.Y:0})";
            Assert.True(inside.Any(command => command.Kind == DrawCommandKind.Quad && command.Texture is not null), $"{where} draws no picture");
            Assert.True(texts.Any(text => text.Chars.Span.Trim().StartsWith("+")), $"{where} draws no amount: {Texts(texts)}");
            Assert.True(texts.Any(text => char.IsLetter(text.Chars.Span.Trim()[0])), $"{where} draws no name: {Texts(texts)}");
            Assert.All(texts, text => Assert.True(text.FontSize >= WindowEdges.SmallestText - 0.01f, $"{where}: \"{text.Chars}\" at {text.FontSize:0.#} px"));
        }
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i], shown[j]), $"{screen}: checkpoints at ({shown[i].Min.X:0}, {shown[i].Min.Y:0}) and ({shown[j].Min.X:0}, {shown[j].Min.Y:0}) cover each other");
            }
        }
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    // A name may run a little past its tile's sides: a drawing belongs to the box its middle is in.
    private static bool Within(Vector2 middle, Vector2 boxMin, Vector2 boxMax) =>
        middle.X >= boxMin.X && middle.Y >= boxMin.Y && middle.X <= boxMax.X && middle.Y <= boxMax.Y;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - Slack && b.Min.X < a.Max.X - Slack && a.Min.Y < b.Max.Y - Slack && b.Min.Y < a.Max.Y - Slack;

    private static string Texts(IEnumerable<DrawCommand> texts) => string.Join(", ", texts.Select(text => $"\"{text.Chars}\""));
}
