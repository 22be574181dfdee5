/*
 * Carries the address that ForgotPasswordApi.ForgotPassword writes as JSON into its request.
 */
namespace Roulette.Game.Accounts.Api;

/// <summary>The forgotten-password request.</summary>
public sealed class ForgotPasswordRequestData(string email)
{
    public string email = email;
}
