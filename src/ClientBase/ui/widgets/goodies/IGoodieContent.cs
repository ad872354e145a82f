namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>One item to show (a reward, a cost, a gacha item); the framework only asks its kind.</summary>
public interface IGoodieContent
{
    IGoodieContentType GetContentType();
}
