using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>Shows items in bags arranged by a light grid, laid out on the set-up frame and the four after it.</summary>
public sealed class SmorgasbordGridLayout : SmorgasbordLayoutBase
{
    private const int LayoutFrames = 5;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public CheapGridLayout? grid;

    public ComponentReference<GoodieBag>? goodieBagPrefab;
#pragma warning restore IDE1006

    private int _frame = int.MinValue / 2;

    public GoodieBag? AddGoodieBag()
    {
        var service = _goodies?.Get();
        if (service?.CreateGoodieBag(goodieBagPrefab, KnownServices) is not { } bagObject || bagObject.GetComponent<GoodieBag>() is not { } bag)
        {
            return null;
        }
        bag.Clear();
        // A layout authored without its grid still keeps its bags under itself, unarranged, so they are shown and
        // cleared with it instead of being left wherever the pool put them.
        bag.Transform.SetParent(grid is not null ? grid.Transform : Transform, keepWorldPlacement: false);
        _goodieBags.Add(bag);
        return bag;
    }

    public override void Setup(IEnumerable<IGoodieContent> contentsToShow, IGoodieConfigCollection? config, IGoodieProceduralOptions? proceduralOptions) =>
        Setup(contentsToShow.Select(content => (content, proceduralOptions)), config);

    /// <summary>One bag per item; an item for which no bag comes is skipped.</summary>
    public override void Setup(IEnumerable<(IGoodieContent Content, IGoodieProceduralOptions? Options)> contentAndProceduralOptions, IGoodieConfigCollection? config)
    {
        foreach (var (content, options) in contentAndProceduralOptions)
        {
            AddGoodieBag()?.Setup(content, config, options);
        }
        _frame = Host.Time.FrameCount;
        grid?.PerformLayout();
    }

    public override void Clear()
    {
        var service = _goodies?.Get();
        foreach (var bag in _goodieBags)
        {
            bag.Clear();
            service?.ReleaseGoodieBag(bag.SceneObject);
        }
        _goodieBags.Clear();
    }

    protected override void OnFrame()
    {
        if (Host.Time.FrameCount < _frame + LayoutFrames)
        {
            grid?.PerformLayout();
        }
    }
}
