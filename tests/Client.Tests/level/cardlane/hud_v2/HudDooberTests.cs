/*
 * Starts a local match on the theater fixture with a recording doober service registered in place
 * of a flying one, then checks which flights the HUD asks for. Each test builds the widget or
 * header that holds a DooberTarget, raises the registry event or spawns the damage number, and
 * reads the single recorded flight. The constructor has to bring the board up first, since the
 * tests reach into the registry's creator, local player and theater UI. What gets compared is the
 * flight's config, not any motion.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Tests.Level.Cardlane.HudV2;

/// <summary>
/// What the match HUD flies as doobers: energy won for next turn, of the theater's energy sprite, and score changes
/// whose number names no target, to the players header's score of their side.
/// </summary>
public sealed class HudDooberTests : TheaterFixture
{
    private readonly Sprite _energy = Sprite.Whole("energy", Texture2D.Filled("energy", 2, 2, Color.White));

    public HudDooberTests()
        : base(standIns: static builder => builder.Use(Ruzizo.Doobers, static () => new SceneObject("Doobers").AddComponent<RecordingDooberService>()))
    {
        TestRunner runner = StartWith(LocalMatch());
        // The wait also ends on a start-up error, so that the assertion after it can report the
        // logged warnings instead of the wait using up its 20,000 frames.
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        Registry.Creator!.systemSettings!.EnergyDooberSprite = _energy;
        DamageNumberPlaceholders.Register(Host.Content, Host);
    }

    /// <summary>
    /// The cast holds because the constructor registered a RecordingDooberService under this slot.
    /// </summary>
    private RecordingDooberService Doobers => (RecordingDooberService)Ruzizo.Doobers.Get()!;

    /// <summary>
    /// The sign of the amount says who gains or loses, not how many doobers fly: -2 must give 2 and
    /// 3 must give 3. The two cases also differ in the widget that supplies the target.
    /// </summary>
    [Theory]
    [InlineData("taken from the opponent", false, -2)]
    [InlineData("won by the local player", true, 3)]
    public void Energy_for_next_turn_flies_as_doobers_of_the_creator_s_energy_sprite_as_many_as_its_size(string what, bool local, int amount)
    {
        var target = new SceneObject("Target").AddComponent<DooberTarget>();
        PlayerIdentifier localId = Registry.LocalPlayer!.Identifier;
        if (local)
        {
            Widget<EnergyWithNextEnergyUi>(w => w.ExtraEnergyAdditionDooberTarget = target);
        }
        else
        {
            Widget<OpponentTargetsUi>(w => w.ExtraEnergyAdditionDooberTarget = target);
        }

        RunFrames(1);
        // An id one above the local player's is enough to make the event somebody else's, which
        // sends it to the opponent's target.
        PlayerIdentifier player = local ? localId : new PlayerIdentifier(localId.Id + 1);
        Registry.OnExtraNextTurnEnergyAdd(new ExtraEnergyEventData(player, amount, new Vector3(40f, 30f, 0f)));

        RecordingDooberService.Flight flight = Assert.Single(Doobers.Flights);
        Assert.Same(_energy, flight.Config.Sprite);
        Assert.Equal(Math.Abs(amount), flight.Config.Amount);
        Assert.Same(target, flight.Config.DooberTarget);
        Assert.True(flight.Config.UseScreenSpace, what);
    }

    [Theory]
    [InlineData(true, -2)]
    [InlineData(false, 3)]
    public void A_score_number_naming_no_target_flies_its_change_to_the_header_s_score_of_the_side_it_goes_to(bool toLocal, int change)
    {
        var header = new SceneObject("PlayersHeader").AddComponent<PlayersHeader>();
        header.LocalPlayerDooberTarget = new SceneObject("LocalScore").AddComponent<DooberTarget>();
        header.OpponentPlayerDooberTarget = new SceneObject("OpponentScore").AddComponent<DooberTarget>();
        Registry.TheaterUi!.PlayersHeader = header;
        var canvas = RectTransform.Create("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        UiDamageNumberArea area = DamageNumberPlaceholders.AddArea(RectTransform.Create("Area", canvas), forPlayerDamaged: false);
        area.ProvideServicesUsing(LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        RunFrames(1);

        // The two nulls leave the number without a target of its own, so SpawnDoober has to fall
        // back on the header assigned above.
        DamageNumberBase number = area.SpawnDamageNumber(change, 10, toLocal, toLocal, Side.A, null, null)!;
        number.SpawnDoober();

        RecordingDooberService.Flight flight = Assert.Single(Doobers.Flights);
        Assert.Same(toLocal ? header.LocalPlayerDooberTarget : header.OpponentPlayerDooberTarget, flight.Config.DooberTarget);
        Assert.Equal(Math.Abs(change), flight.Config.Amount);
    }

    /// <summary>
    /// The holder is inactive while the component is added, so the target and the services are in
    /// place before the widget first becomes active.
    /// </summary>
    private T Widget<T>(Action<T> set)
        where T : Behaviour, IServiceUser, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        T widget = holder.AddComponent<T>();
        set(widget);
        widget.ProvideServicesUsing(LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        holder.SetActive(true);
        return widget;
    }
}
