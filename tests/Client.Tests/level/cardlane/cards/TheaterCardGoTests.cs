/*
 * Starts a local match, waits for its board and checks how a card turns requests, simulation state
 * and configuration into faces, numbers, backs, characters, effects and debug text. The
 * constructor creates a card of its own and strips the simulation's requests from it. Visibility,
 * facing and interactable requests are only collected when made and reach the renderer with the
 * next frame, so tests run one before reading the drawn state. A character is made on demand by
 * GetCardDashDirector; tests that make one first register a puppet at the fallback address,
 * because the card data names no character template.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.MatchCore.Objects;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Xunit;
using VisibleState = Kestrune.Client.Level.Cardlane.Cards.CardRenderer.VisibleState;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>A card of the built board: its requests by operator, applied once a frame to what is drawn.</summary>
public sealed class TheaterCardGoTests : TheaterFixture
{
    // The badge table of the presentation: its default entry serves every size class.
    private static readonly TheaterPlaybackTweakAsset s_badgeTable = new()
    {
        defaultBadgeEntry = new() { localPlayerOffsetForward = 10f, localPlayerOffsetUp = 100f, opponentOffsetForward = 20f, opponentOffsetUp = 300f },
    };

    private readonly TheaterCardGo _card;

    /// <summary>
    /// The global assets are replaced through the base constructor, before the match starts, so
    /// that the board's cards take the badge table above as their Tweaks.
    /// </summary>
    public TheaterCardGoTests()
        : base(standIns: builder => builder.Use(Ruzizo.GlobalAssets, () => new GlobalAssetsService { theaterPlaybackTweaks = s_badgeTable }))
    {
        TestRunner runner = StartWith(LocalMatch());
        // Registry.Creator and the simulation are used right below, so the board has to be
        // finished first. The wait has a limit, and the text names what was awaited.
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true }, 20_000, "the board set-up");
        var instance = new CardInstance(new CardInstanceIdentifier(1), Registry.SimulationInstance);
        _card = Registry.Creator!.CreateCard(Data(), null, instance, isOwnedByLocalPlayer: true)!;
        // A fresh card, whatever the board did with the simulation's own.
        _card.RemoveVisibilityRequest(TheaterCardGo.VisibilityOperator.SimulationState);
        _card.RemoveFaceDownRequest(TheaterCardGo.FaceDownOperator.SimulationState);
        // Removed requests also take effect with a frame. Without this one, a test that notes
        // LastSetState at its start could read the state from before the removal.
        RunFrames(1);
    }

    /// <summary>
    /// DragAndDrop outranks SimulationState whichever was asked first: its false hides the card in
    /// the third case, and taking it back in the fourth lets the true underneath show again. In the
    /// fifth case one operator asks twice, and its later value replaces the earlier one. A local
    /// player's card with no interactable request shows as FrontNotInteractable.
    /// </summary>
    public static TheoryData<string, VisibleState> Requests => new()
    {
        // requests in the order made ("op=value", "-op" removes), what the renderer is given
        { "", VisibleState.Hidden },
        { "SimulationState=true", VisibleState.FrontNotInteractable },
        { "SimulationState=true DragAndDrop=false", VisibleState.Hidden },
        { "DragAndDrop=false SimulationState=true -DragAndDrop", VisibleState.FrontNotInteractable },
        { "SimulationState=true SimulationState=false", VisibleState.Hidden },
        { "CardAnimation=true face=true", VisibleState.Back },
        { "SimulationState=true interactable=true", VisibleState.Front },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_highest_operator_decides_and_nothing_shows_before_the_frame_s_propagation(string requests, VisibleState shown)
    {
        // Noted before any request, to prove below that making requests leaves the renderer alone
        // until a frame runs.
        VisibleState before = _card.Renderer!.LastSetState;
        foreach (string request in requests.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "face=true" and "interactable=true" name no visibility operator, so they are matched
            // before the general form; Enum.Parse would throw on them.
            if (request == "face=true")
            {
                _card.SetFaceDown(true, TheaterCardGo.FaceDownOperator.SimulationState);
            }
            else if (request == "interactable=true")
            {
                _card.SetInteractable(true, TheaterCardGo.InteractableOperator.InteractivePhase);
            }
            else if (request.StartsWith('-'))
            {
                _card.RemoveVisibilityRequest(Enum.Parse<TheaterCardGo.VisibilityOperator>(request[1..]));
            }
            else
            {
                string[] parts = request.Split('=');
                _card.SetVisible(bool.Parse(parts[1]), Enum.Parse<TheaterCardGo.VisibilityOperator>(parts[0]));
            }
        }

        Assert.Equal(before, _card.Renderer.LastSetState);
        RunFrames(1);

        Assert.Equal(shown, _card.Renderer.LastSetState);
        // The collider follows the drawn state: off when the card is hidden, on when either face
        // shows.
        Assert.Equal(shown != VisibleState.Hidden, _card.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// The same lack of interactable requests gives FrontNotInteractable on the local player's
    /// card, so ownership decides the default.
    /// </summary>
    [Fact]
    public void An_opponent_s_face_up_card_without_interactable_requests_shows_plain_front()
    {
        var theirs = new CardInstance(new CardInstanceIdentifier(2), Registry.SimulationInstance);
        TheaterCardGo card = Registry.Creator!.CreateCard(Data(), null, theirs, isOwnedByLocalPlayer: false)!;
        card.SetVisible(true, TheaterCardGo.VisibilityOperator.CardAnimation);
        card.SetFaceDown(false, TheaterCardGo.FaceDownOperator.CardAnimation);
        RunFrames(1);

        Assert.Equal(VisibleState.Front, card.Renderer!.LastSetState);
    }

    [Fact]
    public void The_character_waits_for_data_then_follows_the_card_s_position_and_facing()
    {
        CardInstance instance = _card.CardInstance!;
        // A card made without card data answers no to character form instead of failing.
        var bare = Registry.Creator!.CreateCard(null, null, new CardInstance(new CardInstanceIdentifier(3), Registry.SimulationInstance), isOwnedByLocalPlayer: true)!;
        Assert.False(bare.IsIn3DCharacterForm());

        // In the deck (not the field) and face down: both say no, until an operator above them says yes.
        _card.ReflectCardInstanceState(CardDisplayAspect.Everything);
        Assert.NotEqual(CardPileType.Field, instance.Position.CardPileType);
        Assert.False(_card.IsIn3DCharacterForm());
        // One request from a higher operator overrules both refusals. The answer is read without
        // running a frame, so it comes straight from the requests.
        _card.Set3DCharacterEnabled(TheaterCardGo._3DCharacterModeOperator.SummonSequence, true);
        Assert.True(_card.IsIn3DCharacterForm());
    }

    [Fact]
    public void Reflecting_the_simulation_ends_the_play_from_hand_state_and_shows_its_numbers()
    {
        CardInstance instance = _card.CardInstance!;
        _card.OnBeingPlayedFromHand(CardPosition.Invalid);
        Assert.True(_card.PlayFromHandMetaState);

        // Even a reflection that asks for no aspect ends the play from hand and gives the position
        // back to the simulation's instance.
        _card.ReflectCardInstanceState(CardDisplayAspect.Nothing);

        Assert.False(_card.PlayFromHandMetaState);
        Assert.Equal(instance.Position, _card.GetPosition());
        // The aspects are flags and can be combined. The texts are compared straight after the
        // call, so the numbers are written during it and not by a later frame.
        _card.ReflectCardInstanceState(CardDisplayAspect.RingCost | CardDisplayAspect.CardPower);
        Assert.Equal(instance.RingCost.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), _card.Renderer!.RingsText!.Text);
        Assert.Equal(instance.CardPower.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), _card.Renderer.PowerText!.Text);
        Assert.Equal("Lantern Moth", _card.Renderer.TitleText!.Text);
    }

    // A card back without an image, or with an image of no address, draws the configured default back.
    [Theory]
    [InlineData(false, null, "backs/default")]
    [InlineData(true, null, "backs/default")]
    [InlineData(true, "", "backs/default")]
    [InlineData(true, "backs/owls", "backs/owls")]
    public void A_card_draws_its_backs_image_else_the_default_back(bool hasBack, string? image, string drawn)
    {
        // The default is set before the card is created, because the back is already chosen when
        // CreateCard returns.
        Registry.Creator!.SystemSettings!.DefaultCardBacksideSprite = new AssetReference("backs/default");
        var back = hasBack ? new Protomsg.GameData.CardBacksides.CardBacksideData() : null;
        // A null image leaves CardBacksideImage unset, which is a different case from an image
        // whose address is empty; both have to end at the default back.
        if (back is not null && image is not null)
        {
            back.CardBacksideImage = new Protomsg.Corvel.SpriteRef { Address = image };
        }

        TheaterCardGo card = Registry.Creator.CreateCard(Data(), back, new CardInstance(new CardInstanceIdentifier(6), Registry.SimulationInstance), isOwnedByLocalPlayer: true)!;

        Assert.Equal(drawn, card.Renderer!.CardBacksideSprite.Address);
    }

    /// <summary>
    /// The smallest card data these tests need. It names no character template, which is what leads
    /// to the fallback, and the file name in Source, lantern_moth, reappears in the name of the
    /// character's object.
    /// </summary>
    private static Protomsg.GameData.Cards.CardData Data() =>
        new() { Header = new Protomsg.Corvel.AssetHeader { Id = 3001, Source = "cardlane/cards/lantern_moth.asset" } };

    [Fact]
    public void A_card_without_a_character_template_takes_the_fallbacks_address_and_names_the_fallback_in_a_warning()
    {
        Assert.Equal(TheaterCardGo.DevFallbackCharacterTemplates["Dummy"], _card.GetDashDirectorTemplateAddress());
        // Only the end of the line is compared, so whatever the warning puts before it is left
        // open.
        Assert.Contains(Log.Warnings, line => line.EndsWith(" does not have a CardDashDirector configured, defaulting to Dummy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_without_a_character_template_preloads_the_fallback_character_once_for_its_identifier()
    {
        string fallback = TheaterCardGo.DevFallbackCharacterTemplates["Dummy"];
        // The template must be known before CreateCard, since creating the card is what starts the
        // preload.
        AddPuppetTemplate(fallback);
        var identifier = new CardInstanceIdentifier(8);

        Registry.Creator!.CreateCard(Data(), null, new CardInstance(identifier, Registry.SimulationInstance), isOwnedByLocalPlayer: true);

        // The preload needs frames to finish.
        RunFrames(3);

        Assert.True(Registry.Creator.AlreadyLoadedAssetsForCard(identifier));
        // A missing pool makes the comparison null >= 1, which is false, so the assert also fails
        // when no pool was made.
        Assert.True(Ruzizo.Pooling.Get()!.GetSceneObjectPool(fallback)?.CountAll >= 1);
    }

    [Fact]
    public void A_new_card_back_is_loaded_into_the_back_face()
    {
        // The sprite carries the name "backs/owls" and its texture only "owls"; the assert at the
        // end reads the sprite's name.
        Host.Content.AddAsset("backs/owls", () => Sprite.Whole("backs/owls", Texture2D.Filled("owls", 4, 4, Kestrune.Engine.Kern.Color.White)));
        SpriteRenderer back = _card.Renderer!.BackRenderer!;
        // The loader is put on the back face's own object by the test, and the frames after the
        // request give the load time to arrive.
        back.SceneObject.AddComponent<Kestrune.Client.Ui.Services.Sprites.AsyncWorldSpriteLoader>();

        _card.SetCardBacksideSprite(new Protomsg.Corvel.SpriteRef { Address = "backs/owls" });
        RunFrames(3);

        Assert.Equal("backs/owls", back.Sprite?.Name);
    }

    [Fact]
    public void The_front_is_made_with_the_card_instance_s_own_fanciness()
    {
        var instance = new CardInstance(new CardInstanceIdentifier(7), Registry.SimulationInstance);
        // The fanciness is given to the instance before the card is made, and to nothing else:
        // Data() holds no visuals, so the 2 found on the renderer can only have come from the
        // instance.
        instance.Setup(new CardSetupParcel { Visuals = new Protomsg.MatchCore.Cards.CardVisuals { FancinessLevel = 2 } }, Registry.SimulationInstance);

        TheaterCardGo card = Registry.Creator!.CreateCard(Data(), null, instance, isOwnedByLocalPlayer: true)!;

        Assert.Equal(2u, card.Renderer!.CardVisuals!.FancinessLevel);
    }

    [Fact]
    public void A_revealed_card_whose_front_the_simulation_has_not_synced_stays_face_down()
    {
        CardInstance instance = _card.CardInstance!;
        instance.SetRevealState(Registry.SimulationInstance.CreateNewProcessTimestamp(), Protomsg.MatchCore.Objects.CardRevealState.Revealed);
        // Guards the premise. If the instance were already synced, a card that stays face down
        // would mean something else.
        Assert.NotEqual(Protomsg.MatchCore.Objects.CardSyncState.Synced, instance.SyncState);

        // Being revealed is not enough to turn the card: its front must also be synced, or the
        // face would be shown before its data is there.
        _card.ReflectCardInstanceState(CardDisplayAspect.CardFacing);

        Assert.True(_card.IsFaceDown);
    }

    /// <summary>
    /// A visible card still has its character right after the call, because the despawn is playing,
    /// and no sound is posted. A hidden card has lost it by then and one sound is posted instead.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_visible_card_s_character_plays_its_despawn_before_it_goes_and_a_hidden_one_s_goes_at_once_with_the_despawn_sound(bool visible)
    {
        // This puppet has a VerticalMaterializer below it, which the one from AddPuppetTemplate
        // lacks.
        Host.Content.AddTemplate(TheaterCardGo.DevFallbackCharacterTemplates["Dummy"], static () =>
        {
            var root = new SceneObject("puppet");
            new SceneObject("Materializer", root.Transform).AddComponent<VerticalMaterializer>();
            root.AddComponent<CharacterPuppet>();
            return root;
        });
        var sounds = Kestrune.Client.Tests.Audio.RecordingAudioPlayer.Install();
        // The card gets the match's services combined with theater audio that plays into the
        // recorder, so its sounds can be counted in the list above.
        var services = new ServiceCollection(TheaterAudioOverRecordedSound());
        services.CombineWith(Services.Collection);
        _card.ProvideServicesUsing(services);
        _card.SetVisible(visible, TheaterCardGo.VisibilityOperator.SimulationState);
        // Hiding the character depends on whether the card is visible, so the request has to be
        // applied before it.
        RunFrames(1);
        CharacterPuppet director = _card.GetCardDashDirector(createIfMissing: true)!;

        _card.PlayHideCharacterInCard();

        // Asked with createIfMissing false, because true would make a new character and hide that
        // the old one was gone.
        Assert.Equal(visible ? director : null, _card.GetCardDashDirector(createIfMissing: false));
        Assert.Equal(visible ? 0 : 1, sounds.Posts.Count(post => post.Name == "cha_gen_pop_in"));
    }

    [Fact]
    public void A_drop_spawns_the_card_s_drop_effect_once_through_the_effect_service_and_plays_it_under_its_root_at_every_drop()
    {
        Host.Content.AddTemplate("Test/DropVfx", static () =>
        {
            var root = new SceneObject("drop");
            // A first delay keeps the effect playing while the test looks.
            root.AddComponent<Kestrune.Client.Ui.Services.Vfx.RootVfx>().InitialDelay = 1f;
            return root;
        });
        CardRenderer renderer = _card.Renderer!;
        renderer.DropVfxTemplate = new Kestrune.Client.Ui.Services.Vfx.AssetReferenceRootVfx("Test/DropVfx");
        renderer.DropVfxRoot = new SceneObject("DropRoot", _card.Transform).Transform;

        _card.PlayDropVfx();
        var effects = new List<Kestrune.Client.Ui.Services.Vfx.RootVfx>();
        // Inactive objects are included, so an effect that was switched off would still be
        // counted.
        renderer.DropVfxRoot.SceneObject.GetComponentsInChildren(effects, includeInactive: true);
        var effect = Assert.Single(effects);
        Assert.True(effect.IsPlaying());
        Assert.Equal((Vector3.Zero, Vector3.One), (effect.Transform.LocalPosition, effect.Transform.LocalScale));
        // Stopped first, so that playing again has to come from the second drop and not from the
        // first one running on.
        effect.Stop();
        _card.PlayDropVfx();

        renderer.DropVfxRoot.SceneObject.GetComponentsInChildren(effects, includeInactive: true);
        // The same list is filled again. Finding one entry shows that the call replaced the old
        // contents and that the second drop reused the effect instead of spawning another.
        Assert.Same(effect, Assert.Single(effects));
        Assert.True(effect.IsPlaying());
        Assert.True(effect.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Switching_the_card_shield_off_hides_the_shield_of_every_card_on_the_board_and_on_again_shows_it()
    {
        var shield = new SceneObject("Shield");
        _card.Renderer!.ShieldRoot = shield;
        _card.SetVisible(true, TheaterCardGo.VisibilityOperator.SimulationState);
        RunFrames(1);
        // Kept for the end of the test: it shows that the shield was visible beforehand, so its
        // disappearance is due to the switch.
        bool shownBefore = shield.ActiveSelf;

        // The last argument says whether the feature is disabled, so true hides the shield and
        // false brings it back. The same operator makes both calls and so takes back its own
        // request.
        Registry.TheaterFeatureFlags!.SetFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.CardShieldUi, Kestrune.Client.Level.Cardlane.Presentation.FeatureFlagsOperator.ScriptedMatch, true);
        RunFrames(1);
        Assert.False(shield.ActiveSelf);

        Registry.TheaterFeatureFlags.SetFeatureDisabled(Protomsg.GameData.TheaterFeatureFlags.TheaterFeature.CardShieldUi, Kestrune.Client.Level.Cardlane.Presentation.FeatureFlagsOperator.ScriptedMatch, false);
        RunFrames(1);
        Assert.True(shownBefore);
        Assert.True(shield.ActiveSelf);
    }

    /// <summary>
    /// Registers the plainest character a card can make. The factory builds a new object on each
    /// call, so two cards never share a puppet.
    /// </summary>
    private void AddPuppetTemplate(string address) => Host.Content.AddTemplate(address, static () =>
    {
        var root = new SceneObject("puppet");
        root.AddComponent<CharacterPuppet>();
        return root;
    });

    [Fact]
    public void The_hologram_badges_take_the_cards_own_offset_for_the_side_it_faces_from_else_the_tables_entry_for_that_side()
    {
        Protomsg.GameData.Cards.CardData data = Data();
        // Y is the distance forward and Z the distance up; X = 5 does not appear in the expected
        // (0, 7, -40). Only the offset for the player's side is given, which leaves the opponent's
        // side to the table.
        data.TheaterData = new Protomsg.GameData.Cards.TheaterCardData { BadgeOffsetAsPlayer = new Vec3 { X = 5f, Y = 7f, Z = 40f } };
        Player opponent = Registry.SimulationInstance.Registry.GetAllPlayers().First(player => player != Registry.LocalPlayer);
        var theirs = new CardInstance(new CardInstanceIdentifier(5), Registry.SimulationInstance);
        // The opponent's instance is set up with owner and allegiance as well, while the local
        // card's instance is left bare.
        theirs.Setup(new CardSetupParcel { CardData = data, OwnedBy = opponent, AllegianceTo = opponent }, Registry.SimulationInstance);

        AddPuppetTemplate(TheaterCardGo.DevFallbackCharacterTemplates["Dummy"]);
        TheaterCardGo mine = Registry.Creator!.CreateCard(data, null, new CardInstance(new CardInstanceIdentifier(4), Registry.SimulationInstance), isOwnedByLocalPlayer: true)!;
        TheaterCardGo mirrored = Registry.Creator.CreateCard(data, null, theirs, isOwnedByLocalPlayer: false)!;
        Assert.Same(s_badgeTable, mine.Tweaks);
        // The badges are placed as each card's character is made.
        Vector3 built = mine.Renderer!.HologramBadges!.Transform.LocalPosition;
        // The badges are not at the offset yet, which proves that making the character is what
        // places them.
        Assert.NotEqual(new Vector3(0f, 7f, -40f), built);
        mine.GetCardDashDirector(createIfMissing: true);
        mirrored.GetCardDashDirector(createIfMissing: true);

        // Unscaled: forward along the hologram's y, up against its z. The opponent's card has no offset of its own.
        Assert.Equal(new Vector3(0f, 7f, -40f), mine.Renderer!.HologramBadges!.Transform.LocalPosition);
        // The table's opponent entry has forward 20 and up 300, giving y = 20 and z = -300. The
        // card's offset for the player's side is not borrowed.
        Assert.Equal(new Vector3(0f, 20f, -300f), mirrored.Renderer!.HologramBadges!.Transform.LocalPosition);
    }

    [Fact]
    public void The_cards_character_is_named_after_the_card_and_drawn_on_its_layer()
    {
        AddPuppetTemplate(TheaterCardGo.DevFallbackCharacterTemplates["Dummy"]);

        var director = _card.GetCardDashDirector(createIfMissing: true);

        Assert.NotNull(director);
        // The second part is the file name from the data's Source, without its folders and
        // extension.
        Assert.Equal("DashDirector:lantern_moth", director.SceneObject.Name);
        Assert.Equal(_card.SceneObject.Layer, director.SceneObject.Layer);
    }

    /// <summary>
    /// Asking for the duration must not make a character as a side effect. The second check asks
    /// with createIfMissing false, so it does not make one either.
    /// </summary>
    [Fact]
    public void A_jump_duration_asked_of_a_flat_card_is_minus_one_and_makes_no_character()
    {
        Assert.Equal(-1f, _card.GetJumpDuration());
        Assert.Null(_card.GetCardDashDirector(createIfMissing: false));
    }
    public static TheoryData<string, float, bool> Pops => new()
    {
        // the number, how far it swells, whether it hops
        { "power", 2f, true },
        { "score stat", 2f, true },
        { "ring cost", 2f, false },
        { "shield", 1.8f, false },
    };

    [Theory]
    [MemberData(nameof(Pops))]
    public void A_changed_number_swells_holds_and_settles_on_the_card_when_the_card_shows_no_badge_of_it(string number, float peak, bool hops)
    {
        // The plain card has no badge transforms: its numbers fly from the card itself.
        Assert.Same(_card.Transform, _card.CenterDooberSpawnPoint);
        Assert.Same(_card.Transform, _card.PowerDooberSpawnPoint);
        float startY = _card.Transform.LocalPosition.Y;
        // The last arm serves every other word, so a misspelt number in Pops would run the
        // shield's animation and not fail here.
        var pop = number switch
        {
            "power" => _card.CreateCardPowerChangeAnimation(),
            "score stat" => _card.CreateScoreStatChangeAnimation(),
            "ring cost" => _card.CreateRingCostChangeAnimation(),
            _ => _card.CreateShieldChangeAnimation(),
        };

        Assert.NotNull(pop);
        // Swollen by a tenth of a second (it takes 0.05 s and holds 0.15 s), settled after the rest of its 0.45 s.
        RunFrames(7);
        // The third argument is a float and so a tolerance, not a count of decimals: a scale
        // between 1.98 and 2.02 passes for a peak of 2.
        Assert.Equal(peak, _card.Transform.LocalScale.X, 0.02f);
        RunFrames(30);
        Assert.Equal(1f, _card.Transform.LocalScale.X, 0.001f);
        // The two hopping pops end at a local y of -0.15 whatever height the card started from;
        // the others leave the height alone.
        Assert.Equal(hops ? -0.15f : startY, _card.Transform.LocalPosition.Y, 0.001f);
    }

    [Fact]
    public void Numbers_counted_by_an_animation_reach_the_renderer_and_a_flat_card_answers_no_attack_response()
    {
        _card.SetCardPowerForAnimation(7);
        _card.SetRingCostForAnimation(5);
        _card.SetShieldForAnimation(2);
        _card.SetScoreStatForAnimation(4);

        // Read without a frame in between, so each counted number is handed to the renderer within
        // its own call.
        Assert.Equal((7, 5, 2, 4), (_card.Renderer!.Power, _card.Renderer.Cost, _card.Renderer.Shield, _card.Renderer.ScoreStat));
        // A card that is not in character form has nothing to play a response with, so the caller
        // must expect null.
        Assert.Null(_card.CreateAttackResponseAnimation(3, 0));
    }

    [Fact]
    public void The_debug_descriptions_list_each_request_then_the_outcome()
    {
        _card.SetVisible(true, TheaterCardGo.VisibilityOperator.SimulationState);
        _card.SetVisible(false, TheaterCardGo.VisibilityOperator.DragAndDrop);
        IEnumerable<string> walk = _card.GetCardVisibleDebugInfo();
        _card.RemoveVisibilityRequest(TheaterCardGo.VisibilityOperator.DragAndDrop);

        // The walk reads the gate as it stands when walked, not when asked for.
        Assert.Equal(["SimulationState: True", "Final Value: True"], walk);
        // The one-line form joins the same entries as the walk, with commas, behind the card's
        // debug name.
        Assert.Equal("##### " + _card.DebugName + " / 2d state: SimulationState: True, Final Value: True", _card.State2dToString());
        Assert.StartsWith("##### " + _card.DebugName + " / 3d state (No Director): ", _card.State3dToString());
        // The extra arguments only describe a change in brackets. Debug was never requested on the
        // card, so the final value stays False although the bracket says True. With an operator
        // but no value, the bracket reports a removal.
        Assert.EndsWith("Final Value: False (Added Debug: True)", _card.State3dToString(TheaterCardGo._3DCharacterModeOperator.Debug, true));
        Assert.EndsWith(" (Removed CardPosition)", _card.State3dToString(TheaterCardGo._3DCharacterModeOperator.CardPosition));
    }
}
