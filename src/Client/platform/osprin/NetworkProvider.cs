namespace Kestrune.Client.Platform.Osprin;

/// <summary>The sign-in networks a player can hold.</summary>
public enum NetworkProvider
{
    ProviderFacebook = 0,
    ProviderGameCenter = 1,
    ProviderDummy = 2,
    ProviderUlmenAccount = 3,
    ProviderGoogle = 4,
    ProviderGooglePlayGames = 5,
    ProviderGameserver = 6,
    ProviderSignInWithApple = 7,
    ProviderSteam = 8,
    ProviderFacebookInstantGames = 9,
}
