using Roulette.Accounts.Wire;

namespace Roulette.Accounts.Flow;

/// <summary>What an account call answers: the HTTP status and the record sent as JSON.</summary>
public sealed record AccountAnswer(int Status, object Body)
{
    public static AccountAnswer Refused(int status, string message) =>
        new(status, new ResponseBase { ResponseCode = status, ResponseMessage = message, Succeeded = false });
}
