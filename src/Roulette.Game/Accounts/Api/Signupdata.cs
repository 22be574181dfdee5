/*
 * Holds the sign-up form's values as public fields, with mobileData kept under the name mobile.
 */
namespace Roulette.Game.Accounts.Api;

/// <summary>The sign-up request.</summary>
public sealed class Signupdata(string Name, string email, string mobileData, string password)
{
    public string name = Name;
    public string mobile = mobileData;
    public string email = email;
    public string password = password;
}
