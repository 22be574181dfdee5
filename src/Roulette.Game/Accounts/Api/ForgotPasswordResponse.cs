using RestAPI;

namespace Roulette.Game.Accounts.Api;

/// <summary>The forgotten-password answer.</summary>
public sealed class ForgotPasswordResponse : ResponseBase
{
}
