using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>A row view of the season-pass list, filled from its row's description each time the list shows it.</summary>
public interface ISeasonPassScrollEntry : IServiceUser, IComponent
{
    void Setup(ScrollEntryMeta meta);
}
