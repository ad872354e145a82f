using Kestrune.Client.CardViews;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>A grid row that only counts its fillings and keeps the last row it was given, so a test sees the screen's own work.</summary>
public sealed class CountingCardRow : Behaviour, ICardRow
{
    public int Fillings { get; private set; }

    public CardView.RowMetaData? Last { get; private set; }

    public ICardRow.CardRowSetup LastSetup { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public void Setup(CardView.RowMetaData data, ICardRow.CardRowSetup setup)
    {
        Fillings++;
        Last = data;
        LastSetup = setup;
    }
}
