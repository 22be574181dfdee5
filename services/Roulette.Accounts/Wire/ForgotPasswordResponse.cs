namespace Roulette.Accounts.Wire;

/// <summary>The answer of forgotpassword: the same for every address.</summary>
public sealed class ForgotPasswordResponse : ResponseBase
{
}
