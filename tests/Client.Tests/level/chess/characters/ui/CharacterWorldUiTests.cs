using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Ui;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Templates.Level.Chess.Characters.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Ui;

public sealed class CharacterWorldUiTests : HeadlessHost
{
    private readonly CombatFixture _fixture;

    public CharacterWorldUiTests()
    {
        CharacterWorldUiPlaceholder.Register(Host.Content);
        _fixture = new CombatFixture(CombatData.World());
        _fixture.Registry.RegisterObject(new LevelRegistryHooks { Character = CharacterWorldUiPlaceholder.BuildCharacter() });
    }

    [Fact]
    public void A_side_A_bar_shows_its_health_in_the_local_look_and_a_side_B_bar_appears_at_its_first_hurt_in_the_other_look()
    {
        var hero = Add(1, 1, Side.A);
        var enemy = Add(1, 4, Side.B);
        _fixture.Step(Host);

        var heroBar = hero.HealthBar!;
        Assert.True(heroBar.SceneObject.ActiveSelf);
        Assert.Equal(100f, Health(heroBar));
        Assert.Same(heroBar.OverlayImageHost!.Sprites[0], heroBar.OverlayImageHost.Sprite);
        Assert.False(enemy.HealthBar!.SceneObject.ActiveSelf);

        enemy.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(30, 0) }, System.Numerics.Vector2.Zero));

        var enemyBar = enemy.HealthBar;
        Assert.True(enemyBar.SceneObject.ActiveSelf);
        Assert.Equal(70f, Health(enemyBar));
        Assert.Equal(1, enemyBar.SideIndex);
        Assert.Same(enemyBar.OverlayImageHost!.Sprites[1], enemyBar.OverlayImageHost.Sprite);
    }

    [Fact]
    public void State_icons_are_rebuilt_whole_under_the_root_of_the_bars_side_and_an_empty_set_returns_every_icon()
    {
        var bar = Add(2, 2, Side.A).HealthBar!;
        var burn = new SpriteRef { Address = "icons/burn" };
        var shield = new SpriteRef { Address = "icons/shield" };

        bar.SetValue(50, 100, 0, animate: false);
        bar.SetStateIcons(new HashSet<SpriteRef> { burn, shield });
        var first = bar.StateIndicators.ToArray();
        Assert.Equal([burn, shield], first.Select(i => i.Sprite));
        Assert.All(first, icon => Assert.Same(bar.StateIndicatorSideARoot, icon.Transform.Parent));

        bar.SetValue(50, 100, 1, animate: false);
        bar.SetStateIcons(new HashSet<SpriteRef> { burn });
        var moved = Assert.Single(bar.StateIndicators);
        Assert.Same(bar.StateIndicatorSideBRoot, moved.Transform.Parent);

        bar.SetStateIcons(new HashSet<SpriteRef>());
        Assert.Empty(bar.StateIndicators);
        Assert.All(first.Append(moved), icon => Assert.False(icon.SceneObject.ActiveSelf));
    }

    private static float Health(CharacterHealthBar bar)
    {
        Assert.True(bar.ProgressBar!.TryGetTrackByIndex(0, out var track));
        return track!.LastValue;
    }

    private CharacterGo Add(int x, int y, Side side) => _fixture.AddCharacter(new GridSpaceCell(x, y), side, CombatData.Softie);
}
