namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>Maps items to configs; a collection without one for an item names the collection to ask next.</summary>
public interface IGoodieConfigCollection
{
    bool GetConfig(IGoodieContent content, out IGoodieConfig? config);

    IGoodieConfigCollection? FallbackConfig { get; }
}
