using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// The ground grid of a zone scene: two fronts (white to grid, grid to normal) moving towards the camera, told to
/// the shaders as global values; the grid's keyword is on while either front is ahead of z −150.
/// </summary>
public sealed class ZoneSceneBaseSettings : Asset
{
    public const string ZoneGridKeyword = "ZONE_GRID";
    public const string TransitionZProperty = "_ZoneGridTransitionZ";
    public const float EnabledAbove = -150f;
    public static readonly Vector4 GridColor = new(0.01f, 1.3f, 9f, 0f);
    public static readonly Vector4 WhiteColor = new(0.2f, 0.2f, 0.5f, 0f);

    private readonly GlobalShaderState _globals;
    private bool _zoneGridEnabled;
    private int _zoneGridTransitionZId;

    /// <param name="globals">The shader values of the host the zone is drawn in.</param>
    public ZoneSceneBaseSettings(GlobalShaderState globals)
    {
        ArgumentNullException.ThrowIfNull(globals);
        _globals = globals;
    }

    [field: Authored]
    public Texture? ZoneGridTexture { get; set; }

    [field: Authored]
    public Texture? ZoneGridNoiseTexture { get; set; }

    public bool ZoneGridEnabled => _zoneGridEnabled;

    public void Init()
    {
        _zoneGridEnabled = false;
        _globals.SetKeyword(ZoneGridKeyword, false);
        _zoneGridTransitionZId = Shader.PropertyToId(TransitionZProperty);
        _globals.SetTexture("_ZoneGridGridTexture", ZoneGridTexture);
        _globals.SetTexture("_ZoneGridNoiseTexture", ZoneGridNoiseTexture);
        _globals.SetVector("_ZoneGridGridColor", GridColor);
        _globals.SetVector("_ZoneGridWhiteColor", WhiteColor);
    }

    public void SetZoneGridPositions(float white2GridZ, float grid2NormalZ)
    {
        Init();
        bool enabled = MathF.Max(white2GridZ, grid2NormalZ) > EnabledAbove;
        if (enabled != _zoneGridEnabled)
        {
            _zoneGridEnabled = enabled;
            _globals.SetKeyword(ZoneGridKeyword, enabled);
        }

        if (enabled)
        {
            _globals.SetVector(_zoneGridTransitionZId, new Vector4(white2GridZ, grid2NormalZ, 0f, 0f));
        }
    }
}
