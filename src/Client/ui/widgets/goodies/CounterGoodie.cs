using System.Globalization;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>
/// A goodie whose number rolls to each new value it is told over a short time, in game time. Nothing is drawn
/// until it is set up; the number text changes only when the shown value does.
/// </summary>
public abstract class CounterGoodie : GoodieBase
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored]
    private TextBlock? number;

    [Authored]
    private LongCounterConfig counterConfig = new() { timeToCount = 0.5f };
    #pragma warning restore IDE1006

    private LongCounter? _counter;

    public TextBlock? Number
    {
        get => number;
        set => number = value;
    }

    public LongCounterConfig CounterConfig
    {
        get => counterConfig;
        set => counterConfig = value;
    }

    public bool IsSetUp => _counter is not null;

    public long DisplayedValue => _counter?.DisplayedValue ?? 0;

    public long TargetValue => _counter?.TargetValue ?? 0;

    public override void Setup(IGoodieContent content, IGoodieOptions? options, IGoodieProceduralOptions? proceduralOptions)
    {
        var start = content is GoodieContent goodie ? goodie.Number : 0;
        _counter = new LongCounter(counterConfig, start);
        WriteNumber(start);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public override void ApplyProceduralOptions(IGoodieProceduralOptions? proceduralOptions)
    {
    }

    public override void Release()
    {
        _counter = null;
        if (number is not null)
        {
            number.Text = "";
        }
    }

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
            WriteNumber(_counter.DisplayedValue);
        }
    }

    protected override void OnFrame()
    {
        if (_counter is not null && _counter.Advance(EngineHost.RequireCurrent().Time.DeltaTime))
        {
            WriteNumber(_counter.DisplayedValue);
        }
    }

    private void WriteNumber(long value)
    {
        if (number is not null)
        {
            number.Text = value.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
