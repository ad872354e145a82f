using Kestrune.App.Tests.Screens;
using Kestrune.Client.CardViews;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// scripts/sitting.txt: the welcome note collected from the inbox, the collection and the album, a campaign battle, a
/// card-lane match, a card's upgrade, then the collection, the album and a checkpoint's claim in one run. Each card
/// the menus show draws its face (its character), not the empty frame of a card visual the battle's scene took down
/// with it; the collected note does not pop up after the battle; nothing fails.
/// </summary>
public sealed class SittingOfPlayTests
{
    private const string ScriptName = "sitting.txt";

    // The stops that show a screen full of cards.
    private static readonly string[] s_cardScreens = ["collection-before", "album-before", "collection", "collection-after", "album", "album-claimed"];

    [Fact]
    public void After_a_battle_and_a_card_lane_match_the_menus_cards_show_their_faces_and_the_collected_note_pops_up_no_more()
    {
        // Seeded: the battle's line of play is one that wins with this seed, as the first-battle scripts are.
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        var faceless = new List<string>();
        var part = new List<string>();
        IReadOnlyList<string> claim = [];
        IReadOnlyList<string> afterBattle = [];
        foreach (string line in File.ReadAllLines(ScriptRun.Script(ScriptName)).Where(line => line.Trim() != "quit"))
        {
            if (!line.StartsWith("shot ", StringComparison.Ordinal))
            {
                part.Add(line);
                continue;
            }
            string stop = line[5..].Trim();
            var script = run.Play(string.Join('\n', part));
            Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 900), $"the sitting did not reach {stop}");
            Assert.Null(script.Failure);
            run.RunFrames(2);
            part.Clear();
            if (stop == "claim")
            {
                claim = run.ReadLines();
            }
            if (stop == "menu-after-battle")
            {
                afterBattle = run.ReadLines();
            }
            if (s_cardScreens.Contains(stop))
            {
                var shown = ShownCards(run);
                Assert.True(shown.Count >= 6, $"{stop}: {shown.Count} cards shown");
                faceless.AddRange(shown.Where(card => !FaceDrawn(run, card)).Select(card => stop + ": " + card.FancyCard!.SceneObject.Name));
            }
        }

        Assert.Empty(faceless);
        Assert.Contains(afterBattle, line => line.Contains("Play level 2", StringComparison.Ordinal));
        Assert.DoesNotContain(afterBattle, line => line.Contains("Welcome!", StringComparison.Ordinal));
        Assert.Contains(claim, line => line.Contains("+50", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void The_sitting_in_a_window_takes_its_pictures_without_an_error()
    {
        using var run = new ScriptRun("sitting");
        string script = ScriptRun.Script(ScriptName);
        // Seeded as the run in process is: the battle's line of play is one that wins with this seed.
        run.Play(null, script, window: true, options: ["--seed", "0"]);
        run.AssertNotFlat(ScriptRun.ShotNames(script));
    }

    // The template name of the card visual of every card entry in view.
    private static List<CardEntry> ShownCards(GameRun run)
    {
        var entries = new List<CardEntry>();
        run.Host.World.FindAll(entries);
        return [.. entries.Where(entry => entry.SceneObject.ActiveInHierarchy && entry.FancyCard is not null)];
    }

    // A card drawn grey goes through its render texture, whose own drawing a headless run does not record: its face
    // is the quad that shows that texture.
    private static bool FaceDrawn(GameRun run, CardEntry card) => run.Display.LastFrame.Any(command =>
        command.Kind is DrawCommandKind.Mesh or DrawCommandKind.Quad
        && (command.Texture?.Name == card.FancyCard!.SceneObject.Name + "/character"
            || command.Texture is { } texture && ReferenceEquals(texture, card.FancyCard!.RenderToTexture.ActiveRenderTexture)));
}
