using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How one kind of item is shown: the visual's template and its options.</summary>
public interface IGoodieConfig
{
    /// <summary>The template of the visual; its key may be empty (then nothing is shown).</summary>
    AssetReference GetTemplate();

    IGoodieOptions? GetOptions();
}
