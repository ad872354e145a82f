namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>One job of <see cref="AmortizedPoolingService"/>: which templates to pool, how many of each, and the time each frame may spend.</summary>
public interface IAmortizedPoolingPreload
{
    IEnumerable<string> AssetsToPreload { get; }

    int GetPreloadCount(string assetKey);

    int PreloadMillisecondsBudgetPerFrame { get; }

    /// <summary>Frames left free after each frame whose budget ran out.</summary>
    int EmptyFramesPerPreloadFrame { get; }
}
