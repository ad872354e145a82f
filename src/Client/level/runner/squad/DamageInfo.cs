namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>A damage record: the amount a shot deals at its hit and who fired it.</summary>
public sealed class DamageInfo
{
    public int Damage { get; set; }

    public DamageDealers Dealers { get; } = new();

    public void Reset()
    {
        Damage = 0;
        Dealers.Reset();
    }
}
