/*
 * Collects dealers in the order added, duplicates kept; DamageInfo.Reset empties the list when its
 * ticket is released.
 */
namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The dealers of one damage record.</summary>
public sealed class DamageDealers
{
    private readonly List<IDamageDealer> _dealers = [];

    public IReadOnlyList<IDamageDealer> AllDealers => _dealers;

    public void Add(IDamageDealer dealer) => _dealers.Add(dealer);

    public void Reset() => _dealers.Clear();
}
