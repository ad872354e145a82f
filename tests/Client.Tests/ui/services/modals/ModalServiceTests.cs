/*
 * Drives the modal service through simulated input, frames and pooled templates, and checks
 * opening, closing, backdrops, the back key, system modals, image loading and the top bar. Most
 * tests call StartModals to wire the service and then Open, which returns a modal that has
 * finished its opening. Taps go through TapAt and back presses through Input, and the outcome is
 * read from OpenModals, the logged texts, the played sounds and the slots. Closed modals and
 * backdrops return to pools, so several tests open again to check that settings of one opening do
 * not leak into the next.
 */
using Kestrune.Client.Tests.Core;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;
using ModalId = Kestrune.Client.Ui.Services.Modals.ModalsConstants.ModalId;

namespace Kestrune.Client.Tests.Ui.Services.Modals;

public sealed class ModalServiceTests : UiStackFixture
{
    /// <summary>
    /// Twenty frames are a third of a second, longer than the quarter-second slide, so the returned
    /// modal is in place and takes input.
    /// </summary>
    private Modal Open(UIModalService<ModalId> service, bool system = false)
    {
        var modal = service.OpenModal(ModalId.ConfirmBox, system)!;
        RunFrames(20);
        return modal;
    }

    /// <summary>Screen pixels (y up) of the centre of a rectangle seen through the UI camera.</summary>
    private Vector2 ScreenCentre(Component component)
    {
        var rect = (RectTransform)component.Transform;
        var camera = CameraSlot.Get()!.Camera!;
        // The centre is given in the rectangle's own space and has to pass through world space
        // before the camera can project it. Using the centre instead of the position keeps this
        // right when the pivot is not in the middle.
        var world = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    private void TapAt(Vector2 screen)
    {
        // The parameter has y pointing up while the input has it pointing down, so y is flipped
        // over a height of 600: a tap at 40 goes in as 560. Press and release fall in separate
        // frames so that both are seen as a click.
        Input.MoveTo(new Vector2(screen.X, 600f - screen.Y)).Press().NextFrame().Release().NextFrame();
        RunFrames(2);
    }

    [Fact]
    public void A_modal_slides_in_over_its_backdrop_in_a_quarter_second_and_takes_input_at_the_end()
    {
        var service = StartModals();
        var modal = service.OpenModal(ModalId.ConfirmBox)!;
        RunFrames(1);

        Assert.True(modal.SceneObject.ActiveSelf);
        Assert.Equal(LayerTableUi, modal.SceneObject.Layer);
        // The backdrop sorts directly below its modal, so it covers what lies beneath without
        // covering the modal itself.
        Assert.Equal(modal.Canvas!.SortingOrder - 1, modal.FadeOutCanvas!.SortingOrder);
        Assert.InRange(modal.Canvas.SortingOrder, 500, 10999);
        Assert.False(modal.InputEnabled);
        Assert.True(modal.Root!.LocalPosition.X < -100f);
        // Nine frames, or 0.15 s, are enough for the backdrop to reach full alpha, but the slide
        // takes fifteen. After seventeen the modal is centred and input is on.
        RunFrames(8);
        Assert.Equal(1f, modal.FadeOutCanvas.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        RunFrames(8);

        Assert.Equal(0f, modal.Root.LocalPosition.X, 3);
        Assert.True(modal.InputEnabled);
        Assert.Same(modal, service.GetTopModal(includeSystem: true));
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    private static int LayerTableUi => Kestrune.Client.Core.Layers.LayerTable.Ui;

    [Fact]
    public void The_games_modal_service_reports_the_top_modal_once_it_is_shown_and_none_once_it_is_gone()
    {
        var service = StartModals(new TavroUIModalService());
        // Takes the newest matching text, because older reports stay in the list when a later one
        // is made.
        string LastReport() => Texts.Last(text => text.Contains("current opened modal ", StringComparison.Ordinal));

        var modal = Open(service);
        string shown = modal.GetType().Name;
        Assert.EndsWith("current opened modal " + shown, LastReport(), StringComparison.Ordinal);
        Assert.Equal(shown, CrashlyticsWrapper.Keys[CrashlyticsWrapper.CurrentModalKey]);

        // Closing must update both the log and the crash key, or a later crash report would still
        // name a modal that is gone.
        service.CloseAllModal(instantClose: true, includeSystem: true, []);
        RunFrames(20);

        Assert.Empty(service.OpenModals);
        Assert.EndsWith("current opened modal " + TavroUIModalService.NoModal, LastReport(), StringComparison.Ordinal);
        Assert.Equal(TavroUIModalService.NoModal, CrashlyticsWrapper.Keys[CrashlyticsWrapper.CurrentModalKey]);
    }

    [Fact]
    public void A_tap_on_the_backdrop_closes_with_the_close_sound_and_the_modal_and_backdrop_go_back_to_the_pool()
    {
        var service = StartModals();
        var modal = Open(service);
        // Kept in a local because the close sets modal.FadeOutCanvas to null, and the backdrop is
        // still checked afterwards.
        var backdrop = modal.FadeOutCanvas!;

        // This point is near the bottom left corner, outside the modal's box, so the tap lands on
        // the backdrop.
        TapAt(new Vector2(40f, 40f));
        RunFrames(20);

        Assert.Equal(["ModalClose"], Sound.Played);
        Assert.Empty(service.OpenModals);
        Assert.False(modal.SceneObject.ActiveSelf);
        Assert.False(backdrop.SceneObject.ActiveSelf);
        // Whoever takes the backdrop from its pool next does not get this modal's tap with it.
        Assert.Empty(backdrop.SceneObject.GetComponentInChildren<EventTrigger>(includeInactive: true)!.Triggers);
        Assert.Null(modal.FadeOutCanvas);
        Assert.Null(modal.ModalService);
    }

    [Fact]
    public void The_back_key_closes_the_top_modal_silently_and_the_close_button_closes_without_sound()
    {
        var service = StartModals();
        var lower = Open(service);
        var upper = Open(service);

        Input.PressBack().NextFrame();
        RunFrames(1);
        // Taken by the top modal, the key reaches nothing else in that frame.
        Assert.False(Host.Input.BackPressed);
        RunFrames(19);
        // One press closes one modal: the upper one is gone and the lower one is still open.
        Assert.Equal([lower], service.OpenModals.Select(entry => entry.modalInstance));

        TapAt(ScreenCentre(lower.CloseButton!));
        RunFrames(20);

        Assert.Empty(service.OpenModals);
        // Tapping the button leaves just "Select". The "ModalClose" sound of a backdrop tap is
        // absent after both the back key and the button.
        Assert.Equal(["Select"], Sound.Played);
        Assert.False(upper.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_slides_out_and_fades_the_backdrop_only_in_its_second_half()
    {
        var service = StartModals();
        var modal = Open(service);
        var backdrop = modal.FadeOutCanvasGroup!;

        modal.Close(instantClose: false);
        // Seven frames of 1/60 s are just short of half the quarter-second close.
        RunFrames(7);
        Assert.Equal(1f, backdrop.Alpha, 3);
        // The modal came in from negative x and leaves towards positive x, so the slide is already
        // under way while the backdrop has not begun to fade.
        Assert.True(modal.Root!.LocalPosition.X > 0f);
        RunFrames(13);

        Assert.Equal(0f, backdrop.Alpha, 3);
        Assert.Empty(service.OpenModals);
    }

    [Fact]
    public void A_modal_without_the_default_fade_shows_a_reused_backdrop_at_full_alpha()
    {
        var service = StartModals();
        var modal = Open(service);
        var backdrop = modal.FadeOutCanvasGroup!;
        modal.Close(instantClose: false);
        RunFrames(20);
        // The fade leaves the pooled backdrop at alpha 0, and that is the state in which the next
        // opening receives it.
        Assert.Equal(0f, backdrop.Alpha, 3);

        // Without the default fade nothing raises the alpha step by step, so the opening has to
        // set it to 1, or the reused backdrop would stay invisible.
        modal.UseDefaultFade = false;
        Assert.Same(modal, Open(service));

        Assert.Same(backdrop, modal.FadeOutCanvasGroup);
        Assert.Equal(1f, backdrop.Alpha, 3);
    }

    [Fact]
    public void The_tap_outside_override_decides_backdrop_and_back_key_until_release()
    {
        var service = StartModals();
        var modal = Open(service);
        // The override holds for a tap and also for a direct OnBackPressed, so the modal is still
        // open after both.
        modal.SetTapOutsideToClose(false);

        TapAt(new Vector2(40f, 40f));
        modal.OnBackPressed();
        RunFrames(20);
        Assert.Single(service.OpenModals);

        // Release drops the override while the modal is still listed as open, so the same
        // OnBackPressed call now closes it.
        modal.Release("test");
        modal.OnBackPressed();
        RunFrames(20);
        Assert.Empty(service.OpenModals);
    }

    [Fact]
    public void A_hidden_close_button_turns_off_the_backdrop_tap_and_the_back_keys_reach_but_not_back_pressed()
    {
        var service = StartModals();
        var modal = Open(service);
        modal.SetShowCloseButton(false);

        TapAt(new Vector2(40f, 40f));
        // A key press from the input is subject to CanTriggerBackPress, which is false while the
        // button is hidden. The direct OnBackPressed further down does not depend on it and closes
        // the modal.
        Input.PressBack().NextFrame();
        RunFrames(20);
        Assert.False(modal.CanTriggerBackPress());
        Assert.Single(service.OpenModals);

        modal.OnBackPressed();
        RunFrames(20);
        Assert.Empty(service.OpenModals);
    }

    [Fact]
    public void A_close_button_hidden_for_one_opening_is_back_for_the_next_opening_of_the_pooled_modal()
    {
        var service = StartModals();
        var modal = Open(service);
        modal.SetShowCloseButton(false);
        // The direct call closes despite the hidden button and so returns the modal to the pool.
        modal.OnBackPressed();
        RunFrames(20);
        Assert.Empty(service.OpenModals);

        // Getting the same instance proves that it came from the pool, so the checks below test
        // the reset and not a newly built modal.
        Assert.Same(modal, Open(service));
        Assert.True(modal.CanTriggerBackPress());
        TapAt(new Vector2(40f, 40f));
        RunFrames(20);
        Assert.Empty(service.OpenModals);
    }

    [Fact]
    public void A_custom_backdrop_alpha_waits_for_the_opening_to_remember_the_authored_one_then_applies_until_release()
    {
        // This modal was never opened and has not remembered its authored alpha. Applying 0.3 now
        // would lose the 0.8 that a release has to restore, so the image must stay unchanged.
        var unopened = ModalPlaceholders.BuildConfirmBox().GetComponent<Modal>()!;
        var image = new SceneObject("Backdrop").AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.8f);
        unopened.FadeOutImage = image;
        unopened.SetCustomFadeoutAlpha(0.3f);
        Assert.Equal(0.8f, image.Color.A, 3);

        var service = StartModals();
        var modal = Open(service);
        var backdrop = modal.FadeOutImage!;
        // Read before the override is applied, as the value that must be back after the close.
        float authored = backdrop.Color.A;
        modal.SetCustomFadeoutAlpha(0.3f);
        Assert.Equal(0.3f, backdrop.Color.A, 3);
        modal.Close(instantClose: true);
        RunFrames(2);
        Assert.Equal(authored, backdrop.Color.A, 3);
    }

    [Fact]
    public void A_full_screen_modal_switches_the_primary_full_screen_canvases_off_once_loaded_and_on_again_when_closed()
    {
        Host.Content.AddTemplate("UI/Modals/FullScreen", () =>
        {
            var root = ModalPlaceholders.BuildConfirmBox();
            root.GetComponent<Modal>()!.IsFullScreenModal = true;
            return root;
        });
        var service = StartModals();
        var mapping = Kestrune.Engine.Content.Assets.LoadResource<ModalMappingConfiguration<ModalId>>(ModalConfigurationFiles.ModalMappingConfigurationPath)!;
        // Settings has no entry of its own, so this one leads it to the template above. It works
        // only because LoadResource returns the same mapping object that the service reads.
        mapping.Modals.valueList.Add(new ModalMappingEntry { lookup = (int)ModalId.Settings, modalAsset = new ModalAssetReference("UI/Modals/FullScreen") });
        var screen = new SceneObject("Screen").AddComponent<Canvas>();
        service.PrimaryFullScreenCanvases.Add(screen);

        var modal = service.OpenModal(ModalId.Settings)!;
        RunFrames(20);
        Assert.False(screen.Enabled);

        modal.Close(instantClose: false);
        RunFrames(20);
        Assert.True(screen.Enabled);
    }

    [Fact]
    public void Closing_twice_closes_once()
    {
        var service = StartModals();
        var modal = Open(service);
        int closed = 0;
        modal.OnClosedCallback = () => closed++;

        modal.Close(instantClose: false);
        // The second call comes while the first is still sliding out. It must neither run the
        // callback again nor look for a modal that has already left the list.
        modal.Close(instantClose: false);
        RunFrames(20);

        Assert.Equal(1, closed);
        Assert.Empty(service.OpenModals);
        Assert.DoesNotContain(Texts, t => t.Contains("Can't find modal to close", StringComparison.Ordinal));
    }

    [Fact]
    public void Close_all_keeps_system_modals_unless_asked_and_always_the_excluded_ids()
    {
        var service = StartModals();
        Open(service);
        // Both modals have the id ConfirmBox and differ only in the system flag, so the first
        // close below can tell them apart by that flag alone.
        var system = Open(service, system: true);

        service.CloseAllModal(instantClose: true, includeSystem: false, []);
        Assert.Equal([system], service.OpenModals.Select(entry => entry.modalInstance));
        // Exclusion wins over includeSystem: the remaining system modal is a ConfirmBox and
        // therefore stays. The next call excludes nothing and removes it.
        service.CloseAllModal(instantClose: true, includeSystem: true, [ModalId.ConfirmBox]);
        Assert.Single(service.OpenModals);
        service.CloseAllModal(instantClose: true, includeSystem: true, []);
        Assert.Empty(service.OpenModals);
    }

    [Fact]
    public void An_unmapped_id_logs_its_name_opens_nothing_and_withdraws_the_busy_request()
    {
        var service = StartModals();

        Assert.Null(service.OpenModal(ModalId.Settings));

        Assert.Contains(Logged, e => e.Kind == LogKind.Error && e.Text.Contains("Settings", StringComparison.Ordinal));
        // No frame has run since the call, so the busy request must already be withdrawn when
        // OpenModal returns null.
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void Destroying_a_modal_that_is_not_open_reports_it_when_asked()
    {
        var service = StartModals();
        var modal = Open(service);
        // The modal is open here, so this call finds it and logs nothing even though reporting is
        // on. The next two calls find it gone, and only the one that asks for a report logs the
        // message.
        service.DestroyModal(modal, reportErrorIfModalNotShown: true);

        service.DestroyModal(modal, reportErrorIfModalNotShown: false);
        Assert.DoesNotContain(Texts, t => t.Contains("Can't find modal to close", StringComparison.Ordinal));
        service.DestroyModal(modal, reportErrorIfModalNotShown: true);
        Assert.Contains(Texts, t => t.EndsWith("Can't find modal to close", StringComparison.Ordinal));
    }

    [Fact]
    public void A_modal_showing_the_top_bar_puts_it_just_above_itself_and_restores_its_order_after_closing()
    {
        Host.Content.AddTemplate("UI/Modals/WithBar", () =>
        {
            var root = ModalPlaceholders.BuildConfirmBox();
            var modal = root.GetComponent<Modal>()!;
            modal.VisibleTopBar = SerializableBool3.True;
            modal.CustomTopBarLayoutConfig = new TopBarLayoutConfig();
            return root;
        });
        var service = StartModals();
        var mapping = Kestrune.Engine.Content.Assets.LoadResource<ModalMappingConfiguration<ModalId>>(ModalConfigurationFiles.ModalMappingConfigurationPath)!;
        mapping.Modals.valueList.Add(new ModalMappingEntry { lookup = (int)ModalId.Settings, modalAsset = new ModalAssetReference("UI/Modals/WithBar") });
        int screenTicket = 0;
        // The screen's layout is pushed first with order 3, which gives the top bar an order to
        // return to when the modal's layout is removed.
        TopBar.PushLayoutConfig(true, new TopBarLayoutConfig(), 3, ref screenTicket);

        var modal = service.OpenModal(ModalId.Settings)!;
        RunFrames(20);
        Assert.Equal(modal.Canvas!.SortingOrder + 1, TopBar.RootCanvas!.SortingOrder);
        // A ticket other than 0 means that the modal holds a pushed layout. The close resets it to
        // 0, and the screen's order of 3 applies again.
        Assert.NotEqual(0, modal.TopBarLayoutTicket);

        modal.Close(instantClose: false);
        RunFrames(20);
        Assert.Equal(3, TopBar.RootCanvas.SortingOrder);
        Assert.Equal(0, modal.TopBarLayoutTicket);
    }

    [Fact]
    public void The_loading_gate_waits_for_every_collected_image_and_calls_back_once()
    {
        Host.Content.AddAsset("Sprites/Slow", () => Sprite.Whole("Slow", Texture2D.Filled("Slow", 2, 2, Color.White)));
        Host.Content.AddTemplate("UI/Modals/WithImages", () =>
        {
            var root = ModalPlaceholders.BuildConfirmBox();
            root.GetComponent<Modal>()!.WaitForAutomaticLoadingSetup = true;
            var panel = (RectTransform)root.Transform.GetChild(0);
            for (int i = 0; i < 2; i++)
            {
                var icon = RectTransform.Create("Icon" + i, panel);
                icon.SceneObject.AddComponent<Image>();
                // The reference sits in a private field, so reflection fills it. If that field
                // were renamed, GetField would return null and this statement would throw.
                typeof(AsyncSpriteLoader).GetField("_imageToLoad", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                    .SetValue(icon.SceneObject.AddComponent<AsyncImageLoader>(), new AssetReference("Sprites/Slow"));
            }
            // A loader without a reference has nothing to wait for. It is left out and its
            // object's name is logged, so the list holds two entries and not three.
            var unnamed = RectTransform.Create("NoReference", panel).SceneObject;
            unnamed.AddComponent<Image>();
            unnamed.AddComponent<AsyncImageLoader>();
            return root;
        });
        // The latency keeps the sprites loading after the modal itself is ready, so the gate can
        // be seen closed and the callback is added in time.
        Host.Content.Latency = 2;
        var handle = Kestrune.Engine.Content.Assets.Instantiate<Modal>("UI/Modals/WithImages");
        handle.WaitForCompletion();
        var modal = handle.Result!;
        Assert.Equal(2, modal.AsyncImageLoaderStatusList.Count);
        Assert.False(modal.IsLoadingCompleted);
        int done = 0;
        modal.AddOnLoadingDoneCallback(_ => done++);

        RunFrames(5);

        Assert.True(modal.IsLoadingCompleted);
        Assert.Equal(1, done);
        // Loading is complete by now, and this callback runs neither when it is added nor after
        // the forced search. If it did, done would be 11 and not 1.
        modal.AddOnLoadingDoneCallback(_ => done += 10);
        modal.FindAndAddToAsyncImageLoaderList(modal, forceAdd: true);
        Assert.Equal(1, done);
        Assert.Contains(Texts, t => t == "Modal loading: trying to add to _asyncImageLoaderStatusList after _isLoadingSetupCompleted was set");
        Assert.Contains(Texts, t => t == "Modal loading: not add: NoReference");
    }

    [Fact]
    public void The_shipped_configuration_maps_modal_ids_to_registered_modal_templates_and_names_a_backdrop()
    {
        var preferences = Kestrune.Engine.Content.Assets.LoadResource<ModalsPreferences>(ModalConfigurationFiles.ModalsPreferencesPath)!;
        var mapping = Kestrune.Engine.Content.Assets.LoadResource<ModalMappingConfiguration<ModalId>>(ModalConfigurationFiles.ModalMappingConfigurationPath)!;

        Assert.True(Host.Content.Contains(preferences.FadeOutCanvasPrefab.RuntimeKey));
        Assert.NotEmpty(mapping.Modals.valueList);
        foreach (var entry in mapping.Modals.valueList)
        {
            // The lookup is a plain integer and the cast accepts any number, so the id has to be
            // checked against the enum separately.
            Assert.True(Enum.IsDefined((ModalId)entry.lookup));
            var instance = Kestrune.Engine.Content.Assets.Instantiate<Modal>(entry.modalAsset!.RuntimeKey).WaitForCompletion();
            Assert.NotNull(instance);
        }
    }

    [Fact]
    public void A_missing_pool_service_is_a_wiring_error()
    {
        // A definition to which no service was given. The other slots are passed as usual, so the
        // error can only concern the pools.
        var noPools = new ServiceDefinition<PoolService>();

        var error = Assert.Throws<InvalidOperationException>(() =>
            ModalSlot.SetService(new UIModalService<ModalId>(), Channel("Modals"), CameraSlot, SpinnerSlot, TopBarSlot, noPools));

        Assert.Contains("pool service", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_configuration_file_fails_the_start_up_with_the_loaders_error()
    {
        // The folder is changed before StartModals because the configuration is read while the
        // service starts.
        Host.Content.ContentFolder = TestFolders.Create(Host, "no-content");

        // Any exception type will do, as long as its message names the path that could not be
        // loaded.
        var error = Assert.ThrowsAny<Exception>(StartModals);

        Assert.Contains(ModalConfigurationFiles.ModalsPreferencesPath, error.Message, StringComparison.Ordinal);
    }
}
