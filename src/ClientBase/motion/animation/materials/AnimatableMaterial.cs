using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Materials;

/// <summary>
/// The material overrides of one object: animation steps write floats and colours by shader
/// property id here, and a kind pushes them into a material it owns, so shared materials stay
/// untouched and several steps can animate different properties of one object. A float set to
/// exactly 0 removes its override, so the material's own value applies again.
/// </summary>
public abstract class AnimatableMaterial : Behaviour
{
    // Changes smaller than these are not worth a material rebuild.
    private const float FloatTolerance = 0.001f;
    private const float ColorToleranceSquared = 9.9999994e-11f;

    private Dictionary<int, float>? _floats;
    private Dictionary<int, Color>? _colors;

    public virtual Material? GetMaterial() => null;

    public virtual float RetrieveCurrentFloat(int propertyId) => 0f;

    public virtual Color RetrieveCurrentColor(int propertyId) => Color.White;

    /// <summary>Pushes the overrides into the kind's material.</summary>
    public virtual void PropagateValues()
    {
    }

    /// <summary>Releases what the kind created; the overrides stay.</summary>
    public virtual void Dispose()
    {
    }

    public void SetFloat(int propertyId, float value)
    {
        if (value != 0f)
        {
            _floats ??= new Dictionary<int, float>();
            if (_floats.TryGetValue(propertyId, out float stored) && MathF.Abs(stored - value) < FloatTolerance)
            {
                return;
            }
            _floats[propertyId] = value;
            PropagateValues();
            return;
        }
        if (_floats is not null)
        {
            _floats.Remove(propertyId);
            PropagateValues();
        }
    }

    public float GetFloat(int propertyId) => _floats is not null && _floats.TryGetValue(propertyId, out float value) ? value : 0f;

    public void SetColor(int propertyId, Color value)
    {
        _colors ??= new Dictionary<int, Color>();
        if (_colors.TryGetValue(propertyId, out var stored) && DistanceSquared(stored, value) < ColorToleranceSquared)
        {
            return;
        }
        _colors[propertyId] = value;
        PropagateValues();
    }

    public Color GetColor(int propertyId) => _colors is not null && _colors.TryGetValue(propertyId, out var value) ? value : Color.White;

    /// <summary>Whether any override is held.</summary>
    protected bool HasOverrides => _floats is { Count: > 0 } || _colors is { Count: > 0 };

    /// <summary>Writes every float override, then every colour override, into <paramref name="material"/>.</summary>
    protected void WriteOverridesInto(Material material)
    {
        if (_floats is not null)
        {
            foreach (var (id, value) in _floats)
            {
                material.SetFloat(id, value);
            }
        }
        if (_colors is not null)
        {
            foreach (var (id, value) in _colors)
            {
                material.SetColor(id, value);
            }
        }
    }

    protected override void OnDestroyed() => Dispose();

    private static float DistanceSquared(Color a, Color b)
    {
        float r = a.R - b.R;
        float g = a.G - b.G;
        float bl = a.B - b.B;
        float al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}
