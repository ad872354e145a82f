/*
 * Tests the card stats panel: its activation button and lock, its stat values and next-level
 * increases, its ability section and its timed merge animations. The constructor wires one
 * component by hand to a tree of plain objects and replaces the service's stat functions with
 * simple arithmetic, so each expected number can be worked out from stat and level. Most tests
 * call Show, which caches a snapshot for Fox and sets the panel up with it, and then read the
 * texts and active flags. Tests of timed behaviour advance frames and compare against elapsed game
 * time or frame counts.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.CardViews;

/// <summary>Fox's stats: the chess stat is the stat's number x 10 plus the power level.</summary>
public sealed class CardStatsComponentTests : UiHost
{
    private readonly CardsFixture _cards;
    private readonly CardStatsComponent _stats;
    /// <summary>
    /// Records each stat query with the power level it was asked for, so a test can check the
    /// inputs as well as the shown result.
    /// </summary>
    private readonly List<(CharacterStat Stat, int PowerLevel)> _asked = [];

    public CardStatsComponentTests()
    {
        // Fox's ability has a title, a description that yields no stat atoms, a cost and a simple card as its picture.
        _cards = new(world => AddAbility(new Protomsg.GameData.Chess.SpecialAbilityData
        {
            Theater = new Protomsg.GameData.Chess.SpecialAbilityTheater
            {
                Title = new Protomsg.Corvel.TextRef { RawText = "Leap" }, Description = new Protomsg.Corvel.TextRef { RawText = "Jumps a piece." },
                SimpleCardAssetId = SimpleCardId,
            },
            Simulation = new Protomsg.GameData.Chess.SpecialAbilitySimulation { Cost = 4 },
        }, world));
        // The stat and the level stay readable in the result: 51 is stat 5 at level 1, 21 is stat
        // 2 and 11 is stat 1, both at level 1.
        _cards.Service.CardChessStat = (card, stat, levels) =>
        {
            _asked.Add((stat, levels.PowerLevel));
            return (int)stat * 10 + levels.PowerLevel;
        };
        // A gain that no difference of the stats above gives: the view shows the service's gain as it is.
        _cards.Service.CardChessStatDelta = (card, stat, from, to) => to.PowerLevel * 100 + from.PowerLevel;
        var root = new SceneObject("Stats");
        // The root stays inactive while the references are assigned and is activated at the end,
        // so the component becomes active fully wired.
        root.SetActive(false);
        _stats = root.AddComponent<CardStatsComponent>();
        _stats.activationRoot = Child(root, "Activation");
        _stats.activationReadyInfo = Child(root, "Ready");
        _stats.activationNotReadyInfo = Child(root, "NotReady");
        _stats.activationButtonLock = Child(root, "Lock");
        _stats.activationButtonLockVfx = Child(root, "LockVfx");
        _stats.activationButton = Child(root, "Activate").AddComponent<CostTextButton>();
        _stats.activationButtonHolder = Child(root, "ActivateHolder");
        _stats.activationButtonPositionReady = Child(root, "ReadyPlace").Transform;
        // The two places differ only in the sign of X, which lets a test tell from the holder's
        // position which one was chosen.
        _stats.activationButtonPositionReady.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        _stats.activationButtonPositionNotReady = Child(root, "NotReadyPlace").Transform;
        _stats.activationButtonPositionNotReady.Position = new System.Numerics.Vector3(-10f, 0f, 0f);
        _stats.powerSectionRoot = Child(root, "Power");
        _stats._powerText = Text(root, "PowerValue");
        _stats._powerIncreaseText = Text(root, "PowerIncrease");
        _stats._attackText = Text(root, "AttackValue");
        _stats._attackIncreaseText = Text(root, "AttackIncrease");
        _stats._healthText = Text(root, "HealthValue");
        _stats._healthIncreaseText = Text(root, "HealthIncrease");
        _stats._ability._abilityRoot = Child(root, "Ability");
        _stats._ability._TitleText = Text(root, "AbilityTitle");
        _stats._ability._DescriptionText = Text(root, "AbilityDescription");
        _stats._ability._CostText = Text(root, "AbilityCost");
        _stats._ability._LevelText = Text(root, "AbilityLevel");
        _stats._levelText = Text(root, "Level");
        // The placeholder receives the level, so level 1 reads as "Level 1".
        _stats._levelText.StringReference = new Kestrune.Client.Localization.Keys.LocalizedKey(new Protomsg.Corvel.TextRef { RawText = "Level {0}" });
        root.SetActive(true);
        // The assets service is built before the component receives its services, which include
        // it.
        TemplatelessTiers.Only(Ruzizo.GlobalAssets).Use(Ruzizo.GlobalAssets, () => new GlobalAssetsService()).BuildNow(ServiceTier.Menu);
        _stats.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection(_cards.World, _cards.Slot, Ruzizo.GlobalAssets));
    }

    /// <summary>
    /// Used both in the ability data and as the header id of the simple card added to the world, so
    /// the reference resolves.
    /// </summary>
    private const ulong SimpleCardId = 880;

    /// <summary>
    /// Merges into the first existing ability instead of adding one, so the fixture must already
    /// hold an ability there. The simple card is added alongside because the ability refers to it
    /// by id.
    /// </summary>
    private static void AddAbility(Protomsg.GameData.Chess.SpecialAbilityData ability, Protomsg.Worldpb.ClientGameData world)
    {
        world.ChessSpecialAbility[0].MergeFrom(ability);
        world.SimpleCardSimpleCard.Add(new Protomsg.GameData.SimpleCard.SimpleCardData { Header = new Protomsg.Corvel.AssetHeader { Id = SimpleCardId } });
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent.Transform);

    private static LocalizedUiText Text(SceneObject parent, string name) => Child(parent, name).AddComponent<LocalizedUiText>();

    /// <summary>
    /// Reads the text actually set on the text component; a null argument throws.
    /// </summary>
    private static string Shown(LocalizedUiText? text) => text!.TextComponent.Text;

    /// <summary>
    /// Caches a snapshot built from the arguments and then sets the panel up from the model the
    /// service returns for it. It can be called repeatedly on the same component, which is how
    /// tests check a second set-up.
    /// </summary>
    private void Show(CollectionState state, bool affordable, bool locked, int level = 1, uint amount = 5, bool force = false, bool hideLevelup = false,
        bool skillUpgradeAffordable = false, bool hideAbility = false)
    {
        var snapshot = CardsFixture.CardState(state, amount: amount);
        // Whether this cost is affordable decides if the ability section may show its next level.
        snapshot.NextSpecialAbilitySkillLevelCosts[CardsFixture.BaseAbility] = new CostState { CanAffordWholeCost = skillUpgradeAffordable };
        // The next power level asks for three copies of Fox, so an amount of 5 reaches it and 0
        // does not.
        snapshot.NextPowerUpgradeCost = CardsFixture.CardCost(false, (CardsFixture.Fox, 3));
        // The amount of 10 stays fixed; only the affordable flag varies between tests.
        snapshot.ActivationCost = new CostState { Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 1, Amount = 10 } } }, CanAffordWholeCost = affordable };
        // The snapshot must be cached before GetCardModel is called below, so that the model
        // reflects it.
        _cards.Cache((CardsFixture.Fox, snapshot));
        _stats.Setup(new CardStatsComponent.StatsComponentParcel
        {
            CardModel = _cards.Service.GetCardModel(CardsFixture.Fox), LockActivation = locked, Level = level, ForceShowLevelupStats = force,
            HideLevelupStats = hideLevelup, HideAbility = hideAbility,
        });
    }

    /// <summary>
    /// Lock and affordability are independent: a locked card shows neither the ready nor the
    /// not-ready info, and the lock also shows when the cost is out of reach. Only an affordable,
    /// unlocked card can be pressed.
    /// </summary>
    [Theory]
    [InlineData(CollectionState.OwnedNotActivated, true, false, true, true, false, false, true)]
    [InlineData(CollectionState.OwnedNotActivated, true, true, true, false, false, true, false)]
    [InlineData(CollectionState.OwnedNotActivated, false, false, true, false, true, true, false)]
    [InlineData(CollectionState.Owned, true, false, false, false, false, false, false)]
    public void Only_a_card_owned_but_not_activated_shows_its_activation_and_a_locked_one_cannot_be_pressed(
        CollectionState state, bool affordable, bool locked, bool root, bool ready, bool notReady, bool lockShown, bool pressable)
    {
        // Switched on first, so the Owned case proves that Setup hides the root and does not
        // merely leave it hidden.
        _stats.activationRoot!.SetActive(true);
        Show(state, affordable, locked);

        Assert.Equal(root, _stats.activationRoot.ActiveSelf);
        // With the root hidden, the state of its children is not checked.
        if (root)
        {
            Assert.Equal((ready, notReady, lockShown, pressable),
                (_stats.activationReadyInfo!.ActiveSelf, _stats.activationNotReadyInfo!.ActiveSelf, _stats.activationButtonLock!.ActiveSelf,
                    _stats.ActivationButton!.Interactable));
            // The button stands at the ready place once the whole cost is affordable, locked or not.
            Assert.Equal(affordable ? 10f : -10f, _stats.activationButtonHolder!.Transform.Position.X);
        }
    }

    /// <summary>
    /// Guards against the unpressable state of the first set-up surviving into the second, as the
    /// same component is used for both.
    /// </summary>
    [Fact]
    public void A_locked_ready_activation_is_set_up_again_pressable_once_unlocked()
    {
        Show(CollectionState.OwnedNotActivated, affordable: true, locked: true);
        Assert.False(_stats.ActivationButton!.Interactable);

        Show(CollectionState.OwnedNotActivated, affordable: true, locked: false);
        Assert.True(_stats.ActivationButton.Interactable);
    }

    /// <summary>
    /// Follows one hiding from its start to its end, then shows that a repeated call is ignored
    /// until the next set-up.
    /// </summary>
    [Fact]
    public void The_lock_hides_once_per_set_up_and_then_shows_the_cost_state_again()
    {
        Show(CollectionState.OwnedNotActivated, affordable: true, locked: true);

        _stats.PlayHideLockActivation();
        RunFrames(1);
        Assert.True(_stats.PlayingHideLockActivation);
        // The lock itself goes at once and its effect takes over; only after the effect ends does
        // the ready info return.
        Assert.Equal((false, true), (_stats.activationButtonLock!.ActiveSelf, _stats.activationButtonLockVfx!.ActiveSelf));
        // The effect plays for a second of game time.
        double started = Host.Time.Time;
        // The limit is 90 frames, or 1.5 seconds at 60 frames a second, so a stalled clock fails
        // the test instead of hanging it.
        RunFramesUntil(() => Host.Time.Time - started >= 0.9, 90, "nine tenths of a second");
        Assert.True(_stats.PlayingHideLockActivation && _stats.activationButtonLockVfx.ActiveSelf);
        RunFramesUntil(() => !_stats.PlayingHideLockActivation, 90, "the lock hiding");
        // The start was read a frame after the call and the end falls on a frame boundary, so the
        // second is checked as a range.
        Assert.InRange(Host.Time.Time - started, 0.98, 1.1);
        Assert.Equal((false, true, true), (_stats.activationButtonLockVfx.ActiveSelf, _stats.activationReadyInfo!.ActiveSelf, _stats.ActivationButton!.Interactable));

        // The lock is switched on by hand so that a second hiding would be visible; it must stay
        // on, since this set-up has already hidden its lock.
        _stats.activationButtonLock.SetActive(true);
        _stats.PlayHideLockActivation();
        Assert.True(_stats.activationButtonLock.ActiveSelf);

        // A new set-up allows the hiding again.
        Show(CollectionState.OwnedNotActivated, affordable: true, locked: true);
        _stats.PlayHideLockActivation();
        Assert.False(_stats.activationButtonLock.ActiveSelf);
    }

    /// <summary>
    /// A click with card id 0 must neither hide the activation section nor report completion.
    /// </summary>
    [Fact]
    public void Activating_a_card_without_a_valid_id_does_nothing()
    {
        int completed = 0;
        _stats.Setup(new CardStatsComponent.StatsComponentParcel
        {
            CardModel = new Kestrune.Client.State.Cards.CardModel(new Kestrune.Core.Corvel.Ids.CardEnum(0), new Protomsg.GameData.Cards.CardData(), null),
            OnActivationCompleteCallback = () => completed++,
        });
        // Activated after Setup, because an unchanged root can only prove that the click did
        // nothing if it starts out active.
        _stats.activationRoot!.SetActive(true);

        _stats.OnClickActivate();

        Assert.True(_stats.activationRoot.ActiveSelf);
        Assert.Equal(0, completed);
    }

    /// <summary>
    /// An increase appears when the copies suffice or when it is forced, and the hide option
    /// removes it even with enough copies.
    /// </summary>
    [Theory]
    [InlineData(5u, false, false, true)] // enough copies for the next power level, which asks for 3
    [InlineData(0u, false, false, false)]
    [InlineData(0u, true, false, true)]
    [InlineData(5u, false, true, false)]
    public void Stats_show_the_power_level_and_the_next_levels_increase_when_it_is_within_reach_or_forced(uint amount, bool force, bool hide, bool increases)
    {
        Show(CollectionState.Owned, affordable: false, locked: false, level: 1, amount: amount, force: force, hideLevelup: hide);

        Assert.Equal(("51", "21", "11"), (Shown(_stats._powerText), Shown(_stats._attackText), Shown(_stats._healthText)));
        // The increase comes from the delta function: from level 1 to level 2 it gives 2 x 100 + 1
        // = 201 for each stat. Subtracting the shown stats would give 1, so 201 proves that the
        // delta function was used.
        string[] expected = increases ? ["+201", "+201", "+201"] : ["", "", ""];
        Assert.Equal(expected, new[] { _stats._powerIncreaseText, _stats._attackIncreaseText, _stats._healthIncreaseText }.Select(Shown));
        // The current values must be asked for at the level passed to Setup.
        Assert.Contains((CharacterStat.ArbitraryPowerStat, 1), _asked);
        Assert.Contains((CharacterStat.Attack, 1), _asked);
        Assert.True(_stats.powerSectionRoot!.ActiveSelf);
    }

    /// <summary>
    /// Checks both values of the option, so the row has to be left visible in one case and hidden
    /// in the other.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rarity_row_follows_the_option_to_hide_the_rarity(bool hide)
    {
        // The constructor leaves this reference unset, so the other tests run without a rarity
        // row.
        _stats.rarityRoot = Child(_stats.SceneObject, "Rarity");

        _stats.Setup(new CardStatsComponent.StatsComponentParcel { CardModel = _cards.Service.GetCardModel(CardsFixture.Fox), HideRarity = hide });

        Assert.Equal(!hide, _stats.rarityRoot.ActiveSelf);
    }

    /// <summary>
    /// The next level needs an affordable upgrade and no hide option. The last case hides the whole
    /// section, so its texts are not read.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    public void The_ability_shows_its_plain_description_and_cost_and_the_next_level_only_while_its_upgrade_is_affordable_and_shown(
        bool affordable, bool hideLevelup, bool hideAbility, bool nextLevel)
    {
        // The power upgrade plays no part here; skillUpgradeAffordable is what varies the
        // ability's upgrade cost.
        Show(CollectionState.Owned, affordable: false, locked: false, hideLevelup: hideLevelup, skillUpgradeAffordable: affordable, hideAbility: hideAbility);

        var ability = _stats._ability;
        Assert.Equal(!hideAbility, ability._abilityRoot!.ActiveSelf);
        if (hideAbility)
        {
            return;
        }
        // No stat atoms: the description has no italic tail.
        Assert.Equal(("Leap", "Jumps a piece.", "4"), (Shown(ability._TitleText), Shown(ability._DescriptionText), Shown(ability._CostText)));
        // The green colour tag appears in the level text only when the next level is shown, so its
        // presence stands for that part.
        Assert.Equal(nextLevel, Shown(ability._LevelText).Contains("<color #00FF00>", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers where the picture is placed, its scale and its render mode, and that a repeated
    /// set-up does not pile up pictures.
    /// </summary>
    [Fact]
    public void The_abilitys_simple_card_stands_under_its_root_at_a_little_over_half_size_drawn_into_the_canvas()
    {
        var pictureRoot = _stats._ability._abilityRootForSimpleCard = RectTransform.Create("AbilityPicture");
        // Starts hidden, so the check below proves that Setup activates the root.
        pictureRoot.SceneObject.SetActive(false);

        // Set up twice on purpose: the child count of 1 further down would be 2 if the second
        // set-up added a picture without removing or reusing the first.
        Show(CollectionState.Owned, affordable: false, locked: false);
        Show(CollectionState.Owned, affordable: false, locked: false);
        RunFrames(1);

        Assert.True(pictureRoot.SceneObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0.53f), pictureRoot.LocalScale);
        Assert.Equal(1, pictureRoot.ChildCount);
        var card = pictureRoot.GetChild(0).SceneObject.GetComponent<Kestrune.Client.Presentation.Cards.SimpleCard>();
        Assert.Equal(Kestrune.Client.Motion.Rendering.RenderToTexture.Mode.Canvas, card!.RenderToTexture!.RenderMode);
    }

    [Fact]
    public void Without_a_card_the_values_are_zero_the_increases_empty_and_the_level_at_least_one()
    {
        // Neither a card model nor a valid level is given. Forcing the increases on shows that
        // they stay empty for want of a card, and level 0 is raised to 1.
        _stats.Setup(new CardStatsComponent.StatsComponentParcel { ForceShowLevelupStats = true, Level = 0 });

        Assert.Equal(("0", ""), (Shown(_stats._powerText), Shown(_stats._powerIncreaseText)));
        Assert.Equal("Level 1", Shown(_stats._levelText));
    }

    /// <summary>
    /// A merge empties the value text and writes the next level's stat into the increase text, so
    /// that text ends up holding the merged number.
    /// </summary>
    [Fact]
    public void The_merges_fold_each_increase_into_its_value_one_stat_after_the_other()
    {
        // Short delays keep the test to a few frames: the power folds after about 0.1 s, the
        // attack after 0.3 s and the health after 0.5 s.
        _stats._combineStatsDelay = 0.1f;
        _stats._combineStatsDelayPerStat = 0.2f;
        Show(CollectionState.Owned, affordable: false, locked: false, level: 2, force: true);

        // The returned work is not awaited, because it advances only as the frames below are run.
        _stats.CombineStatsAsync(0f, CancellationToken.None);
        RunFramesUntil(() => Shown(_stats._powerText) == "", 30, "the power merge");
        // Level 3 gives 5 x 10 + 3 = 53 for the power. The attack still reads 22, its level 2
        // value, as its merge starts later.
        Assert.Equal(("53", "22"), (Shown(_stats._powerIncreaseText), Shown(_stats._attackText)));
        RunFramesUntil(() => Shown(_stats._healthText) == "", 60, "the health merge");
        // Health is the last to fold, so by now the attack has reached 2 x 10 + 3 = 23 and health
        // 1 x 10 + 3 = 13.
        Assert.Equal(("23", "13"), (Shown(_stats._attackIncreaseText), Shown(_stats._healthIncreaseText)));
    }

    [Fact]
    public void Each_merge_waits_its_turn_plays_its_stats_animation_and_folds_its_value_a_merge_delay_later()
    {
        _stats._combineStatsDelay = 0.1f;
        _stats._combineStatsDelayPerStat = 0.2f;
        // In the order power, attack, health, which the arrays below share so that one index means
        // the same stat in each.
        var players = new[] { "PowerMerge", "AttackMerge", "HealthMerge" }.Select(name => LongAnimation(_stats.SceneObject, name)).ToArray();
        (_stats._powerCombineStatsAnimationPlayer, _stats._attackCombineStatsAnimationPlayer, _stats._healthCombineStatsAnimationPlayer) = (players[0], players[1], players[2]);
        LocalizedUiText[] values = [_stats._powerText!, _stats._attackText!, _stats._healthText!];
        Show(CollectionState.Owned, affordable: false, locked: false, level: 2, force: true);
        RunFrames(1);

        _stats.CombineStatsAsync(0.25f, CancellationToken.None);
        // Hold the first frame at which each stat was seen playing and seen folded; null means not
        // yet.
        var played = new int?[3];
        var folded = new int?[3];
        for (int frame = 1; frame <= 60; frame++)
        {
            RunFrames(1);
            for (int stat = 0; stat < 3; stat++)
            {
                // The null-coalescing assignment keeps the first frame found and ignores later
                // ones. The players run far longer than the loop, so a start cannot be missed
                // between frames.
                played[stat] ??= players[stat].IsPlaying ? frame : null;
                folded[stat] ??= Shown(values[stat]) == "" ? frame : null;
            }
        }

        // At 60 frames a second: power plays at 0.25 s, attack at 0.45 s, health at 0.65 s; each folds 0.1 s after it plays.
        int[] playsAt = [15, 27, 39];
        for (int stat = 0; stat < 3; stat++)
        {
            // A stat that never played becomes -1 and fails the range. Up to two frames of
            // lateness are accepted for rounding to whole frames.
            Assert.InRange(played[stat] ?? -1, playsAt[stat], playsAt[stat] + 2);
            // 0.1 s is six frames, with one frame of slack on either side.
            Assert.InRange((folded[stat] ?? -1) - played[stat]!.Value, 5, 7);
        }
    }

    /// <summary>
    /// Checks the state before the delay is over and again after the merge has completed.
    /// </summary>
    [Fact]
    public void The_ability_merge_shows_the_second_ability_and_plays_its_animation_only_after_its_delay()
    {
        var second = _stats._ability2;
        second._abilityRoot = Child(_stats.SceneObject, "SecondAbility");
        // Hidden first, so that its later activation can only come from the merge.
        second._abilityRoot.SetActive(false);
        second._TitleText = Text(_stats.SceneObject, "SecondAbilityTitle");
        var player = _stats._AnimationCombineStatsAnimationPlayer = LongAnimation(_stats.SceneObject, "AbilityMerge");
        Show(CollectionState.Owned, affordable: false, locked: false, level: 2);
        RunFrames(1);

        var merge = _stats.CombineAbility(0.3f, CancellationToken.None);
        // Fifteen frames are 0.25 s, just short of the 0.3 s delay, so nothing may have started.
        RunFrames(15);
        Assert.False(second._abilityRoot.ActiveSelf);
        Assert.False(player.IsPlaying);
        RunFramesUntil(() => merge.IsCompleted, 30, "the ability merge");

        // IsCompleted is also true for a failed or cancelled task, so success is checked
        // separately.
        Assert.True(merge.IsCompletedSuccessfully);
        Assert.True(second._abilityRoot.ActiveSelf);
        Assert.Equal("Leap", Shown(second._TitleText));
        Assert.True(player.IsPlaying);
    }

    // An animation that plays for far longer than any test runs.
    private static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer LongAnimation(SceneObject parent, string name)
    {
        var holder = new SceneObject(name, parent.Transform);
        // The holder is inactive while the player is added and given its program, and is activated
        // last.
        holder.SetActive(false);
        var program = new Kestrune.Client.Motion.Animation.ScriptableAnimationProgram { Name = name, Cycles = 1 };
        // The 60 second script duration keeps IsPlaying true for as long as a test watches it; the
        // merge tests run for only a second or so.
        program.Parts.Add(new Kestrune.Client.Tests.Motion.Animation.RecordingScript(name, []) { AuthoredDuration = 60f });
        var player = holder.AddComponent<Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer>();
        player.Program = program;
        // Called by hand after the program is assigned and before activation, as the player is
        // built in code here.
        player.OnBeforeSerialize();
        holder.SetActive(true);
        return player;
    }
}
