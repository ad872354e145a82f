/*
 * Tests CharacterUIStage, which loads a card's character template, places instances under
 * characterRoot, fits the render box around them and plays random flourishes. The constructor
 * registers templates of different shapes and builds a stage with a render target and a global
 * assets service. Most tests go through Show, which asks for a card and runs frames until the
 * request ends, and then inspect Characters and the children of the root. Time, random draws and
 * load latency come from the headless host, which is why exact times and load orders can be
 * asserted.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Menus.Rewards.CharacterStage;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards.CharacterStage;

public sealed class CharacterUIStageTests : HeadlessHost
{
    /// <summary>
    /// Each address names a template of one shape: a single animated character, one without
    /// animator states, two side by side, one under an inactive parent, and one with a puppet on
    /// its root.
    /// </summary>
    private const string Address = "characters/test/stage";
    private const string Bare = "characters/test/bare";
    private const string Pair = "characters/test/pair";
    private const string Hidden = "characters/test/hidden";
    private const string Puppeted = "characters/test/puppeted";
    private readonly CharacterUIStage _stage;
    /// <summary>
    /// Kept as a field because the service hands out this very instance, and a test can therefore
    /// take the character UI assets away after the stage has been set up.
    /// </summary>
    private readonly GlobalAssetsService _globalAssets = new();

    public CharacterUIStageTests()
    {
        Host.Content.AddTemplate(Address, () => Character(animated: true));
        Host.Content.AddTemplate(Bare, () => Character(animated: false));
        // The second model stands 3 units to the side, far outside the first one's bounds, so a
        // box fitted to one character cannot cover both by chance.
        Host.Content.AddTemplate(Pair, () =>
        {
            var root = Character(animated: true);
            Model(root.Transform, animated: true, "Second").Transform.LocalPosition = new Vector3(3f, 0f, 0f);
            return root;
        });
        Host.Content.AddTemplate(Hidden, () =>
        {
            var root = new SceneObject("Character");
            var holder = new SceneObject("Holder", root.Transform);
            holder.SetActive(false);
            Model(holder.Transform, animated: true, "Model");
            return root;
        });
        Host.Content.AddTemplate(Puppeted, () =>
        {
            var root = Character(animated: true);
            root.AddComponent<CharacterPuppet>();
            return root;
        });
        var stageObject = new SceneObject("Stage");
        var root = new SceneObject("CharacterRoot", stageObject.Transform);
        _stage = stageObject.AddComponent<CharacterUIStage>();
        _stage.characterRoot = root.Transform;
        stageObject.AddComponent<RenderToTexture>();
        _globalAssets.characterUIAssets = new CharacterUIAssets();
        // Large is the one size type in the table. Other types have no entry, which is what the
        // scale test uses for its fallback to 1.
        _globalAssets.characterUIAssets.characterSizeTypeToScaleMapping.valueList.Add(new CharacterSizeTypeToScaleEntry { lookup = (int)CharacterSizeType.Large, scale = 1.5f });
        TemplatelessTiers.Only(Ruzizo.GlobalAssets).Use(Ruzizo.GlobalAssets, () => _globalAssets).BuildNow(ServiceTier.Menu);
        _stage.ProvideServicesUsing(new ServiceCollection(Ruzizo.GlobalAssets));
        RunFrames(1);
    }

    /// <summary>
    /// One draw decides among three outcomes by adding up the chances. With 0.3 for a taunt and 0.2
    /// for a victory pose, 0.25 falls below 0.3 and taunts, 0.45 falls between 0.3 and 0.5 and
    /// poses, and 0.6 lies past both and does nothing.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, false)]
    [InlineData(0.45f, false, true)]
    [InlineData(0.6f, false, false)]
    public void A_due_flourish_taunts_poses_or_does_nothing_by_the_draw(float draw, bool taunts, bool poses)
    {
        _stage.FlourishTauntChance = 0.3f;
        _stage.FlourishVictoryChance = 0.2f;
        // The first flourish time is drawn when the character appears. A draw of 0 gives the short
        // end of the range, 3 seconds from now.
        Host.PresentationRandom.Script(0f);
        Show(Address);
        var character = Assert.Single(_stage.Characters);
        Assert.Equal((float)Host.Time.Time + 3f, character.NextFlourishAnimationAt, 3);

        // The order of the scripted values matters: the first one sets the next wait, where 1
        // gives the long end of 10 seconds, and the second picks the flourish. Swapping the two
        // draws in the stage would break both checks below.
        Host.PresentationRandom.Script(1f, draw);
        // A time in the past makes the flourish due on the very next frame.
        character.NextFlourishAnimationAt = 0f;
        RunFrames(1);

        Assert.Equal(taunts, character.Animator.GetBool(CharacterUIStage.TriggerTaunt));
        Assert.Equal(poses, character.Animator.GetBool(CharacterUIStage.TriggerVictory));
        Assert.Equal((float)Host.Time.Time + 10f, character.NextFlourishAnimationAt, 3);
    }

    [Fact]
    public void With_no_chances_no_flourish_plays_but_the_next_one_keeps_moving_forward()
    {
        Show(Address);
        var character = Assert.Single(_stage.Characters);
        float previous = character.NextFlourishAnimationAt;
        for (int reached = 0; reached < 3; reached++)
        {
            // At 60 frames a second, 700 frames are about 11.7 seconds, a little more than the
            // longest wait of 10, so the limit is reached only if the time stops moving.
            RunFramesUntil(() => character.NextFlourishAnimationAt > previous, 700, "the next flourish time");
            float wait = character.NextFlourishAnimationAt - (float)Host.Time.Time;
            // The slack of 0.02 covers a little over one frame at the short end, since the wait is
            // measured after the frame that set it.
            Assert.InRange(wait, 3f - 0.02f, 10f);
            previous = character.NextFlourishAnimationAt;
        }
        Assert.False(character.Animator.GetBool(CharacterUIStage.TriggerTaunt));
        Assert.False(character.Animator.GetBool(CharacterUIStage.TriggerVictory));
    }

    [Fact]
    public void An_instance_is_scaled_placed_on_the_stage_layer_and_a_new_one_replaces_it()
    {
        // With -1 as the render target's default layer, the instance takes the layer of the stage
        // object, here 7, and the mesh deep inside the template must get it too.
        _stage.GetComponent<RenderToTexture>()!.DefaultLayer = -1;
        _stage.SceneObject.Layer = 7;
        Show(Address, scaleOverride: 2f, yOffset: 0.5f);
        // The animator sits on the model, one level below the instance root; scale and offset are
        // applied to that root, hence the step up to the parent.
        var first = _stage.Characters[0].Animator.SceneObject.Transform.Parent!.SceneObject;
        Assert.Same(_stage.characterRoot, first.Transform.Parent);
        Assert.Equal(new Vector3(2f), first.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), first.Transform.LocalPosition);
        Assert.Equal(7, _stage.Characters[0].Renderer.SceneObject.Layer);
        Assert.True(_stage.characterRoot!.SceneObject.ActiveSelf);

        // Called directly, without a new card, to build again from the template that Show has
        // already loaded. The old instance has to go, or the two would overlap under the root.
        _stage.CreateInstance(1f, Vector3.Zero);
        RunFrames(1);

        Assert.False(EngineObject.Alive(first));
        Assert.Single(_stage.Characters);
        Assert.Single(ChildrenOf(_stage.characterRoot));
    }

    [Fact]
    public void The_render_box_holds_every_character_and_a_unit_below_the_later_ones()
    {
        Show(Pair);
        RunFrames(1);

        var box = _stage.GetComponent<RenderToTexture>()!.Bounds;
        Assert.True(_stage.GetComponent<RenderToTexture>()!.BoundsAreInGlobalSpace);
        Assert.Equal(2, _stage.Characters.Count);
        // With scale 1 and no offset the second mesh is at (3, 0, 0), so this point is (3, -1, 0).
        // The mesh bounds are only 0.5 in size and do not reach it, which means the box must have
        // been extended downwards on purpose.
        var lowest = _stage.Characters[1].Renderer.Transform.Position - Vector3.UnitY;
        Assert.True(box.Contains(lowest), $"{box.Min} .. {box.Max} lacks {lowest}");
        Assert.True(box.Contains(_stage.Characters[0].Renderer.Bounds.Center));
    }

    /// <summary>
    /// The holder in this template is switched off, so a search that skips inactive objects would
    /// come back empty.
    /// </summary>
    [Fact]
    public void A_character_under_an_inactive_child_is_found_all_the_same()
    {
        Show(Hidden);

        Assert.Single(_stage.Characters);
    }

    /// <summary>
    /// The pack opening is started while the instance is being created, so the flag has to be set
    /// before Show.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_new_instance_plays_its_pack_opening_only_when_the_stage_is_set_to(bool trigger, bool plays)
    {
        _stage.TriggerPackOpeningOnEnable = trigger;

        Show(Puppeted);

        var puppet = _stage.characterRoot!.GetComponentInChildren<CharacterPuppet>()!;
        Assert.Equal(plays, puppet.CurrentState == CharacterAnimationState.PackOpening);
    }

    /// <summary>
    /// The bare template still has an animator component and a skinned mesh; what it lacks is
    /// states and parameters. Having the component is therefore not enough to count as a character.
    /// The message names the card by its header source, which Show builds as the address plus
    /// ".asset".
    /// </summary>
    [Fact]
    public void A_template_without_an_animated_character_yields_none_and_leaves_the_box_alone()
    {
        var render = _stage.GetComponent<RenderToTexture>()!;
        var before = render.Bounds;

        Show(Bare);

        Assert.Empty(_stage.Characters);
        Assert.Equal(before, render.Bounds);
        Assert.Single(Logged, entry => entry.Text.Contains(
            "CardData " + Bare + ".asset does not have a character model prefab with an animator and skinned mesh renderer.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0f, CharacterSizeType.Large, true, 1.5f)]
    [InlineData(0f, CharacterSizeType.Unspecified, true, 1f)]
    [InlineData(0.8f, CharacterSizeType.Large, true, 0.8f)]
    // Without the character UI assets every size type is at scale 1.
    [InlineData(0f, CharacterSizeType.Large, false, 1f)]
    [InlineData(0.8f, CharacterSizeType.Large, false, 0.8f)]
    public void The_model_scale_is_the_card_override_unless_zero_then_its_size_type_scale(float scaleOverride, CharacterSizeType sizeType, bool withAssets, float expected)
    {
        var card = new CardData { TheaterData = new TheaterCardData { CharacterModelScaleOverride = scaleOverride, CharacterSizeType = sizeType } };
        if (!withAssets)
        {
            // Removed after the stage got its services, which works because the scale is looked up
            // through the service at the time of the call.
            _globalAssets.characterUIAssets = null;
        }

        Assert.Equal(expected, _stage.GetCharacterModelScale(card));
    }

    [Fact]
    public void The_stage_renders_into_the_ui_layer_with_shade_and_without_command_buffers_and_keeps_its_sorting_order()
    {
        var stageObject = new SceneObject("OtherStage");
        // The object stays inactive while its components are added, so that the render target and
        // sorting group are already there when activation reaches the stage.
        stageObject.SetActive(false);
        var render = stageObject.AddComponent<RenderToTexture>();
        var group = stageObject.AddComponent<SortingGroup>();
        var stage = stageObject.AddComponent<CharacterUIStage>();
        stageObject.SetActive(true);

        Assert.Equal((Layers.NameToLayer("UI"), true, false), (render.DefaultLayer, render.RenderShadows, render.UseCommandBuffers));
        Assert.Same(render, stage.renderToTexture);
        stage.sortingOrder = 12;
        // The stage's sorting order and that of the group must agree after the write, since the
        // group is what sorts the rendered content.
        Assert.Equal((12, 12), (group.SortingOrder, stage.sortingOrder));
    }

    /// <summary>
    /// No template is registered at this address, so the load fails, yet the request still ends.
    /// The repeat uses a separate CardData object with the same contents, which shows that the last
    /// card is recognised by what it holds and not by reference.
    /// </summary>
    [Fact]
    public void A_repeated_request_for_the_last_card_completes_at_once_even_when_it_showed_nothing()
    {
        var missing = Card("characters/test/missing");
        var first = InHostContext(() => _stage.ShowCardCharacters(missing));
        RunFramesUntil(() => first.IsCompleted, 10, "the failed load to end");
        Assert.Empty(_stage.Characters);
        // Counted after the failed load, so whatever that logged is left out and a second attempt
        // would show up as a new entry.
        int logged = Logged.Count;

        var again = InHostContext(() => _stage.ShowCardCharacters(Card("characters/test/missing")));

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(logged, Logged.Count);
    }

    /// <summary>
    /// A blank address counts the same as an empty one. A character is shown first so that there is
    /// something to clear, and the log must not grow, because a missing address is a normal case
    /// and not a failed load.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_card_without_a_template_address_clears_the_stage_at_once_and_loads_nothing(string address)
    {
        Show(Address);
        Assert.Single(_stage.Characters);
        int logged = Logged.Count;

        var shown = InHostContext(() => _stage.ShowCardCharacters(Card(address)));

        Assert.True(shown.IsCompletedSuccessfully);
        // Gives a load that should not have been started, and the removal of the old instance,
        // time to show before the checks.
        RunFrames(2);
        Assert.Empty(_stage.Characters);
        Assert.False(_stage.characterRoot!.SceneObject.ActiveSelf);
        Assert.Empty(ChildrenOf(_stage.characterRoot));
        Assert.Null(_stage.TemplateInstance);
        Assert.Equal(logged, Logged.Count);
    }

    [Fact]
    public void Of_two_quick_requests_only_the_second_card_shows_and_the_first_ends_quietly_though_its_load_was_slower()
    {
        int logged = Logged.Count;
        Host.Content.Latency = 4;
        var slow = Card(Pair);
        // Marks the slow card: its scale of 3 and its two models would both be visible if it won.
        // The second card has no override and no size type, so it must end at scale 1.
        slow.TheaterData.CharacterModelScaleOverride = 3f;
        var first = InHostContext(() => _stage.ShowCardCharacters(slow));
        Host.Content.Latency = 0;
        var second = InHostContext(() => _stage.ShowCardCharacters(Card(Address)));
        RunFramesUntil(() => first.IsCompleted && second.IsCompleted, 10, "both requests to end");
        // Six more frames go past the latency of 4, so a late result from the first load would
        // have landed by now.
        RunFrames(6);

        Assert.True(first.IsCompletedSuccessfully);
        Assert.Single(_stage.Characters);
        Assert.Equal(Vector3.One, _stage.Characters[0].Animator.SceneObject.Transform.Parent!.LocalScale);
        Assert.Single(ChildrenOf(_stage.characterRoot!));
        Assert.Equal(logged, Logged.Count);
    }

    // The template is built again only once every handle on it has been given back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_load_of_a_shown_character_is_given_back_when_a_newer_card_is_asked_for_or_the_stage_goes(bool destroyStage)
    {
        const string counted = "characters/test/counted";
        // Counts runs of the template factory, which is the test's only view of whether the
        // earlier load was released. A handle still held would keep the built template alive and
        // leave the count at 1.
        int built = 0;
        Host.Content.AddTemplate(counted, () =>
        {
            built++;
            return Character(animated: true);
        });
        Show(counted);
        Assert.Equal(1, built);

        if (destroyStage)
        {
            EngineObject.Destroy(_stage.SceneObject);
            RunFrames(1);
            // The stage is gone, so the template is loaded straight from the content system to see
            // whether it is built anew.
            var again = Host.Content.Load<Template>(counted);
            RunFramesUntil(() => again.IsDone, 10, "the template to load again");
        }
        else
        {
            // Asking for another card must drop the first load; coming back to the counted one
            // then runs its factory a second time.
            Show(Address);
            Show(counted);
        }

        Assert.Equal(2, built);
    }

    /// <summary>
    /// Leaves the scale override at 0, so these cards get the scale of their size type, unlike
    /// those made by Show, where the override defaults to 1.
    /// </summary>
    private static CardData Card(string address) => new()
    {
        Header = new AssetHeader { Source = address + ".asset" },
        TheaterData = new TheaterCardData { CardDashDirector = new PrefabRef { Address = address } },
    };

    /// <summary>
    /// Returns once the request has ended, whether or not a character appeared, which is why the
    /// tests for bare templates can use it too. The limit of 10 frames makes a stuck load fail the
    /// test.
    /// </summary>
    private void Show(string address, float scaleOverride = 1f, float yOffset = 0f)
    {
        var card = new CardData
        {
            Header = new AssetHeader { Source = address + ".asset" },
            TheaterData = new TheaterCardData
            {
                CardDashDirector = new PrefabRef { Address = address },
                CharacterModelScaleOverride = scaleOverride,
                CharacterModelYOffset = yOffset,
            },
        };
        var shown = InHostContext(() => _stage.ShowCardCharacters(card));
        RunFramesUntil(() => shown.IsCompleted, 10, "the character to load");
    }

    private static SceneObject Character(bool animated)
    {
        var root = new SceneObject("Character");
        Model(root.Transform, animated, "Model");
        return root;
    }

    /// <summary>
    /// Builds a model object with the animator on it and the skinned mesh on a child. The animator
    /// is added in both cases; the flag decides only whether it has a state and the two flourish
    /// triggers.
    /// </summary>
    private static SceneObject Model(Transform parent, bool animated, string name)
    {
        var model = new SceneObject(name, parent);
        var animator = model.AddComponent<StateAnimator>();
        if (animated)
        {
            animator.AddState("Idle", 1f);
            animator.AddParameter("Taunt", AnimatorParameterKind.Trigger);
            animator.AddParameter("Victory", AnimatorParameterKind.Trigger);
        }
        var mesh = new SceneObject("Mesh", model.Transform).AddComponent<SkinnedMeshRenderer>();
        mesh.LocalBounds = new Bounds(Vector3.Zero, new Vector3(0.5f));
        return model;
    }

    /// <summary>
    /// Skips children already marked for destruction, since a replaced instance can still be
    /// attached to its parent for a while and would spoil the count.
    /// </summary>
    private static List<Transform> ChildrenOf(Transform parent)
    {
        var children = new List<Transform>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (!parent.GetChild(i).SceneObject.IsDestroying)
            {
                children.Add(parent.GetChild(i));
            }
        }
        return children;
    }
}
