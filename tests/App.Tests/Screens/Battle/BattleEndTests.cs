/*
 * Plays the first battle with a fixed seed, to a loss or a win, and checks what the player sees at
 * its end. The first test measures the last frame once the script is done. The other two put their
 * checks inside the condition given to RunUntil, so they look at the world again and again while
 * the battle runs; they note the first breach in a variable and assert on it only after the script
 * has ended.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// The first battle's end through the real frame loop: the camera keeps the board out of where the hand was once the
/// bottom bar slides away, and no health bar stays behind a knocked-out character.
/// </summary>
public sealed class BattleEndTests
{
    private const string ToBattle = FreshStart.ToFirstBattle;

    [Fact]
    public void After_a_loss_the_whole_board_stays_above_where_the_hand_was()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        var script = run.Play(ToBattle + "wait panel MatchLost 300\nwait seconds 2\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 400), script.Failure ?? "the battle was not lost");
        Assert.Null(script.Failure);

        var (min, max) = BattleFramingTests.Extent(run.Display.LastFrame.Where(command => command.Texture?.Name == "board tile"));
        // Screen y grows downwards, so the hand's area begins at the display's height less the
        // bottom bar's, and the board's largest y must not pass it by more than a pixel.
        float handTop = run.Display.Height - ChessHudPlaceholder.BottomHeight;
        Assert.True(max.Y <= handTop + 1f, $"the board reaches down to {max.Y:0}, the hand's area begins at {handTop:0}");
        Assert.True(min.X >= 0f && max.X <= run.Display.Width, $"the board spans {min.X:0}..{max.X:0} of {run.Display.Width} pixels");
    }

    [Fact]
    public void Health_bars_stay_over_their_puppets_and_leave_with_them_in_the_won_battle()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        string read = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", "first-battle-read.txt"));
        // The script is cut right after its wait for the result panel, so the run ends with the
        // victory on show and the later steps are not played.
        var script = run.Play(read[..(read.IndexOf("wait panel MatchResult 300", StringComparison.Ordinal) + "wait panel MatchResult 300\n".Length)]);
        var characters = new List<CharacterGo>();
        string? adrift = null;
        Assert.True(run.RunUntil(() =>
        {
            characters.Clear();
            run.Host.World.FindAll(characters);
            foreach (var character in characters)
            {
                // Only a bar that is in view is checked; a character without one, or with a hidden
                // one, is in order.
                if (character.HealthBar is not { SceneObject.ActiveInHierarchy: true } bar)
                {
                    continue;
                }

                var model = character.Puppeteer.Puppet?.GetCharacterRoot();
                // Without a model there is no distance to measure; zero passes that part of the
                // check and leaves the dead and visible parts to decide.
                var apart = model is null ? Vector3.Zero : bar.Transform.Position - model.Position;
                // The distance is taken on the ground plane, leaving out height: 0.3 along x and
                // 0.4 along z make 0.5. The limit is the length of the bar's own local offset plus
                // Slack, so a bar may sit off its model by its offset but may not trail behind it.
                if (character.State.Health.Dead || !character.Puppeteer.IsVisible || MathF.Sqrt(apart.X * apart.X + apart.Z * apart.Z) > bar.Transform.LocalPosition.Length() + Slack)
                {
                    // Only the first breach is kept, as later ones would hide where it began.
                    adrift ??= $"{character.SceneObject.Name}: dead {character.State.Health.Dead}, visible {character.Puppeteer.IsVisible}, {MathF.Sqrt(apart.X * apart.X + apart.Z * apart.Z):0.00} from its model";
                }
            }

            return script.Finished;
        }, seconds: 400), script.Failure ?? "the battle was not won");

        Assert.Null(script.Failure);
        Assert.True(adrift is null, adrift);
    }

    [Fact]
    public void A_card_a_knocked_out_hero_takes_along_leaves_the_others_in_their_slots()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        var script = run.Play(ToBattle + "wait panel MatchLost 300\n");
        // The slot of each card when the hand was last looked at; it stays as it was while no hand
        // is found.
        var seated = new Dictionary<Client.Level.Chess.Ids.CardId, int>();
        string? moved = null;
        int left = 0;
        Assert.True(run.RunUntil(() =>
        {
            if (run.Host.World.FindFirst<Client.Level.Chess.Cards.ActivatableCardArrangementGo>() is { } hand)
            {
                var now = new Dictionary<Client.Level.Chess.Ids.CardId, int>();
                for (int i = 0; i < hand.Count; i++)
                {
                    if (hand.GetSlotAt(i)?.LevelCard is Client.Level.Chess.Cards.ActivatableCardGo card)
                    {
                        now[card.Id] = i;
                        // A card is compared only if it was in the hand at the last look, so a
                        // newly drawn one may take any slot. With A, B and C in slots 0, 1 and 2,
                        // losing B must leave C in 2; finding it in 1 is noted as a move.
                        if (seated.TryGetValue(card.Id, out int before) && before != i)
                        {
                            moved ??= $"card {card.Id} went from slot {before} to {i}";
                        }
                    }
                }
                // Counted before the old slots are overwritten: cards that were in the hand at the
                // last look and are now gone.
                left += seated.Keys.Count(id => !now.ContainsKey(id));
                seated.Clear();
                foreach (var (id, slot) in now)
                {
                    seated[id] = slot;
                }
            }
            return script.Finished;
        }, seconds: 400), script.Failure ?? "the battle was not lost");

        Assert.Null(script.Failure);
        // If no card had left, the check on moved slots would pass without having tested anything.
        Assert.True(left > 0, "no card left the hand");
        Assert.True(moved is null, moved);
    }

    // Beyond the bar's own badge offset over the model, in world units: well under a cell.
    private const float Slack = 0.1f;
}
