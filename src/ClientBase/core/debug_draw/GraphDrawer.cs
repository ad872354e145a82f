using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>
/// A scrolling graph: one texel per sample, oldest at the left, its value byte (red) and the shadow's excess over
/// it (green) scaled to the peak; with peak adjustment the peak follows the data in grid steps.
/// </summary>
public sealed class GraphDrawer : SubDrawerBase
{
    public const string ShaderName = "Kestrune/DebugDraw/GraphShader";

    public static readonly int ShaderConstantId = Shader.PropertyToId("_Constants");
    public static readonly int ShaderBaseColorId = Shader.PropertyToId("_BaseColor");

    private readonly Mesh _mesh = Quad.CreateQuadMesh();
    private Material? _material;
    private Texture2D? _texture;
    private byte[] _data = [];
    private float _peak;
    private float _initialPeak;
    private float _primaryMarking;
    private float _gridSpacing;
    private bool _adjustPeak;
    private int _dataPointsAbove128;

    public float Timeout { get; set; }

    public Material? Material => _material;

    public Mesh Mesh => _mesh;

    public float Peak => _peak;

    /// <summary>The samples' bytes, two per texel, oldest first.</summary>
    public ReadOnlySpan<byte> Data => _data;

    /// <summary>Refuses a peak that is not above 0, and with peak adjustment a grid step that is not above 0: either leaves the graph dividing by zero.</summary>
    public static void CheckArguments(float initialPeak, float gridSpacing, bool adjustPeak)
    {
        if (!(initialPeak > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(initialPeak), initialPeak, "A graph's peak must be above 0.");
        }
        if (adjustPeak && !(gridSpacing > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(gridSpacing), gridSpacing, "A graph that adjusts its peak needs a grid step above 0.");
        }
    }

    public void Setup(int width, float initialPeak, Vector4 color, float primaryMarking, float gridSpacing, bool adjustPeak)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        CheckArguments(initialPeak, gridSpacing, adjustPeak);
        _peak = initialPeak;
        _initialPeak = initialPeak;
        _primaryMarking = primaryMarking;
        _gridSpacing = gridSpacing;
        _adjustPeak = adjustPeak;
        _dataPointsAbove128 = 0;
        if (_texture is null || _texture.Width != width)
        {
            if (_texture is not null)
            {
                EngineObject.Destroy(_texture);
            }
            // Each sample is its own column: blending neighbours would smear the bars into each other.
            _texture = new Texture2D("Kestrune Debug Graph", width, 1) { Filter = FilterMode.Point };
            _data = new byte[width * 2];
        }
        Array.Clear(_data);
        Upload();
        _material ??= new Material(Shader.Find(ShaderName));
        _material.MainTexture = _texture;
        _material.SetVector(ShaderBaseColorId, color);
        _material.Color = new Color(color.X, color.Y, color.Z, color.W);
        SetConstants();
    }

    public void AddSample(float value, float shadowValue)
    {
        if (_adjustPeak)
        {
            AdjustPeak(value, shadowValue);
        }
        if (_data[0] + _data[1] > 127)
        {
            _dataPointsAbove128--;
        }
        Array.Copy(_data, 2, _data, 0, _data.Length - 2);
        byte valueByte = ToByte(value * 255f / _peak);
        byte shadowByte = ToByte(Math.Max(shadowValue - value, 0f) * 255f / _peak);
        _data[^2] = valueByte;
        _data[^1] = shadowByte;
        if (valueByte + shadowByte > 127)
        {
            _dataPointsAbove128++;
        }
        Upload();
    }

    public override void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        base.Destroy();
        if (_material is not null)
        {
            EngineObject.Destroy(_material);
        }
        if (_texture is not null)
        {
            EngineObject.Destroy(_texture);
        }
        EngineObject.Destroy(_mesh);
    }

    private void AdjustPeak(float value, float shadowValue)
    {
        bool canShrink = _dataPointsAbove128 == 0 && _peak > _initialPeak;
        float m = Math.Max(value, shadowValue);
        if (!(_peak < m) && !canShrink)
        {
            return;
        }
        // A shrink stops at the initial peak, so the marking and the grid keep the scale they were set up for.
        float newPeak = m > _peak ? _gridSpacing * MathF.Ceiling(m / _gridSpacing) : Math.Max(_peak - _gridSpacing, _initialPeak);
        _dataPointsAbove128 = 0;
        for (int i = 0; i < _data.Length; i += 2)
        {
            _data[i] = Rescale(_data[i], newPeak);
            _data[i + 1] = Rescale(_data[i + 1], newPeak);
            if (_data[i] + _data[i + 1] > 127)
            {
                _dataPointsAbove128++;
            }
        }
        _peak = newPeak;
        SetConstants();
    }

    // Rescaled bytes saturate: a shrinking peak lifts a tall sample to the top rather than wrapping it round.
    private byte Rescale(byte b, float newPeak) => (byte)Math.Clamp(Math.Round(_peak * b / newPeak, MidpointRounding.ToEven), 0d, 255d);

    private static byte ToByte(float scaled) => (byte)Math.Clamp(MathF.Truncate(scaled), 0f, 255f);

    private void SetConstants() =>
        _material!.SetVector(ShaderConstantId, new Vector4(0f, 0f, _primaryMarking / _peak, _gridSpacing / _peak));

    // The engine's textures hold four bytes a texel: red and green carry the two sample bytes, blue stays 0 and the
    // texel is opaque.
    private void Upload()
    {
        var pixels = _texture!.Pixels;
        for (int i = 0, texel = 0; i < _data.Length; i += 2, texel += 4)
        {
            pixels[texel] = _data[i];
            pixels[texel + 1] = _data[i + 1];
            pixels[texel + 2] = 0;
            pixels[texel + 3] = 255;
        }
        _texture.Apply();
    }
}
