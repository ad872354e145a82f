/*
 * Lets callers fill and empty a layout without knowing its kind; Setup in the grid and slot
 * layouts keeps earlier contents, so Clear comes first.
 */
namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>A layout of bags showing a set of items.</summary>
public abstract class SmorgasbordLayoutBase : GoodieBagCollection
{
    public abstract void Setup(IEnumerable<IGoodieContent> contentsToShow, IGoodieConfigCollection? config, IGoodieProceduralOptions? proceduralOptions);

    public abstract void Setup(IEnumerable<(IGoodieContent Content, IGoodieProceduralOptions? Options)> contentAndProceduralOptions, IGoodieConfigCollection? config);

    public abstract void Clear();
}
