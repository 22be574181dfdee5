namespace Roulette.Game.Accounts.Api;

/// <summary>The log-in request: the e-mail address typed as the user name, and the password.</summary>
public sealed class LoginData(string username, string password)
{
    public string username = username;
    public string password = password;
}
