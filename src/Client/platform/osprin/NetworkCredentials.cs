namespace Kestrune.Client.Platform.Osprin;

/// <summary>What a sign-in network vouches for: its provider and the provider's tokens by name.</summary>
public sealed class NetworkCredentials
{
    public NetworkCredentials(NetworkProvider provider, IReadOnlyDictionary<string, string> fields)
    {
        Provider = provider;
        Fields = fields;
    }

    public NetworkProvider Provider { get; }

    public IReadOnlyDictionary<string, string> Fields { get; }

    /// <summary>Names the provider only: the fields are tokens.</summary>
    public override string ToString() => Provider.ToString();
}
