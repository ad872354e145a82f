/*
 * Checks that the UI rumble moves its target only when the saved camera shake setting is on, and
 * that the target returns to rest afterwards. The constructor builds the target and the rumble and
 * loads the save game tier. Register then writes the setting and starts the service through its
 * slot, after which a test adds a rumble and runs frames. The last test uses a slot of its own
 * whose save game is never supplied.
 */
using System.Numerics;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.SaveGame;
using Xunit;
using Toggle = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Tests.Boot.Presentation;

/// <summary>The UI rumble shakes its target only while the player allows camera shake, and puts it back at rest after.</summary>
public sealed class RumbleServiceTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-rumble-").FullName;
    private readonly ServiceDefinition<UiRumbleService, SaveGameService> _slot = new();
    private readonly Transform _target;
    private readonly UiRumbleService _rumble;

    public RumbleServiceTests()
    {
        var root = new SceneObject("Rumble");
        _target = new SceneObject("Shaken", root.Transform).Transform;
        _rumble = root.AddComponent<UiRumbleService>();
        _rumble.autoApplyToTarget = _target;
        // Half a second long, so 3 frames land inside the shake and 60 more run well past its end.
        _rumble.defaultRumbleTweaks = new RumbleConfig { Duration = 0.5f, CameraDisplacement = new Vector3(2f, 0f, 0f), CameraRotation = new Vector3(0f, 5f, 0f) };
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame).BuildNow(ServiceTier.Login);
    }

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    private void Register(Toggle cameraShake)
    {
        // Written to the loaded save game before the slot gets the service, so the setting is
        // there from the start.
        Ruzizo.SaveGame.Get()!.Load().CameraShake = cameraShake;
        _slot.SetService(_rumble, null, Ruzizo.SaveGame);
    }

    /// <summary>
    /// A setting the player has never chosen counts as off.
    /// </summary>
    [Theory]
    [InlineData(Toggle.Unspecified)]
    [InlineData(Toggle.Off)]
    public void Without_the_setting_on_the_target_is_left_alone_even_mid_shake(Toggle setting)
    {
        Register(setting);
        _target.LocalPosition = new Vector3(7f, 0f, 0f);
        _rumble.AddRumble();
        RunFrames(3);

        Assert.False(_rumble.AllowCameraShake);
        // The rumble is live and still yields a shake. Only its use on the target is held back,
        // which is why the position set by hand survives.
        Assert.True(_rumble.CalculateCameraShake(out _, out _));
        Assert.Equal(new Vector3(7f, 0f, 0f), _target.LocalPosition);
    }

    [Fact]
    public void With_the_setting_on_the_target_shakes_and_returns_to_rest_once_the_rumble_ends()
    {
        Register(Toggle.On);
        Assert.True(_rumble.AllowCameraShake);
        _rumble.AddRumble();
        RunFrames(3);
        Assert.NotEqual(Vector3.Zero, _target.LocalPosition);

        RunFrames(60);
        Assert.False(_rumble.CalculateCameraShake(out _, out _));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (_target.LocalPosition, _target.LocalRotation));
    }

    [Fact]
    public void Nothing_runs_before_the_save_game_is_ready_and_clearing_rests_the_target_at_once()
    {
        var slot = new ServiceDefinition<UiRumbleService, SaveGameService>();
        // This save game slot is empty, so the service has nothing to depend on and the rumble
        // added next does not start.
        slot.SetService(_rumble, null, new ServiceDefinitionByCollection<SaveGameService>());
        _rumble.AddRumble();
        Assert.False(_rumble.AllowCameraShake);
        Assert.False(_rumble.CalculateCameraShake(out _, out _));

        // Moved by hand so that the reset shows. No frame runs before the check, so ClearRumble
        // has to do it itself.
        _target.LocalPosition = Vector3.One;
        _rumble.ClearRumble();
        Assert.Equal(Vector3.Zero, _target.LocalPosition);
    }
}
