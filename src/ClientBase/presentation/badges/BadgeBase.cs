/*
 * Caches the numbers, colours and star counts last written for a card's badges and pushes each
 * change straight into the authored texts and sprites, skipping parts a template leaves empty.
 * Numbers reach the texts through SetNumber or SetText, colours through ColorText or ColorSprite.
 * Star count, slot count and star visibility end in the virtual UpdateStars, which fetches stars
 * with GetFromPoolingOrInstantiate and gives surplus ones back through ReleaseToPoolOrDestroy.
 * ProvideServicesUsing has to run before a row can be filled, since no star is obtained without a
 * pool.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Presentation.Badges;

/// <summary>
/// The number badges drawn over a card (power in a short and a long form, brawl power, shield, score
/// stat, cost, activation counter) and its star row: writes the numbers, colours each badge by its own
/// colour times a card-wide tint, and lays the stars out from pooled objects. Setters do nothing when
/// the value does not change.
/// </summary>
public class BadgeBase : Behaviour, IServiceUser
{
    /// <summary>Multiplied into every text outline.</summary>
    public static readonly Color TextOutlineColor = new(0f, 35f / 255f, 136f / 255f, 1f);

    /// <summary>Offered to users; the badges themselves do not limit the stars.</summary>
    public const int StarCountCap = 6;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// The attack parts show Power, which switches between the short and the long pair; the power
    /// parts further down belong to BrawlPower.
    /// </summary>
    [Authored] internal SceneObject? _attackParent;
    [Authored] internal SpriteRenderer? _attackBackground;
    [Authored] internal SpriteRenderer? _attackLongBackground;
    [Authored] internal WorldText? _attackText;
    [Authored] internal WorldText? _attackLongText;
    [Authored] internal SceneObject? _typeParent;
    [Authored] internal SpriteRenderer? _typeBackground;
    [Authored] internal SpriteRenderer? _typeIcon;
    [Authored] internal SceneObject? _shieldParent;
    [Authored] internal SpriteRenderer? _shieldBackground;
    [Authored] internal WorldText? _shieldText;
    [Authored] internal SceneObject? _powerParent;
    [Authored] internal SpriteRenderer? _powerBackground;
    [Authored] internal WorldText? _powerText;
    [Authored] internal SceneObject? _costParent;
    [Authored] internal SpriteRenderer? _costBackground;
    [Authored] internal WorldText? _costText;
    [Authored] internal SceneObject? _scoreStatParent;
    [Authored] internal SpriteRenderer? _scoreStatBackground;
    [Authored] internal WorldText? _scoreStatText;
    [Authored] internal SceneObject? _activationParent;
    [Authored] internal SpriteRenderer? _activationBackground;
    [Authored] internal WorldText? _currentCardsText;
    [Authored] internal WorldText? _activationCardsText;
    [Authored] internal Transform? _starsRoot;
    [Authored] internal ComponentReference<SpriteRenderer>? filledStarTemplate;
    [Authored] internal ComponentReference<SpriteRenderer>? emptyStarTemplate;
    /// <summary>
    /// Distance between the local positions of neighbouring stars under the stars root.
    /// </summary>
    [Authored] internal int starSpacingX = 130;
    [Authored] internal SpriteRenderer? _background;
#pragma warning restore IDE1006

    /// <summary>
    /// The row on show, refilled when UpdateStars rebuilds. The two lists below hold the instances
    /// taken from the pool until they are given back. StarSlotObjects hands out this same list, so
    /// a caller that keeps it sees it change at the next rebuild.
    /// </summary>
    private readonly List<SpriteRenderer> _starSlotObjects = new();
    private readonly List<SpriteRenderer> _starObjects = new();
    private readonly List<SpriteRenderer> _emptyStarObjects = new();

    /// <summary>
    /// The number fields start at int.MinValue so that a first write of 0, or of another ordinary
    /// value, counts as a change and reaches the text.
    /// </summary>
    private int _brawlPower = int.MinValue;
    private int _power = int.MinValue;
    private int _shield = int.MinValue;
    private int _scoreStat = int.MinValue;
    private int _cost = int.MinValue;
    private int _currentCards = int.MinValue;
    private int _activationCards = int.MinValue;
    /// <summary>
    /// Starts at -1 rather than 0, so that a first write of 0 still builds a row of empty slots.
    /// </summary>
    private int _stars = -1;
    private int _starSlots = 1;
    private bool _starsVisible = true;
    private float _starsAlpha = 1f;
    private Color _attackColor = Color.White;
    private Color _attackBackgroundColor = Color.White;
    private Color _shieldColor = Color.White;
    private Color _shieldBackgroundColor = Color.White;
    private Color _costColor = Color.White;
    private Color _costBackgroundColor = Color.White;
    private Color _scoreStatColor = Color.White;
    private Color _scoreStatBackgroundColor = Color.White;
    /// <summary>
    /// Kept apart from the badges' own colours, so that a new tint replaces the old one instead of
    /// multiplying onto it.
    /// </summary>
    private Color _color = Color.White;
    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pooling;

    // Numbers.

    public int Power
    {
        get => _power;
        set
        {
            if (_power == value)
            {
                return;
            }
            _power = value;
            var text = value.ToString(CultureInfo.InvariantCulture);
            SetText(_attackText, text);
            SetText(_attackLongText, text);
            // The minus sign counts as a character: 99 and -9 take the short form, 100 and -10 the
            // long one. Both texts already hold the number, so only the active pair has to change.
            bool isShort = text.Length < 3;
            SetActive(_attackBackground, isShort);
            SetActive(_attackText, isShort);
            SetActive(_attackLongBackground, !isShort);
            SetActive(_attackLongText, !isShort);
        }
    }

    public int BrawlPower
    {
        get => _brawlPower;
        set => SetNumber(ref _brawlPower, value, _powerText);
    }

    public int Shield
    {
        get => _shield;
        set => SetNumber(ref _shield, value, _shieldText);
    }

    public int ScoreStat
    {
        get => _scoreStat;
        set => SetNumber(ref _scoreStat, value, _scoreStatText);
    }

    public int CurrentCards
    {
        get => _currentCards;
        set => SetNumber(ref _currentCards, value, _currentCardsText);
    }

    public int ActivationCards
    {
        get => _activationCards;
        set => SetNumber(ref _activationCards, value, _activationCardsText);
    }

    /// <summary>Only a badge set with a cost text stores a cost.</summary>
    public int Cost
    {
        get => _cost;
        set
        {
            // Without a cost text the write is dropped and the getter stays at int.MinValue; the
            // other numbers are stored even when their text is missing.
            if (_costText is not null)
            {
                SetNumber(ref _cost, value, _costText);
            }
        }
    }

    // Visibility and transforms.

    public bool PowerVisible
    {
        get => _attackParent?.ActiveSelf ?? false;
        set => _attackParent?.SetActive(value);
    }

    /// <summary>
    /// Without a parent object this reads false and a write is lost. Numbers and colours are
    /// written regardless of visibility, so a badge can be filled before it is shown.
    /// </summary>
    public bool BrawlPowerVisible
    {
        get => _powerParent?.ActiveSelf ?? false;
        set => _powerParent?.SetActive(value);
    }

    public bool ShieldVisible
    {
        get => _shieldParent?.ActiveSelf ?? false;
        set => _shieldParent?.SetActive(value);
    }

    public bool ScoreStatVisible
    {
        get => _scoreStatParent?.ActiveSelf ?? false;
        set => _scoreStatParent?.SetActive(value);
    }

    public bool CostVisible
    {
        get => _costParent?.ActiveSelf ?? false;
        set => _costParent?.SetActive(value);
    }

    public bool ActivationVisible
    {
        get => _activationParent?.ActiveSelf ?? false;
        set => _activationParent?.SetActive(value);
    }

    public Transform? PowerTransform => _attackParent?.Transform;

    public Transform? BrawlPowerTransform => _powerParent?.Transform;

    public Transform? ShieldTransform => _shieldParent?.Transform;

    public Transform? CostTransform => _costParent?.Transform;

    public Transform? ScoreStatTransform => _scoreStatParent?.Transform;

    public Transform? TypeTransform => _typeParent?.Transform;

    /// <summary>The short background while it is active, else the long one.</summary>
    public SceneObject? PowerBackground =>
        _attackBackground is { } shortBackground && shortBackground.SceneObject.ActiveSelf ? shortBackground.SceneObject : _attackLongBackground?.SceneObject;

    public SceneObject? CostBackground => _costBackground?.SceneObject;

    public SceneObject? ScoreStatBackground => _scoreStatBackground?.SceneObject;

    // Colours.

    public Color PowerColor
    {
        get => _attackColor;
        set
        {
            // The plain colour is stored because ColorText multiplies the tint in, and SetColor
            // needs the untinted value again when the tint changes.
            _attackColor = value;
            ColorText(_attackText, value);
            ColorText(_attackLongText, value);
        }
    }

    public Color ShieldColor
    {
        get => _shieldColor;
        set
        {
            _shieldColor = value;
            ColorText(_shieldText, value);
        }
    }

    public Color ScoreStatColor
    {
        get => _scoreStatColor;
        set
        {
            _scoreStatColor = value;
            ColorText(_scoreStatText, value);
        }
    }

    public Color CostColor
    {
        get => _costColor;
        set
        {
            _costColor = value;
            ColorText(_costText, value);
        }
    }

    /// <summary>
    /// Goes to both sprites as given, without the tint. A changed tint in SetColor overwrites the
    /// sprites but not the stored value, so the getter reports the last colour written here.
    /// </summary>
    public Color PowerBackgroundColor
    {
        get => _attackBackgroundColor;
        set
        {
            _attackBackgroundColor = value;
            ColorSprite(_attackBackground, value);
            ColorSprite(_attackLongBackground, value);
        }
    }

    public Color ShieldBackgroundColor
    {
        get => _shieldBackgroundColor;
        set
        {
            _shieldBackgroundColor = value;
            ColorSprite(_shieldBackground, value);
        }
    }

    public Color ScoreStatBackgroundColor
    {
        get => _scoreStatBackgroundColor;
        set
        {
            _scoreStatBackgroundColor = value;
            ColorSprite(_scoreStatBackground, value);
        }
    }

    public Color CostBackgroundColor
    {
        get => _costBackgroundColor;
        set
        {
            _costBackgroundColor = value;
            ColorSprite(_costBackground, value);
        }
    }

    /// <summary>The colour of the sprite behind all badges; white without one, where writing does nothing.</summary>
    public Color BackgroundColor
    {
        get => _background?.Color ?? Color.White;
        set => ColorSprite(_background, value);
    }

    /// <summary>The card-wide tint.</summary>
    public Color Tint => _color;

    // Stars.

    public int Stars
    {
        get => _stars;
        set
        {
            // Writing the same count again does not retry a row that was cut short for lack of a
            // pool; that takes a call to UpdateStars or a change to another star property.
            if (_stars != value)
            {
                _stars = value;
                UpdateStars();
            }
        }
    }

    public int StarSlots
    {
        get => _starSlots;
        set
        {
            if (_starSlots != value)
            {
                _starSlots = value;
                UpdateStars();
            }
        }
    }

    /// <summary>
    /// Hiding is a rebuild with no stars: the instances are released rather than deactivated, and
    /// showing fetches stars again from the kept counts.
    /// </summary>
    public bool StarsVisible
    {
        get => _starsVisible;
        set
        {
            if (_starsVisible != value)
            {
                _starsVisible = value;
                UpdateStars();
            }
        }
    }

    /// <summary>Stored and readable; the star row does not use it.</summary>
    public float StarsAlpha
    {
        get => _starsAlpha;
        set => _starsAlpha = value;
    }

    /// <summary>The star renderers of the current row, in slot order.</summary>
    public IReadOnlyList<SpriteRenderer> StarSlotObjects => _starSlotObjects;

    protected ServiceCollection? Services => _services;

    /// <summary>
    /// Resolved at each use, and null until ProvideServicesUsing has run.
    /// </summary>
    protected PoolService? Pooling => _pooling?.Get();

    /// <summary>
    /// Tints the badges: backgrounds and stars take the tint itself, the power, score-stat, shield and
    /// cost texts their own colour times it (outlines times the outline colour too).
    /// </summary>
    public void SetColor(Color color)
    {
        // Repeating the current tint leaves everything alone, including a background colour
        // written on its own since the last change.
        if (ColorMath.Same(color, _color))
        {
            return;
        }
        // Has to be set before the text calls below, because ColorText reads the field.
        _color = color;
        ColorSprite(_attackBackground, color);
        ColorSprite(_attackLongBackground, color);
        ColorSprite(_scoreStatBackground, color);
        ColorSprite(_shieldBackground, color);
        ColorSprite(_costBackground, color);
        ColorSprite(_background, color);
        foreach (var star in _starSlotObjects)
        {
            ColorSprite(star, color);
        }
        // Passes the stored colour, not the text's current one, which already contains the old
        // tint: a white text going from tint 0.5 to 0.25 would otherwise end at 0.125.
        ColorText(_attackText, _attackColor);
        ColorText(_attackLongText, _attackColor);
        ColorText(_scoreStatText, _scoreStatColor);
        ColorText(_shieldText, _shieldColor);
        ColorText(_costText, _costColor);
    }

    /// <summary>Puts a pooled badge set back into its reset state (numbers, background colours and tint stay).</summary>
    public virtual void ResetEverything()
    {
        CostColor = Color.White;
        PowerColor = Color.White;
        ShieldColor = Color.White;
        ScoreStatColor = Color.White;
        if (_background is not null)
        {
            // Zero alpha hides the sprite without deactivating it, until BackgroundColor or a
            // changed tint writes it again.
            _background.Color = new Color(1f, 1f, 1f, 0f);
        }
        CostVisible = false;
        PowerVisible = false;
        ShieldVisible = false;
        // Hidden before the counts are set, so this releases the stars and the count changes below
        // rebuild an empty row instead of fetching a star. The next user has to turn StarsVisible
        // on again.
        StarsVisible = false;
        ScoreStatVisible = false;
        Stars = 1;
        StarSlots = 1;
    }

    /// <summary>
    /// Keeps the collection because the pool is handed it with each request for an instance.
    /// Overrides call this first so that Pooling works in their own code. The star row is not
    /// rebuilt here.
    /// </summary>
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling);
    }

    /// <summary>Rebuilds the star row: filled stars, then empty slots, centred on the stars root.</summary>
    public virtual void UpdateStars()
    {
        if (filledStarTemplate is null || emptyStarTemplate is null || _starsRoot is null)
        {
            return;
        }
        _starSlotObjects.Clear();
        int filled = _starsVisible ? _stars : 0;
        // Stars are not limited by the slots: 2 stars in 3 slots give 2 filled and 1 empty, 5
        // stars in 3 slots give 5 filled and none empty.
        int empty = _starsVisible ? Math.Max(0, _starSlots - _stars) : 0;
        int total = filled + empty;
        // Makes the row symmetric around 0: at spacing 130, 3 stars sit at -130, 0 and 130, and 4
        // stars start at 130 * -3 / 2 = -195. Dividing by 2f keeps the half an odd spacing can
        // leave.
        float start = starSpacingX * (1 - total) / 2f;
        for (int i = 0; i < filled; i++)
        {
            SpriteRenderer? star;
            if (i < _starObjects.Count)
            {
                star = _starObjects[i];
            }
            else
            {
                star = GetFromPoolingOrInstantiate(filledStarTemplate, _starsRoot);
                if (star is null)
                {
                    // The remaining filled stars are skipped, but the total is not recomputed, so
                    // those obtained keep the places planned for the full row.
                    break;
                }
                // Colouring once is enough here: a held filled star is also in the row list, where
                // SetColor reaches it.
                star.Color = _color;
                _starObjects.Add(star);
            }
            Place(star, start + i * starSpacingX);
        }
        // The count is -1 until Stars is first written, and a negative keep would make
        // ReleaseBeyond index before the start of the list.
        ReleaseBeyond(_starObjects, Math.Max(0, filled));
        for (int j = 0; j < empty; j++)
        {
            SpriteRenderer? star;
            if (j < _emptyStarObjects.Count)
            {
                star = _emptyStarObjects[j];
            }
            else
            {
                star = GetFromPoolingOrInstantiate(emptyStarTemplate, _starsRoot);
                if (star is null)
                {
                    break;
                }
                _emptyStarObjects.Add(star);
            }
            // Empty slots continue the same grid: with 2 filled of 3, the first empty one lands at
            // -130 + 2 * 130 = 130.
            Place(star, start + (filled + j) * starSpacingX);
            star.Color = _color;
        }
        ReleaseBeyond(_emptyStarObjects, empty);
    }

    /// <summary>Takes an instance from the pool with the kept services, under the parent keeping its local placement, on the badge set's layer.</summary>
    public SceneObject? GetFromPoolingOrInstantiate(AssetReference reference, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(parent);
        var pool = Pooling;
        if (pool is null)
        {
            return null;
        }
        var instance = pool.GetInstance(reference, _services);
        if (instance is null)
        {
            return null;
        }
        instance.Transform.SetParent(parent, keepWorldPlacement: false);
        // A reused instance can carry another layer; FancyCardBadges, for one, may move its stamp
        // to the render-texture layer before releasing it.
        instance.SetLayerRecursively(SceneObject.Layer);
        return instance;
    }

    /// <summary>
    /// The cast selects the overload above; without it the call would resolve to this generic
    /// method itself.
    /// </summary>
    public T? GetFromPoolingOrInstantiate<T>(ComponentReference<T> reference, Transform parent) where T : class =>
        GetFromPoolingOrInstantiate((AssetReference)reference, parent)?.GetComponent<T>();

    /// <summary>Back to the pool service, or destroyed without one.</summary>
    public void ReleaseToPoolOrDestroy(SceneObject? instance)
    {
        if (instance is null)
        {
            return;
        }
        if (Pooling is { } pool)
        {
            pool.ReleaseInstance(instance);
        }
        else
        {
            EngineObject.Destroy(instance);
        }
    }

    /// <summary>
    /// Appends to the row list, so the order of calls is the slot order: UpdateStars places the
    /// filled stars before the empty ones.
    /// </summary>
    private void Place(SpriteRenderer star, float x)
    {
        star.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        star.SceneObject.SetActive(true);
        _starSlotObjects.Add(star);
    }

    /// <summary>
    /// Expects a keep of 0 or more. With 5 held and 3 to keep, indexes 4 and 3 are released and two
    /// entries are cut from the end.
    /// </summary>
    private void ReleaseBeyond(List<SpriteRenderer> held, int keep)
    {
        if (held.Count <= keep)
        {
            return;
        }

        for (int i = held.Count - 1; i >= keep; i--)
        {
            ReleaseToPoolOrDestroy(held[i].SceneObject);
        }
        // Released stars must leave the list, or the next rebuild would place an instance this
        // badge set no longer owns.
        held.RemoveLastN(held.Count - keep);
    }

    /// <summary>
    /// The outline is the product of own colour, outline colour and tint, so a white text under a
    /// white tint shows TextOutlineColor itself.
    /// </summary>
    private void ColorText(WorldText? text, Color color)
    {
        if (text is null)
        {
            return;
        }
        text.Color = color.Times(_color);
        text.OutlineColor = (Color32)color.Times(TextOutlineColor).Times(_color);
    }

    private static void ColorSprite(SpriteRenderer? sprite, Color color)
    {
        if (sprite is not null)
        {
            sprite.Color = color;
        }
    }

    /// <summary>
    /// Takes the backing field by reference so that one routine serves several properties. The
    /// field is updated even when the text is null, so the getter still returns the value.
    /// </summary>
    private static void SetNumber(ref int field, int value, WorldText? text)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        SetText(text, value.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(WorldText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static void SetActive(Component? part, bool active) => part?.SceneObject.SetActive(active);
}
