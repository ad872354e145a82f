using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// Sprites a particle shows over its lifetime, in order, <see cref="CycleCount"/> times; while enabled
/// and holding a sprite, they replace the renderer's own sprite.
/// </summary>
[Authored]
public sealed class TextureSheetAnimationModule
{
    [Authored] private readonly List<Sprite> _sprites = new();
    [Authored] private int _cycleCount = 1;

    [field: Authored]
    public bool Enabled { get; set; }

    public int SpriteCount => _sprites.Count;

    public int CycleCount
    {
        get => _cycleCount;
        set => _cycleCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A sheet plays at least once per lifetime.");
    }

    public Sprite GetSprite(int index) => _sprites[index];

    public void SetSprite(int index, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[index] = sprite;
    }

    public void AddSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites.Add(sprite);
    }

    public void RemoveSprite(int index) => _sprites.RemoveAt(index);

    /// <summary>The sprite of a particle that has lived <paramref name="ageFraction"/> of its lifetime; null without sprites.</summary>
    public Sprite? SpriteAt(float ageFraction)
    {
        if (_sprites.Count == 0)
        {
            return null;
        }
        int frame = (int)(ageFraction * _sprites.Count * _cycleCount) % _sprites.Count;
        return _sprites[Math.Clamp(frame, 0, _sprites.Count - 1)];
    }
}
