/*
 * Sends a new password to the account service and hands the caller one record whatever the
 * outcome. ResetPassword writes the request as JSON, and HandleResetPassword parses what comes
 * back. Failed supplies the record when the exchange failed or the text could not be parsed.
 */
using RestAPI;

namespace Roulette.Game.Accounts.Api;

/// <summary>Sets a new password with the reset code the service mailed after a forgotten-password call.</summary>
public sealed class ResetPasswordApi : ApiBase
{
    public delegate void ResetPasswordCallback(ResponseBase response);

    private ResetPasswordApi()
    {
    }

    public static string ServiceURL => AccountService.BaseURL;

    public static string ResetPasswordUrl => ServiceURL + "resetpassword";

    public static void ResetPassword(ResetPasswordRequestData requestData, ResetPasswordCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(requestData);
        WebRequest(ResetPasswordUrl, JsonText.Write(requestData), (_, success, data) => HandleResetPassword(success, data, callback));
    }

    internal static void HandleResetPassword(bool aSuccess, object aData, ResetPasswordCallback? callback)
    {
        var response = JsonText.Read<ResponseBase>(aData as string);
        if (!aSuccess || response is null)
        {
            callback?.Invoke(Failed(response, aSuccess));
            return;
        }
        // A readable answer passes through unchanged, so the caller still has to check succeeded.
        callback?.Invoke(response);
    }

    private static ResponseBase Failed(ResponseBase? refusal, bool answered)
    {
        if (refusal is not null)
        {
            refusal.succeeded = false;
            refusal.ResponseMessage = AccountService.RefusalMessage(refusal.ResponseMessage);
            return refusal;
        }
        // Nothing was parsed, so the code is -1 and the message tells an unreadable answer
        // (answered is true) from silence.
        return new ResponseBase
        {
            ResponseCode = AccountService.NoAnswerCode,
            ResponseMessage = answered ? AccountService.UnreadableMessage : AccountService.NoAnswerMessage,
        };
    }
}
