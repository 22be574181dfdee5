using RestAPI;

namespace Roulette.Game.Accounts;

/// <summary>The forgotten-password answer.</summary>
public sealed class ForgotPasswordResponse : ResponseBase
{
}
