/*
 * Exercises the health bar and state icons that hang over a character, and the service wiring of
 * the parts around them, on a headless host. The constructor registers placeholder content,
 * extends the combat world with a large-size card, and builds a CombatFixture whose registry then
 * creates the characters. Bar tests read the HealthBar of a character added through that registry,
 * and Health turns the bar's first progress track into a number to compare. The wiring tests leave
 * the fixture aside: they hand a freshly made part a ServiceCollection and look for
 * ServiceDependencyException.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Ui;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Templates.Level.Chess.Characters.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Ui;

public sealed class CharacterWorldUiTests : HeadlessHost
{
    /// <summary>
    /// Id a character carries as its CardId. It reaches card data in two hops: the Card enum's
    /// entry 77 names asset 7700, and the CardData with header id 7700 holds the Large size type.
    /// Break either link and the badge test has no Large entry to select.
    /// </summary>
    private const ulong LargeCard = 77;

    // The presentation's badge table: its large-size entry differs for each side and from its default entry.
    private static readonly TheaterPlaybackTweakAsset s_badgeTable = new()
    {
        defaultBadgeEntry = new() { localPlayerOffsetForward = 10f, localPlayerOffsetUp = 100f, opponentOffsetForward = 20f, opponentOffsetUp = 300f },
        characterSizeTypeToBadgeMapping =
        {
            valueList = { new() { lookup = (int)CharacterSizeType.Large, localPlayerOffsetForward = 90f, localPlayerOffsetUp = 400f, opponentOffsetForward = -30f, opponentOffsetUp = 500f } },
        },
    };

    private readonly CombatFixture _fixture;

    /// <summary>
    /// xUnit makes a new instance per test case, so the host content, world and fixture are rebuilt
    /// for each one; only the static badge table is shared, and tests must leave it unchanged.
    /// </summary>
    public CharacterWorldUiTests()
    {
        CharacterWorldUiPlaceholder.Register(Host.Content);
        var world = CombatData.World();
        var cards = new EnumDefinition { Header = new() { Id = 900 }, EnumType = (int)TavroEnumType.Card };
        cards.Entries.Add(new EnumValue { Id = LargeCard, Name = "Large", AssetId = 7700 });
        world.TavroEnums.Add(cards);
        world.Cards.Add(new CardData { Header = new() { Id = 7700 }, TheaterData = new TheaterCardData { CharacterSizeType = CharacterSizeType.Large } });
        var assets = new ServiceDefinition<GlobalAssetsService>();
        // The slot is filled before the fixture is built, because the fixture registers extra
        // services ahead of starting the registry. Without this table the bars could not take the
        // offsets the badge test expects.
        assets.SetService(new GlobalAssetsService { theaterPlaybackTweaks = s_badgeTable }, null);
        _fixture = new CombatFixture(world, services: [assets]);
        // Must come before a test adds its first character, since the registered hooks supply the
        // placeholder character, with the world UI parts that the bar tests go on to read.
        _fixture.Registry.RegisterObject(new LevelRegistryHooks { Character = CharacterWorldUiPlaceholder.BuildCharacter() });
    }

    [Fact]
    public void A_side_A_bar_shows_its_health_in_the_local_look_and_a_side_B_bar_appears_at_its_first_hurt_in_the_other_look()
    {
        // The two stand three cells apart and neither has an ability, so nothing but the explicit
        // damage below can change their health.
        var hero = Add(1, 1, Side.A);
        var enemy = Add(1, 4, Side.B);
        _fixture.Step(Host);

        var heroBar = hero.HealthBar!;
        Assert.True(heroBar.SceneObject.ActiveSelf);
        Assert.Equal(100f, Health(heroBar));
        Assert.Same(heroBar.OverlayImageHost!.Sprites[0], heroBar.OverlayImageHost.Sprite);
        // The step has already run, so side B's bar exists but stays inactive: passing time alone
        // does not reveal it.
        Assert.False(enemy.HealthBar!.SceneObject.ActiveSelf);

        // 30 off the starting 100 leaves the 70 asserted below. No step follows, so the bar has to
        // become visible and take its new value inside this call.
        enemy.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(30, 0) }, Vector2.Zero));

        var enemyBar = enemy.HealthBar;
        Assert.True(enemyBar.SceneObject.ActiveSelf);
        Assert.Equal(70f, Health(enemyBar));
        Assert.Equal(1, enemyBar.SideIndex);
        // Sprite index follows the side index: entry 0 is the local look checked on the hero,
        // entry 1 the opposing one.
        Assert.Same(enemyBar.OverlayImageHost!.Sprites[1], enemyBar.OverlayImageHost.Sprite);
    }

    [Theory]
    // The table's units are 200 to the board's; side A is the local player's, whose bar is pulled 50 units forward.
    [InlineData(Side.A, 2f, 0.2f)]
    [InlineData(Side.B, 2.5f, -0.15f)]
    public void A_bar_floats_at_its_sides_badge_offset_of_the_cards_size_class(Side side, float up, float forward)
    {
        // Goes to the registry directly because the fixture's AddCharacter has no parameter for a
        // card id, and the size class is found through the card.
        var character = _fixture.Registry.InstantiateCharacterGo(new CharacterSetupParcel
        {
            Id = _fixture.Registry.CreateCharacterId(),
            ChessCharacterId = CombatData.Softie,
            CardId = LargeCard,
            Allegiance = side,
            StartsActive = true,
            MaxHealth = 100,
            Health = 100,
            Position = CharacterPosition.AtCell(new GridSpaceCell(2, 2), Vector2.UnitY),
        });
        _fixture.Step(Host);

        // Side A: up 400 / 200 = 2, forward (90 - 50) / 200 = 0.2. Side B: up 500 / 200 = 2.5,
        // forward -30 / 200 = -0.15, with no pull. The default entry would give heights of 0.5 and
        // 1.5, so falling back to it fails here. The vectors are compared exactly, without a
        // tolerance.
        Assert.Equal(new Vector3(0f, up, forward), character.HealthBar!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("world ui")]
    [InlineData("health bar")]
    [InlineData("brain")]
    public void A_part_given_no_level_services_is_a_wiring_error(string part)
    {
        // The part is constructed while this switch is evaluated, outside the assertion, so just
        // the service hand-over can satisfy the expected throw. Unmatched labels fall through to
        // the combat brain; a new part needs an arm of its own.
        Action<ServiceCollection> provide = part switch
        {
            "world ui" => new CharacterWorldUi().ProvideServicesUsing,
            "health bar" => new CharacterHealthBar().ProvideServicesUsing,
            _ => new Kestrune.Client.Level.Chess.Characters.Brains.CombatBrain().ProvideServicesUsing,
        };

        Assert.Throws<ServiceDependencyException>(() => provide(new ServiceCollection()));
    }

    // Each part is given every level service but one; with none lacking it wires up.
    [Theory]
    [InlineData("puppeteer", "")]
    [InlineData("puppeteer", "pool")]
    [InlineData("puppeteer", "global assets")]
    [InlineData("step", "")]
    [InlineData("step", "effects")]
    [InlineData("step", "global assets")]
    [InlineData("step", "save game")]
    [InlineData("effects", "")]
    [InlineData("effects", "registry")]
    public void A_part_lacking_one_of_its_level_services_is_a_wiring_error(string part, string missing)
    {
        // The slots are defined but never given an instance. Wiring is therefore judged by whether
        // a slot is present in the collection, not by whether a service already sits in it.
        var slots = new Dictionary<string, IServiceRef>
        {
            ["registry"] = new Kestrune.Client.Level.Registry.LevelRegistryDefinition(),
            ["pool"] = new ServiceDefinition<Kestrune.Client.Ui.Services.Pools.PoolService>(),
            ["global assets"] = new ServiceDefinition<GlobalAssetsService>(),
            ["effects"] = new ServiceDefinition<Kestrune.Client.Level.Presentation.Effects.LevelVfxService, Kestrune.Client.Ui.Services.Pools.PoolService>(),
            ["save game"] = new ServiceDefinitionByCollection<Kestrune.Client.State.SaveGames.SaveGameService>(),
        };
        // An empty name matches no key, so all five slots go in; "pool", for example, leaves the
        // other four.
        var collection = new ServiceCollection([.. slots.Where(slot => slot.Key != missing).Select(slot => slot.Value)]);
        // The puppeteer is a scene component and needs a SceneObject to live on, while the other
        // two are plain objects.
        Action<ServiceCollection> provide = part switch
        {
            "puppeteer" => new Kestrune.Engine.World.SceneObject("puppet").AddComponent<Kestrune.Client.Level.Chess.Characters.Puppets.Puppeteer>().ProvideServicesUsing,
            "step" => new Kestrune.Client.Level.Chess.Characters.Acts.TakeStepAct().ProvideServicesUsing,
            _ => new Kestrune.Client.Level.Chess.Characters.Components.VfxComponent().ProvideServicesUsing,
        };

        // Gives null when nothing is thrown, and null is not a ServiceDependencyException, so the
        // single comparison below covers both the complete and the lacking cases.
        var error = Record.Exception(() => provide(collection));

        Assert.Equal(missing != "", error is ServiceDependencyException);
    }

    [Fact]
    public void A_bars_range_runs_from_zero_to_the_max_health_it_is_given()
    {
        var bar = Add(2, 2, Side.A).HealthBar!;

        // The character was added with a maximum of 100, so a range ending at 200 can only come
        // from this call. No frame runs before the reads, hence the unanimated change.
        bar.SetValue(50, 200, 0, animate: false);

        Assert.True(bar.ProgressBar!.TryGetTrackByIndex(0, out var track));
        Assert.Equal(new Vector2(0f, 200f), track!.Range);
        Assert.Equal(50f, Health(bar));
    }

    [Fact]
    public void State_icons_are_rebuilt_whole_under_the_root_of_the_bars_side_and_an_empty_set_returns_every_icon()
    {
        var bar = Add(2, 2, Side.A).HealthBar!;
        var burn = new SpriteRef { Address = "icons/burn" };
        var shield = new SpriteRef { Address = "icons/shield" };

        bar.SetValue(50, 100, 0, animate: false);
        bar.SetStateIcons(new HashSet<SpriteRef> { burn, shield });
        // Copied to an array because the bar's own collection is rebuilt by later calls, and these
        // first icons are inspected again at the end.
        var first = bar.StateIndicators.ToArray();
        // Compares in order, so it leans on the set enumerating its two entries as they were
        // inserted.
        Assert.Equal([burn, shield], first.Select(i => i.Sprite));
        Assert.All(first, icon => Assert.Same(bar.StateIndicatorSideARoot, icon.Transform.Parent));

        // The third argument is the side index: 0 put the icons under the side A root, 1 sends the
        // next set to side B's. The icons are set again afterwards because the test expects the
        // new parent from that rebuild.
        bar.SetValue(50, 100, 1, animate: false);
        bar.SetStateIcons(new HashSet<SpriteRef> { burn });
        var moved = Assert.Single(bar.StateIndicators);
        Assert.Same(bar.StateIndicatorSideBRoot, moved.Transform.Parent);

        bar.SetStateIcons(new HashSet<SpriteRef>());
        Assert.Empty(bar.StateIndicators);
        // Covers the icons of both earlier sets, so one left active by the second rebuild would
        // show up here as well as one missed by the empty set.
        Assert.All(first.Append(moved), icon => Assert.False(icon.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Reads track 0, the one holding health, and fails the test outright if the bar has no such
    /// track.
    /// </summary>
    private static float Health(CharacterHealthBar bar)
    {
        Assert.True(bar.ProgressBar!.TryGetTrackByIndex(0, out var track));
        return track!.LastValue;
    }

    /// <summary>
    /// Adds a character with 100 health, no ability and no card. Its bar can be used at once,
    /// without a step.
    /// </summary>
    private CharacterGo Add(int x, int y, Side side) => _fixture.AddCharacter(new GridSpaceCell(x, y), side, CombatData.Softie);
}
