using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>
/// A goodie whose number rolls to each new value it is told, in game time, with the kind's counter configuration
/// and the caller's counting callbacks. The top bar's items hold one each, so it sits with the goodie framework.
/// </summary>
public abstract class CounterGoodie : GoodieBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AsyncImageLoader? image;
    [Authored] public TextBlock? number;

    private float? _authoredFontSize;

    /// <summary>The timing when the kind's options name none.</summary>
    [Authored] public LongCounterConfig counterConfig = new() { timeToCount = 0.5f };
#pragma warning restore IDE1006

    private ServiceRef<WorldService>? _world;
    private GoodieContent _content;
    private GoodieOptions _options;
    private GoodieProceduralOptions _proceduralOptions = GoodieProceduralOptions.None;
    private LongCounter? _counter;

    public TextBlock? Number
    {
        get => number;
        set => number = value;
    }

    public bool IsSetUp => _counter is not null;

    public long DisplayedValue => _counter?.DisplayedValue ?? 0;

    public long TargetValue => _counter?.TargetValue ?? 0;

    public GoodieContent Content => _content;

    protected WorldService? GameWorld => _world?.Get();

    protected GoodieOptions Options => _options;

    protected GoodieProceduralOptions ProceduralOptions => _proceduralOptions;

    public override void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _world, throwOnMissing: false);

    public sealed override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions)
    {
        Reset();
        if (content is not GoodieContent goodie || options is not GoodieOptions configured || proceduralOptions is not GoodieProceduralOptions overrides)
        {
            return;
        }
        _content = goodie;
        _options = configured;
        _proceduralOptions = overrides;
        _counter = new LongCounter(configured.CounterConfig ?? counterConfig, goodie.Number,
            overrides.StartCountingCallback, overrides.ReachCountingTargetCallback, overrides.AdvanceCountingCallback);
        ShowPicture(goodie);
        RunNumberStep();
        FitNumber();
    }

    /// <summary>Tints the picture and writes the content's number again; the next change of the count writes the counted value.</summary>
    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
        if (proceduralOptions is not GoodieProceduralOptions overrides)
        {
            return;
        }
        _proceduralOptions = overrides;
        if (image is not null && overrides.Tint is { } tint)
        {
            image.Color = tint;
        }
        RunNumberStep();
        FitNumber();
    }

    public override void Release() => Reset();

    public abstract LocalizedKey? GetTitle();

    /// <summary>
    /// Counts from the shown value to <paramref name="value"/>; the shown value while resting changes nothing, and
    /// so does the target of the running count: owners tell their value every frame, and restarting the count each
    /// time would never let it arrive.
    /// </summary>
    public void CountToNewValue(long value)
    {
        if (_counter is null || (_counter.IsCounting && _counter.TargetValue == value))
        {
            return;
        }
        _counter.CountToTarget(value);
    }

    /// <summary>Ends a running count at its target at once.</summary>
    public void JumpToTargetValue()
    {
        if (_counter is not null && _counter.JumpToTarget())
        {
            WriteCounted();
        }
    }

    protected virtual void ShowPicture(in GoodieContent content)
    {
    }

    protected abstract void RunNumberStep();

    protected override void OnFrame()
    {
        if (_counter is not null && _counter.Advance(Host.Time.DeltaTime))
        {
            WriteCounted();
        }
    }

    // Only the single-number form is used while counting.
    private void WriteCounted()
    {
        if (number is not null && number.Enabled)
        {
            // The balance as the wire's signed 64-bit number, as every price check reads it: a chip that showed a
            // negative one as a huge count would call the offers it greys affordable.
            number.Text = GoodieFormatting.FormatNumber(_counter!.DisplayedValue, _proceduralOptions.ResolveNumberDisplay(_options));
            FitNumber();
        }
    }

    // A balance of many digits would wrap in its chip: it is drawn smaller instead, never larger than authored.
    private void FitNumber()
    {
        if (number is not null && number.Enabled)
        {
            _authoredFontSize ??= number.FontSize;
            GoodieFormatting.FitOnOneLine(number, _authoredFontSize.Value);
        }
    }

    private void Reset()
    {
        _counter = null;
        if (image is not null)
        {
            image.Enabled = false;
        }
        if (number is not null)
        {
            number.Enabled = false;
            number.Text = "";
        }
    }
}
