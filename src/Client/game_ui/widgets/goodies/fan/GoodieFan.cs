/*
 * Poses copies of a reward between a tucked pose and the pose of maxFanOffset. Setup lists the
 * non-null premade bags, switches on as many as asked for, fills them and places them at the start
 * of the opening curve. Open and Close then only change State and _timer; OnFrame advances the
 * timer and moves the bags until the course has run. ProvideServicesUsing belongs before Setup,
 * which hands the stored collection to each bag it switches on.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Fan;

/// <summary>
/// Copies of one reward fanned out behind it: premade bags, each posed and tinted by how far along the fan it sits,
/// shown with a plain, badge-free look. Opening and closing run on curves and meet halfway when reversed.
/// </summary>
public sealed class GoodieFan : Behaviour, IServiceUser
{
    // Below this many copies the fan never reaches its full pose, so one or two copies stay tucked in.
    private const int MinimumFanDivisor = 3;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieBag[] premadeGoodieBags = [];
    [Authored] public RectTransform? maxFanOffset;
    /// <summary>
    /// Tint at the far end of the fan; nearer copies get a blend between white and this, so white
    /// leaves the given tint unchanged.
    /// </summary>
    [Authored] public Color maxTint = Color.White;
    [Authored] public float timeToFan = 0.3f;
    [Authored] public float timeToClose = 0.2f;
    [Authored] public AnimationCurve? fanMovementCurve;
    [Authored] public AnimationCurve? fanCloseCurve;
    [Authored] public bool useUnscaledTime;
#pragma warning restore IDE1006

    /// <summary>
    /// Non-null premade bags as of the last Setup. The index here is the copy's place in the fan,
    /// so an empty slot in the authored array leaves no gap.
    /// </summary>
    private readonly List<GoodieBag> _allGoodieBags = [];
    private ServiceCollection _services = new();
    /// <summary>
    /// Options as the caller gave them, before any per-copy change, so applying them again does not
    /// multiply a copy's tint twice.
    /// </summary>
    private GoodieProceduralOptions _given = GoodieProceduralOptions.None;
    private int _fanNumber;
    /// <summary>
    /// Time run in the current course, not a fraction; Open and Close convert it when the direction
    /// turns.
    /// </summary>
    private float _timer;

    public FanState State { get; private set; }

    /// <summary>Copies in use.</summary>
    public int FanNumber => _fanNumber;

    public float Timer => _timer;

    public IReadOnlyList<GoodieBag> AllGoodieBags => _allGoodieBags;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        foreach (var bag in premadeGoodieBags)
        {
            bag?.ProvideServicesUsing(sc);
        }
    }

    public void Setup(int fanNumber, GoodieContent content, IGoodieConfigCollection? configCollection, GoodieProceduralOptions proceduralOptions, bool startPlaying)
    {
        State = FanState.Closed;
        _timer = 0f;
        _given = proceduralOptions ?? GoodieProceduralOptions.None;
        _allGoodieBags.Clear();
        foreach (var bag in premadeGoodieBags)
        {
            if (bag is not null)
            {
                _allGoodieBags.Add(bag);
            }
        }
        // Must be set before the loop, because CopyOptions and Place both read it. Asking for 8
        // copies with 5 bags gives 5; a negative number gives 0.
        _fanNumber = Math.Clamp(fanNumber, 0, _allGoodieBags.Count);
        for (int i = 0; i < _allGoodieBags.Count; i++)
        {
            var bag = _allGoodieBags[i];
            bool active = i < _fanNumber;
            bag.SceneObject.SetActive(active);
            if (!active)
            {
                continue;
            }
            bag.ProvideServicesUsing(_services);
            bag.Setup(content, configCollection, CopyOptions(_given, i));
            // Fraction 0 still goes through the opening curve, so a copy starts where the first
            // opening frame will pick it up.
            Place(bag, i, 0f, fanMovementCurve);
        }
        if (startPlaying)
        {
            Open();
        }
    }

    public void Open()
    {
        switch (State)
        {
            case FanState.Closing:
                // Turns the part already closed into the part still open. With the default times,
                // 0.05 into closing is a quarter closed, so opening resumes at 0.3 * 0.75 = 0.225
                // rather than jumping back to the start.
                _timer = timeToFan * (1f - SafeFraction(_timer, timeToClose));
                break;
            case FanState.Closed:
                _timer = 0f;
                break;
            default:
                return;
        }
        State = FanState.Opening;
    }

    public void Close()
    {
        switch (State)
        {
            case FanState.Opening:
                // The mirror of the step in Open: 0.15 into a 0.3 opening is half open, so closing
                // starts at 0.2 * 0.5 = 0.1. The pose itself is continuous only as far as both
                // curves agree at that fraction.
                _timer = timeToClose * (1f - SafeFraction(_timer, timeToFan));
                break;
            case FanState.Open:
                _timer = 0f;
                break;
            default:
                return;
        }
        State = FanState.Closing;
    }

    /// <summary>Gives every bag's goodie back to the goodie service.</summary>
    public void Clear()
    {
        // Walks the authored array, not the list, so it also reaches bags before the first Setup
        // and bags left switched off.
        foreach (var bag in premadeGoodieBags)
        {
            bag?.Clear();
        }
    }

    public void ApplyProceduralOptions(GoodieProceduralOptions proceduralOptions)
    {
        _given = proceduralOptions ?? GoodieProceduralOptions.None;
        for (int i = 0; i < _allGoodieBags.Count; i++)
        {
            // Runs over switched-off bags too; a bag that holds no goodie is skipped.
            _allGoodieBags[i].Goodie?.ApplyProceduralOptions(CopyOptions(_given, i));
        }
    }

    /// <summary>How far along the fan copy <paramref name="index"/> sits: the last of three or more reaches the full pose.</summary>
    public static float FanFraction(int index, int fanNumber) => (index + 1f) / Math.Max(fanNumber, MinimumFanDivisor);

    /// <summary>The plain look of a copy: tinted by its place, no numbers, titles or badges, a flat card.</summary>
    public GoodieProceduralOptions CopyOptions(GoodieProceduralOptions given, int index)
    {
        // The clamp matters for indexes past the copies in use: index 4 in a fan of 3 gives 5/3,
        // held at 1.
        float t = Math.Clamp(FanFraction(index, _fanNumber), 0f, 1f);
        // Blends each channel from 1 towards maxTint. For the first of three copies t is 1/3, so a
        // channel of 0.4 becomes 1 - 0.6/3 = 0.8.
        var tint = new Color(
            1f + ((maxTint.R - 1f) * t),
            1f + ((maxTint.G - 1f) * t),
            1f + ((maxTint.B - 1f) * t),
            1f + ((maxTint.A - 1f) * t));
        if (given.Tint is { } other)
        {
            tint = new Color(tint.R * other.R, tint.G * other.G, tint.B * other.B, tint.A * other.A);
        }
        // The pack opening always gives fancy-card options. Options without them are taken rather than refused: the
        // copy then gets none, which only a card view reads, and it falls back to its own look.
        IFancyCardOptions? fancy = null;
        if (given.FancyCardOptions is { } options)
        {
            // The setters below change this copy, so the options the caller passed keep their own
            // settings.
            fancy = options.Copy();
            fancy.SetEnableFrameBreak(false);
            fancy.SetEnable3D(false);
            fancy.SetEnableAnimation(false);
            fancy.SetEnableEffects(false);
            fancy.SetEnableShiningLogo(false);
            fancy.SetEnableShiningFrame(true);
        }
        // Whatever is not listed here, such as the click action or greyscale, carries over from
        // the given options.
        return given with
        {
            NumberDisplay = NumberDisplayMode.None,
            NumberRangeDisplay = NumberRangeDisplayMode.None,
            TitleDisplay = TitleDisplayMode.None,
            Tint = tint,
            IsNew = false,
            HideCardBadges = true,
            FancyCardOptions = fancy,
            ForceFancyCardRenderTexture = false,
            HideFancyCardCharacterAndLogo = true,
            ForceZizazEdedOimpleSprite = true,
            IsUpgradeableOverride = false,
        };
    }

    protected override void OnFrame()
    {
        if (State is not (FanState.Opening or FanState.Closing))
        {
            return;
        }
        var time = Host.Time;
        _timer += useUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (State == FanState.Opening)
        {
            // The bags are placed before the state changes, and the clamp turns a late frame such
            // as 0.32 of 0.3 into exactly 1, so the fan comes to rest at the curve's end.
            PlaceAll(Math.Clamp(SafeFraction(_timer, timeToFan), 0f, 1f), fanMovementCurve);
            if (timeToFan <= _timer)
            {
                State = FanState.Open;
            }
        }
        else
        {
            // The close curve is read backwards, from 1 down to 0, so it describes openness just
            // as the opening curve does.
            PlaceAll(1f - Math.Clamp(SafeFraction(_timer, timeToClose), 0f, 1f), fanCloseCurve);
            if (timeToClose <= _timer)
            {
                State = FanState.Closed;
            }
        }
    }

    private void PlaceAll(float fraction, AnimationCurve? curve)
    {
        for (int i = 0; i < _fanNumber && i < _allGoodieBags.Count; i++)
        {
            Place(_allGoodieBags[i], i, fraction, curve);
        }
    }

    private void Place(GoodieBag bag, int index, float fraction, AnimationCurve? curve)
    {
        // Without a curve the motion is linear.
        float progress = curve?.Evaluate(fraction) ?? fraction;
        float along = progress * FanFraction(index, _fanNumber);
        // Holds back a curve that overshoots, so no copy passes the full pose or swings behind the
        // tucked one. At progress 0.5 the first of three copies sits at 0.5/3, about 0.17.
        float clamped = Math.Clamp(along, 0f, 1f);
        var full = maxFanOffset;
        var offset = full is null ? Vector2.Zero : full.AnchoredPosition;
        var rotation = full is null ? Quaternion.Identity : full.LocalRotation;
        var scale = full is null ? Vector3.One : full.LocalScale;
        var transform = bag.Transform;
        if (transform is RectTransform rect)
        {
            rect.AnchoredPosition = offset * clamped;
        }
        else
        {
            // Keeps the bag's own depth, since the offset has only two axes.
            transform.LocalPosition = new Vector3(offset * clamped, transform.LocalPosition.Z);
        }
        transform.LocalRotation = Quaternion.Lerp(Quaternion.Identity, rotation, clamped);
        transform.LocalScale = Vector3.One + ((scale - Vector3.One) * clamped);
    }

    // A zero duration means the course is already run.
    private static float SafeFraction(float timer, float duration) => duration > 0f ? timer / duration : 1f;
}
