/*
 * Pairs an image loader with the completion flag that Modal keeps for it; Modal reads the flags
 * together to decide when its wait is over.
 */
using Kestrune.Client.Ui.Services.Sprites;

namespace Kestrune.Client.Ui.Services.Modals;

/// <summary>One image loader a modal waits for before it shows.</summary>
public sealed class AsyncImageLoaderStatus
{
    public AsyncImageLoaderStatus(AsyncImageLoader asyncImageLoader, bool loadingCompleted)
    {
        this.asyncImageLoader = asyncImageLoader;
        this.loadingCompleted = loadingCompleted;
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public AsyncImageLoader asyncImageLoader;

    /// <summary>
    /// Starts as the loader's state when it was added; Modal sets it to true on completion.
    /// </summary>
    public bool loadingCompleted;
#pragma warning restore IDE1006
}
