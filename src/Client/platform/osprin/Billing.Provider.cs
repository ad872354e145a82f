namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>The store providers, by the SDK's numbers.</summary>
    public enum Provider
    {
        None = 0,
        GooglePlay = 2,
    }
}
