/*
 * Gives LinkAccountWithNetwork's outcome; Failed is returned after the error was shown.
 */
namespace Kestrune.Client.Platform.Sdk;

public sealed partial class TavroOsprinService
{
    public enum LinkAccountNetworkResult
    {
        Success = 0,
        Failed = 1,
    }
}
