/*
 * Checks when the connection sign appears, hides and starts over, and which sprite a status gives
 * the icon. The constructor wires a ConnectionStatusUi to an image host and a sign object and
 * enables it, so a test begins with an enabled widget that has been given no status. Tests then
 * alternate SetConnectionStatus with Step, which calls Advance directly; the time that passes is
 * therefore set by the test and not by running frames.
 */
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Images;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;
using Status = Kestrune.Client.Level.Cardlane.Hud.ConnectionStatusUi.ConnectionStatus;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The first-generation connection marks, stepped a tenth of a second at a time.</summary>
public sealed class ConnectionStatusUiTests : HeadlessHost
{
    private readonly ImageHost _icon;
    private readonly SceneObject _sign;
    private readonly ConnectionStatusUi _status;

    public ConnectionStatusUiTests()
    {
        _icon = new SceneObject("Icon").AddComponent<ImageHost>();
        _sign = new SceneObject("Sign");
        // Sprites are looked up by the status's numeric value, so the list must run from 0 up to
        // and including Joining.
        for (int i = 0; i <= (int)Status.Joining; i++)
        {
            _icon.Sprites.Add(Sprite.Whole("Status" + i, Texture2D.Filled("Status" + i, 2, 2, Color.White)));
        }

        _status = new SceneObject("ConnectionStatus").AddComponent<ConnectionStatusUi>();
        _status.Icon = _icon;
        _status.ConnectionSignRoot = _sign;
        _status.Enable(true);
    }

    [Fact]
    public void While_the_sign_is_hidden_another_status_pauses_its_second_and_joining_again_resumes_it()
    {
        _status.SetConnectionStatus(Status.Joining);
        Step(6);
        _status.SetConnectionStatus(Status.Connected);
        Step(20);
        Assert.False(_sign.ActiveSelf);

        _status.SetConnectionStatus(Status.Joining);
        // Joining had gathered 0.6 s before the pause. Three more steps make 0.9 s, still hidden,
        // and the next two make 1.1 s. The 2 s spent connected must not count.
        Step(3);
        Assert.False(_sign.ActiveSelf);
        Step(2);

        Assert.True(_sign.ActiveSelf);
    }

    [Fact]
    public void Once_shown_another_status_hides_the_sign_at_once_and_joining_again_waits_a_whole_second()
    {
        _status.SetConnectionStatus(Status.Joining);
        Step(11);
        Assert.True(_sign.ActiveSelf);

        _status.SetConnectionStatus(Status.Connected);
        // No step comes between the change and this check, so the sign has to go within
        // SetConnectionStatus itself.
        Assert.False(_sign.ActiveSelf);
        _status.SetConnectionStatus(Status.Joining);
        Step(9);
        Assert.False(_sign.ActiveSelf);
        Step(2);

        Assert.True(_sign.ActiveSelf);
    }

    [Fact]
    public void The_same_status_again_does_not_restart_the_delay_and_enabling_starts_over_from_no_status()
    {
        _status.SetConnectionStatus(Status.Joining);
        Step(6);
        _status.SetConnectionStatus(Status.Joining);
        // 6 and 5 steps make 1.1 s. Had the repeated status restarted the delay, only 0.5 s would
        // have passed and the sign would still be hidden.
        Step(5);
        Assert.True(_sign.ActiveSelf);

        _status.Enable(true);
        Assert.False(_sign.ActiveSelf);
        Assert.Equal(Status.Invalid, _status.Status);
        Step(20);

        Assert.False(_sign.ActiveSelf);
    }

    [Fact]
    public void A_disabled_widget_never_shows_the_sign()
    {
        _status.Enable(false);
        _status.SetConnectionStatus(Status.Joining);
        Step(20);

        Assert.False(_sign.ActiveSelf);
    }

    [Theory]
    [InlineData(Status.CatchingUp)]
    [InlineData(Status.LostConnection)]
    [InlineData(Status.WaitingForServer)]
    public void A_distribution_build_picks_the_status_sprite_but_never_shows_the_icon(Status status)
    {
        _status.SetConnectionStatus(status);
        Step(20);

        Assert.Same(_icon.Sprites[(int)status], _icon.Sprite);
        Assert.False(_icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_status_beyond_the_sprites_keeps_the_sprite_and_shows_nothing()
    {
        _status.SetConnectionStatus(Status.Connected);
        // A cast value with no sprite at its index. The sprite of the preceding Connected must
        // survive it.
        _status.SetConnectionStatus((Status)9);
        Step(20);

        Assert.Same(_icon.Sprites[(int)Status.Connected], _icon.Sprite);
        Assert.False(_sign.ActiveSelf);
    }

    /// <summary>
    /// The waits around the one-second delay add up to 0.9 s or 1.1 s, which keeps float rounding
    /// in the summed tenths from deciding a result.
    /// </summary>
    private void Step(int tenths)
    {
        for (int i = 0; i < tenths; i++)
        {
            _status.Advance(0.1f);
        }
    }
}
