using System.Globalization;
using System.Numerics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Badges;

/// <summary>The badge set of the card-lane hologram cards: its attack part faces the theater camera, and it picks the take-damage animation.</summary>
public class HologramBadges : BadgeBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal Transform? _attackTransformToFaceCamera;
    [Authored] internal ScriptableAnimationPlayer? takeDamageAnimation;
    [Authored] internal ScriptableAnimationPlayer? takeDamageAnimationFinal;
    [Authored] internal WorldText? _damageLostText;
#pragma warning restore IDE1006

    private IServiceRef<ITheaterCameraSource>? _theaterRegistry;

    /// <summary>Shows the damage (new minus old) and gives the final animation when nothing is left, else the ordinary one.</summary>
    public ScriptableAnimationPlayer? GetTakeDamageAnimation(float oldValue, float newValue)
    {
        if (_damageLostText is not null)
        {
            _damageLostText.Text = (newValue - oldValue).ToString(CultureInfo.InvariantCulture);
        }
        return newValue <= 0f ? takeDamageAnimationFinal : takeDamageAnimation;
    }

    public void SetOffset(float offsetForward, float offsetUp) => Transform.LocalPosition = new Vector3(0f, offsetForward, -offsetUp);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry);
    }

    protected override void OnLateFrame()
    {
        var camera = _theaterRegistry is null ? Camera.Main : _theaterRegistry.Get()?.TheaterCamera;
        if (camera is not null && EngineObject.Alive(camera) && _attackTransformToFaceCamera is not null)
        {
            _attackTransformToFaceCamera.Rotation = camera.Transform.Rotation;
        }
    }
}
