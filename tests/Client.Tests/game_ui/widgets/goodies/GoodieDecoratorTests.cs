/*
 * Drives decorators that turn a state number into display options on goodies, and checks what
 * reaches the goodie itself. The constructor registers a simple view template, a config that maps
 * currency content to it, and a goodie service; the tests hand these to a bag or a smorgasbord
 * before calling its Setup. A test then calls SetState with an index into the decorator's values
 * and reads the goodie's ProceduralOptions back. Setup has to come first, because a bag without a
 * goodie ignores its decorator. One further test plays a sound transition, which needs none of
 * this.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Tests.Motion.Animation;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.GameUi.Widgets.Goodies;

public sealed class GoodieDecoratorTests : PoolFixture
{
    private const string ViewAddress = "Goodies/Simple";

    private readonly ServiceCollection _services;
    private readonly GoodieConfigCollection _config = new();

    public GoodieDecoratorTests()
    {
        // The config entry below refers to this same address, which is how currency content ends
        // up shown by a SimpleGoodie. The factory builds a new object on each call, with the image
        // that the fade test reads.
        Host.Content.AddTemplate(ViewAddress, static () =>
        {
            var root = RectTransform.Create("Simple");
            var view = root.SceneObject.AddComponent<SimpleGoodie>();
            view.image = root.SceneObject.AddComponent<Image>();
            return root.SceneObject;
        });
        _config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Currency), viewTemplate = new AssetReference(ViewAddress) });
        // The goodies slot is filled from a factory that puts a GoodieService on a new object. The
        // collection made next carries that slot, together with the fixture's own, to the bags and
        // smorgasbords.
        TemplatelessTiers.Only(Ruzizo.Goodies).Use(Ruzizo.Goodies, () => new SceneObject("Goodies").AddComponent<GoodieService>()).BuildNow(ServiceTier.Menu);
        _services = new ServiceCollection(Slot, Ruzizo.Goodies);
    }

    [Fact]
    public void Collected_greys_claims_stops_the_wobble_and_fades_and_normal_restores_keeping_the_screens_options()
    {
        // Unaffordable is set at Setup and lies outside what the state decorator controls, so
        // finding it still set at the end shows that returning to Normal did not wipe the screen's
        // own options.
        var bag = Bag(GoodieProceduralOptions.None.SetIsUnaffordable(true));
        var decorator = new GoodieBagGoodieStateDecorator { Target = bag, values = [GoodieState.Normal, GoodieState.ReadyToCollect, GoodieState.Collected] };

        // The argument is a position in values, not a GoodieState: 2 picks Collected here and 0
        // picks Normal further down.
        decorator.SetState(2);
        var collected = Goodie(bag).ProceduralOptions;
        Assert.True(collected.Grayscale && collected.IsClaimed && collected.StopIdleAnim && !collected.IsReadyToCollect);
        // The colour stays white and just the alpha drops to 0.8; Normal must bring it back to
        // full white.
        Assert.Equal(new Color(1f, 1f, 1f, 0.8f), ((SimpleGoodie)Goodie(bag)).image!.Color);

        decorator.SetState(0);

        var normal = Goodie(bag).ProceduralOptions;
        Assert.False(normal.Grayscale || normal.IsClaimed || normal.StopIdleAnim);
        Assert.True(normal.IsUnaffordable);
        Assert.Equal(Color.White, ((SimpleGoodie)Goodie(bag)).image!.Color);
    }

    [Fact]
    public void A_state_past_the_lists_is_normal_not_ready_without_a_click_override_and_a_transparent_tint()
    {
        // Both options start out set, so the false and the null asserted below can come from
        // nothing but the decorators.
        var bag = Bag(GoodieProceduralOptions.None.SetOnClickAction(OnClickAction.ShowInspectModal).SetIsReadyToCollect(true));
        // Index 3 lies beyond a list of one. The fallback is false, not the last value, which
        // would be true.
        new GoodieBagReadyToCollectDecorator { Target = bag, values = [true] }.SetState(3);
        new GoodieBagOnClickActionDecorator { Target = bag, values = [OnClickAction.CustomCallback] }.SetState(3);
        var layout = RectTransform.Create("Layout").SceneObject.AddComponent<SmorgasbordAssignableLayout>();
        // The slot is a child of the layout and carries both a bag and a slot component, so the
        // goodie made by the smorgasbord's Setup can be read from that bag.
        var slot = RectTransform.Create("Slot", (RectTransform)layout.Transform).SceneObject;
        slot.AddComponent<GoodieBag>();
        slot.AddComponent<AssignableSmorgasbordSlot>();
        var smorgasbord = RectTransform.Create("Smorgasbord").SceneObject.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = layout;
        smorgasbord.ProvideServicesUsing(_services);
        layout.ProvideServicesUsing(_services);
        smorgasbord.Setup([GoodieContent.Create_Currency(21, 1)], _config, GoodieProceduralOptions.None, null);

        // Index 1 is one past the single white entry, so the tint falls back to zero in all four
        // channels, alpha included.
        new GoodieSmorgasbordTintDecorator { Target = smorgasbord, values = [Color.White] }.SetState(1);

        Assert.False(Goodie(bag).ProceduralOptions.IsReadyToCollect);
        Assert.Null(Goodie(bag).ProceduralOptions.OnClickAction);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Goodie(slot.GetComponent<GoodieBag>()).ProceduralOptions.Tint);
    }

    [Fact]
    public void The_ready_to_collect_animation_runs_while_the_goodie_is_ready_and_stops_once_it_is_not()
    {
        const string readyAddress = "Goodies/WithReadyAnimation";
        Host.Content.AddTemplate(readyAddress, static () =>
        {
            var root = RectTransform.Create("Ready");
            var view = root.SceneObject.AddComponent<SimpleGoodie>();
            view.image = root.SceneObject.AddComponent<Image>();
            view.readyToCollectAnimationPlayer = LongAnimation(root.SceneObject);
            return root.SceneObject;
        });
        // A config of its own sends currency to the animated template; the shared one would give a
        // view without a ready animation.
        var config = new GoodieConfigCollection();
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Currency), viewTemplate = new AssetReference(readyAddress) });
        var bag = RectTransform.Create("Bag").SceneObject.AddComponent<GoodieBag>();
        bag.ProvideServicesUsing(_services);
        bag.Setup(GoodieContent.Create_Currency(21, 3), config, GoodieProceduralOptions.None);
        var animation = Goodie(bag).readyToCollectAnimationPlayer!;
        // Index 0 means ready and index 1 means not ready. A frame is run after each change before
        // IsPlaying is read.
        var ready = new GoodieBagReadyToCollectDecorator { Target = bag, values = [true, false] };
        RunFrames(1);

        ready.SetState(0);
        RunFrames(1);
        Assert.True(animation.IsPlaying);

        ready.SetState(1);
        RunFrames(1);
        Assert.False(animation.IsPlaying);
    }

    /// <summary>
    /// Builds a player whose one part has an authored duration of 60, far beyond the few frames run
    /// here, so a stopped animation is due to the state change and not to the animation reaching
    /// its end.
    /// </summary>
    private static ScriptableAnimationPlayer LongAnimation(SceneObject parent)
    {
        var holder = new SceneObject("Ready to collect", parent.Transform);
        // The holder stays inactive until the program is assigned and OnBeforeSerialize has run,
        // so the player first becomes active with its program in place.
        holder.SetActive(false);
        var program = new ScriptableAnimationProgram { Name = "Ready to collect" };
        program.Parts.Add(new RecordingScript("pulse", []) { AuthoredDuration = 60f });
        var player = holder.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        holder.SetActive(true);
        return player;
    }

    [Fact]
    public void An_empty_bag_and_a_smorgasbord_never_set_up_ignore_their_decorators()
    {
        // Neither object gets services or a Setup call, so there is no goodie or layout to change;
        // SetState has to return without throwing and without creating one.
        var empty = RectTransform.Create("Empty").SceneObject.AddComponent<GoodieBag>();
        var bare = RectTransform.Create("Bare").SceneObject.AddComponent<GoodieSmorgasbord>();

        new GoodieBagGoodieStateDecorator { Target = empty, values = [GoodieState.Collected] }.SetState(0);
        new GoodieSmorgasbordGoodieStateDecorator { Target = bare, values = [GoodieState.Collected] }.SetState(0);

        Assert.Null(empty.Goodie);
        Assert.Null(bare.Layout);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_transition_posts_its_sound_once_where_there_is_audio_and_completes_at_once(bool withAudio)
    {
        var sounds = SoundFacade.Start();
        var transition = new SoundFxTransition { sfx = "ui_gen_button_select" };
        // The second case passes an empty collection: a missing audio service must not keep the
        // transition from completing.
        transition.ProvideServicesUsing(withAudio ? new ServiceCollection(sounds.AudioSlot) : new ServiceCollection());

        // No frame runs between Play and this check, so the returned task has to be complete
        // already.
        Assert.True(transition.Play().IsCompletedSuccessfully);
        Assert.Equal(withAudio ? ["ui_gen_button_select"] : [], sounds.Posted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_smorgasbord_ready_to_collect_decorator_sets_every_goodie_to_its_states_value(bool value)
    {
        var layout = RectTransform.Create("Layout").SceneObject.AddComponent<SmorgasbordAssignableLayout>();
        // ToList creates the slots here. Left lazy, the query would first run in the final
        // assertion, after Setup had already looked at an empty layout.
        var bags = Enumerable.Range(0, 2).Select(i =>
        {
            var slot = RectTransform.Create($"Slot {i}", (RectTransform)layout.Transform).SceneObject;
            slot.AddComponent<AssignableSmorgasbordSlot>();
            return slot.AddComponent<GoodieBag>();
        }).ToList();
        var smorgasbord = RectTransform.Create("Smorgasbord").SceneObject.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = layout;
        smorgasbord.ProvideServicesUsing(_services);
        layout.ProvideServicesUsing(_services);
        // The goodies start at the opposite of the wanted value, and index 1 below picks the
        // wanted one. For true they start false and values is [false, true], so a decorator that
        // did nothing or used index 0 would fail.
        smorgasbord.Setup([GoodieContent.Create_Currency(21, 1), GoodieContent.Create_Currency(22, 2)], _config,
            GoodieProceduralOptions.None.SetIsReadyToCollect(!value), null);

        new GoodieSmorgasbordReadyToCollectDecorator { Target = smorgasbord, values = [!value, value] }.SetState(1);

        Assert.All(bags, bag => Assert.Equal(value, Goodie(bag).ProceduralOptions.IsReadyToCollect));
    }

    private GoodieBag Bag(GoodieProceduralOptions options)
    {
        var bag = RectTransform.Create("Bag").SceneObject.AddComponent<GoodieBag>();
        bag.ProvideServicesUsing(_services);
        bag.Setup(GoodieContent.Create_Currency(21, 3), _config, options);
        return bag;
    }

    /// <summary>
    /// Fails the test with an assertion, not a null reference, when the bag is null or holds no
    /// goodie of this base type.
    /// </summary>
    private static TavroGoodieBase Goodie(GoodieBag? bag) => Assert.IsAssignableFrom<TavroGoodieBase>(bag?.Goodie);
}
