using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The one provider the platform asks for Google access tokens; null until the Google sign-in registers. One per
/// engine host: the game runs one; tests run hosts side by side.
/// </summary>
public static class GoogleAccessTokenProvider
{
    private static readonly HostLocal<StrongBox<IGoogleAccessTokenProvider?>> s_instance = new(static () => new StrongBox<IGoogleAccessTokenProvider?>());

    public static IGoogleAccessTokenProvider? Instance
    {
        get => s_instance.Value.Value;
        set => s_instance.Value.Value = value;
    }
}
