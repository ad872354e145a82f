namespace Kestrune.Client.Platform.Osprin;

/// <summary>A snapshot of the session's access token: its text and when it expires (Unix seconds).</summary>
public sealed record AccessToken(string Text, long ExpiresAt, long ExpiresInSeconds)
{
    /// <summary>Names the expiry only: the text is a secret.</summary>
    public override string ToString() => $"AccessToken(expires in {ExpiresInSeconds} s)";
}
