using RestAPI;

namespace Roulette.Game.Accounts.Api;

/// <summary>The sign-up answer: the new account's code and the token that identifies the pending sign-up.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The wire record names its member and its type alike.")]
public sealed class RegisterResponse : ResponseBase
{
    public string registerUser = "";
    public responseBody ResponseBody = new();

    // The wire record's own name; it lives here because a file of that name would clash with ResponseBody.cs on case-blind disks.
#pragma warning disable IDE1006
    public sealed class responseBody
#pragma warning restore IDE1006
    {
        public string otp = "";
        public string token = "";
    }
}
