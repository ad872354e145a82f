namespace Kestrune.Client.Platform.Osprin;

/// <summary>The one provider the platform asks for Google access tokens; null until the Google sign-in registers.</summary>
public static class GoogleAccessTokenProvider
{
    public static IGoogleAccessTokenProvider? Instance { get; set; }
}
