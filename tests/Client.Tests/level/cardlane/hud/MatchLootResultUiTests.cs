/*
 * Drives the loot summary panel through its states, from growing in, through the goodies' turn and
 * the full display, to finished. The constructor builds the panel on a canvas and wires every
 * service user under it. Tests then hand it a result and step it by hand, since its state moves on
 * through Advance: Frame pairs one host frame with one Advance, and RunUntil repeats that until a
 * state is reached. The last test also covers how MatchEndSteps merges the battle's own rewards
 * into the loot before the panel shows them.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Protomsg.Player.Gameresult;
using Xunit;
using LootState = Kestrune.Client.Level.Cardlane.Hud.MatchLootResultUi.State;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The loot summary after a match: its goodies appear one after another, a tap hurries them, Continue leaves.</summary>
public sealed class MatchLootResultUiTests : TheaterFixture
{
    // Gold, gems and rings of the sample world, in the order the server applied them.
    private static readonly (ulong Currency, uint Amount)[] s_loot = [(21, 500), (22, 300), (24, 700)];

    private readonly MatchLootResultUi _panel;

    public MatchLootResultUiTests()
        : base(board: false, standIns: tier => tier.Use(Ruzizo.Goodies, () => new SceneObject("Goodies").AddComponent<GoodieService>()))
    {
        LootSummaryPlaceholders.Register(Host.Content);
        var canvas = RectTransform.Create("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        _panel = LootSummaryPlaceholders.Build(canvas, Color.Black, Color.White);
        ServiceCollection services = LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone());
        var users = new List<IServiceUser>();
        // Inactive objects are included because parts of the panel, such as the Continue button,
        // can be hidden, and their components need services as well.
        canvas.SceneObject.GetComponentsInChildren(users, includeInactive: true);
        foreach (IServiceUser user in users)
        {
            user.ProvideServicesUsing(services);
        }
    }

    /// <summary>
    /// The number given is how many of the panel's own slots are registered, and the next one in
    /// order must be the one reported: with 1, the world is there and the transactions are missing.
    /// </summary>
    [Theory]
    [InlineData(0, "WorldService")]
    [InlineData(1, "TransactionService")]
    [InlineData(2, "TavroTopBarService")]
    public void The_panel_cannot_be_wired_without_the_world_the_transactions_or_the_top_bar(int given, string missing)
    {
        IServiceRef[] slots = [Ruzizo.WorldData, Ruzizo.Transactions, Ruzizo.TopBar];
        // Every widget's own services, then the panel's in order up to the one left out.
        ServiceCollection full = LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone());
        var services = new ServiceCollection(full.GetRef<TheaterVfxService>(), full.GetRef<TavroFloatingTextService>(), full.GetRef<TheaterRegistry>(),
            full.GetRef<TheaterAudioEvents>(), full.GetRef<PoolService>(), full.GetRef<DooberService>(), full.GetRef<TavroPanelService>());
        foreach (IServiceRef slot in slots.Take(given))
        {
            services.RegisterService(slot);
        }

        // The constructor has already wired this panel with a full set; the second call must look
        // the services up again in the smaller collection and fail there.
        var error = Assert.Throws<ServiceDependencyException>(() => _panel.ProvideServicesUsing(services));
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With delays of 0.2 and 0.5 the goodies start at 0.2, 0.7 and 1.2 seconds, so 0.85 finds two
    /// counting. With 0.6 and 0.1 they start at 0.6, 0.7 and 0.8, so 0.75 also finds two. Each
    /// sampled time is at least 0.05 seconds, three frames, away from a start, which leaves room
    /// for rounding in the frame count.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.1f, 0)]
    [InlineData(0.2f, 0.5f, 0.35f, 1)]
    [InlineData(0.2f, 0.5f, 0.85f, 2)]
    [InlineData(0.2f, 0.5f, 1.35f, 3)]
    [InlineData(0.6f, 0.1f, 0.5f, 0)]
    [InlineData(0.6f, 0.1f, 0.75f, 2)]
    [InlineData(0f, 0f, 0.05f, 3)]
    public void Goodie_i_starts_counting_after_the_initial_delay_and_i_times_the_delay_between(float initial, float between, float seconds, int appeared)
    {
        // Both delays are set before the result is shown, so they are in place when the goodies'
        // turn begins.
        _panel.InitialDelayBeforeLootAppearing = initial;
        _panel.DelayBetweenLootAppearing = between;
        StartToLoot();

        float elapsed = 0f;
        while (elapsed < seconds)
        {
            Frame();
            elapsed += 1f / 60f;
        }

        // All three goodies exist from the start of their turn; the delay holds back only their
        // counting, so a waiting goodie is recognised by a shown value of 0.
        Assert.Equal(s_loot.Length, _panel.Goodies.Count);
        bool[] counting = [.. _panel.Goodies.Select(goodie => goodie.ShownValue > 0)];
        Assert.Equal([.. Enumerable.Range(0, s_loot.Length).Select(i => i < appeared)], counting);
    }

    [Fact]
    public void A_hurry_while_the_goodies_appear_shows_every_amount_and_the_continue_button_in_the_same_frame_and_continue_finishes()
    {
        StartToLoot();
        Frame();
        Assert.Equal(LootState.AnimatingLoot, _panel.CurrentState);
        Assert.False(_panel.ContinueButton!.SceneObject.ActiveSelf);

        _panel.OnClickHurryUpButton();
        // Advance is called without a host frame in between, which proves that the hurry needs no
        // further time to pass.
        _panel.Advance();

        Assert.Equal(LootState.ShowingLoot, _panel.CurrentState);
        Assert.Equal(s_loot.Select(loot => (long)loot.Amount), _panel.Goodies.Select(goodie => goodie.ShownValue));
        Assert.True(_panel.ContinueButton.SceneObject.ActiveSelf);
        // The draw list is filled by a host frame, so one must run before the texts can be read
        // from it. Other texts may be drawn too; these four must be among them.
        RunFrames(1);
        HashSet<string> drawn = [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];
        Assert.Superset(new HashSet<string> { "500", "300", "700", "Continue" }, drawn);

        _panel.OnClickContinueButton();
        RunUntil(LootState.Finished, "the summary's exit");
        Assert.True(_panel.IsDone);
        Assert.Empty(_panel.Goodies);
    }

    [Fact]
    public void A_hurry_pressed_while_the_panel_grows_in_is_dropped_and_the_goodies_appear_in_their_time()
    {
        _panel.Enable(true);
        _panel.ShowResult(Result(), null);
        // A single step brings the panel into its growing-in state, where the hurry is then
        // pressed.
        _panel.Advance();
        Assert.Equal(LootState.AnimatingIn, _panel.CurrentState);

        _panel.OnClickHurryUpButton();
        RunUntil(LootState.AnimatingLoot, "the goodies' turn");
        Frame();

        Assert.Equal(LootState.AnimatingLoot, _panel.CurrentState);
        // Had the early press been remembered, the full amounts would show by now; zeros prove
        // that it was dropped.
        Assert.All(_panel.Goodies, goodie => Assert.Equal(0, goodie.ShownValue));
        RunUntil(LootState.ShowingLoot, "every goodie counted");
        Assert.Equal(s_loot.Select(loot => (long)loot.Amount), _panel.Goodies.Select(goodie => goodie.ShownValue));
    }

    [Fact]
    public void A_result_without_loot_still_grows_in_and_shows_continue_one_frame_after_its_empty_grid()
    {
        _panel.Enable(true);
        _panel.ShowResult(new ResolvedGameResult(), null);
        RunUntil(LootState.AnimatingLoot, "the goodies' turn");

        // With no goodies to wait for, one step is enough to leave the goodies' turn.
        _panel.Advance();

        Assert.Equal(LootState.ShowingLoot, _panel.CurrentState);
        Assert.Empty(_panel.Goodies);
    }

    [Fact]
    public void What_a_won_battle_paid_beside_the_loot_is_shown_with_it_and_a_result_that_lists_its_own_is_kept()
    {
        ResolvedGameResult won = Result();
        // The battle's rewards sit in a field apart from the loot's, and use the same currency as
        // the first loot entry so that the two must add up.
        won.AppliedRewards = new AppliedRewardSet { Rewards = { Gold(50) } };
        var steps = new MatchEndSteps();
        steps.Answer(won, 0);
        // ShowLoot stands in for the direct Enable and ShowResult calls of the other tests.
        Assert.True(steps.HasLoot(lootUiEnabled: true));
        steps.ShowLoot(_panel, null);
        RunUntil(LootState.AnimatingLoot, "the goodies' turn");
        // Hurrying brings the final amounts at once, so the sums can be compared without waiting
        // for the counting.
        _panel.OnClickHurryUpButton();
        _panel.Advance();

        // The battle's 50 gold joins the loot's 500 in one gold goodie.
        Assert.Equal([550L, 300L, 700L], _panel.Goodies.Select(goodie => goodie.ShownValue));
        // The flight to the top bar carries it too, so the gold counter is not raised by an unnamed amount later.
        Assert.Equal(550L, MatchLootResultUi.SpoofExpectedTransaction(_panel.ResolvedGameResult).AppliedRewardSet!.Rewards
            .SelectMany(r => r.Reward.Currencies).Where(c => c.CurrencyEnumId == 21).Sum(c => (long)c.Amount));

        // Only the battle's own rewards: shown alone; rewards already listed for the loot, or none at all: as they are.
        var battleOnly = new ResolvedGameResult { AppliedRewards = new AppliedRewardSet { Rewards = { Gold(50) } } };
        Assert.Equal(50u, MatchEndSteps.WithBattleRewardsShown(battleOnly)!.AppliedRewardsToShowWithLoot.Rewards[0].Reward.Currencies[0].Amount);
        // The merged list is on the returned result only; the one passed in stays as it was.
        Assert.Null(battleOnly.AppliedRewardsToShowWithLoot);
        var listed = new ResolvedGameResult { AppliedRewards = battleOnly.AppliedRewards, AppliedRewardsToShowWithLoot = new AppliedRewardSet { Rewards = { Gold(7) } } };
        // When there is nothing to merge, the very same instance comes back.
        Assert.Same(listed, MatchEndSteps.WithBattleRewardsShown(listed));
        var plain = new ResolvedGameResult();
        Assert.Same(plain, MatchEndSteps.WithBattleRewardsShown(plain));
    }

    private static AppliedReward Gold(uint amount) =>
        new() { Reward = new Reward { Currencies = { new CurrencyTransaction { CurrencyEnumId = 21, Amount = amount } } } };

    /// <summary>
    /// Makes one reward per loot entry, in the order of the table, which is why the tests can
    /// compare goodies and table position by position. The battle's own rewards stay unset.
    /// </summary>
    private static ResolvedGameResult Result()
    {
        var rewards = new AppliedRewardSet();
        foreach ((ulong currency, uint amount) in s_loot)
        {
            rewards.Rewards.Add(new AppliedReward { Reward = new Reward { Currencies = { new CurrencyTransaction { CurrencyEnumId = currency, Amount = amount } } } });
        }

        return new ResolvedGameResult { AppliedMatchLootReward = new AppliedMatchLootReward { AppliedRewards = rewards } };
    }

    // Enabled and shown, then stepped until the goodies' turn starts.
    private void StartToLoot()
    {
        _panel.Enable(true);
        _panel.ShowResult(Result(), null);
        RunUntil(LootState.AnimatingLoot, "the goodies' turn");
    }

    /// <summary>
    /// Runs no frame if the state is already reached. The limit of 600 frames, ten seconds at 60 a
    /// second, turns a stuck panel into a failure that names the state it stopped in. The state is
    /// looked at once per frame, so one that is entered and left within a single step would be
    /// missed.
    /// </summary>
    private void RunUntil(LootState state, string what)
    {
        for (int frame = 0; frame < 600 && _panel.CurrentState != state; frame++)
        {
            Frame();
        }

        Assert.True(_panel.CurrentState == state, $"{what}: still {_panel.CurrentState}");
    }

    // The result widgets step the summary once a frame.
    private void Frame()
    {
        // The host frame comes first, so what Advance changes is not drawn until the next host
        // frame.
        RunFrames(1);
        _panel.Advance();
    }
}
