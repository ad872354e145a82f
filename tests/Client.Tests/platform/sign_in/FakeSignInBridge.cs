using Kestrune.Client.Platform.SignIn;

namespace Kestrune.Client.Tests.Platform.SignIn;

/// <summary>A provider bridge that counts its sign-ins and ends each with the status and user the test set.</summary>
internal sealed class FakeSignInBridge : ISignInImpl
{
    public int SignIns { get; private set; }

    public GoogleSignInStatusCode Status { get; set; } = GoogleSignInStatusCode.Success;

    public GoogleSignInUser? User { get; set; } = new() { IdToken = "id-token" };

    public Future<GoogleSignInUser> SignIn()
    {
        SignIns++;
        return new Future<GoogleSignInUser>(new Done(Status, User!));
    }

    public sealed record Done(GoogleSignInStatusCode Status, GoogleSignInUser Result) : IFutureApi<GoogleSignInUser>
    {
        public bool Pending => false;
    }
}
