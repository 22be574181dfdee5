using RestAPI;
using Roulette.Engine;

namespace Roulette.Game.Accounts.Api;

/// <summary>The forgotten-password call: asks the service to mail a reset code to the address.</summary>
public sealed class ForgotPasswordApi : ApiBase
{
    public delegate void ForgotPasswordCallback(ForgotPasswordResponse response);

    private ForgotPasswordApi()
    {
    }

    public static string ServiceURL => AccountService.BaseURL;

    public static string forgotPasswordUrl => ServiceURL + "forgotpassword";

    public static void ForgotPassword(ForgotPasswordRequestData requestData, ForgotPasswordCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(requestData);
        WebRequest(forgotPasswordUrl, JsonText.Write(requestData), (_, success, data) => HandleForgotPassword(success, data, callback));
    }

    // The screen goes on to the reset step with the answer, so the callback is called (also for a failure).
    internal static void HandleForgotPassword(bool aSuccess, object aData, ForgotPasswordCallback? callback)
    {
        var response = JsonText.Read<ForgotPasswordResponse>(aData as string);
        // Only the answer's short message is logged, never the whole answer.
        Log.Info("Forgot password response: " + (response?.ResponseMessage ?? (aSuccess ? "(unreadable)" : "(no answer)")));
        if (!aSuccess || response is null)
        {
            callback?.Invoke(Failed(response, aSuccess));
            return;
        }
        callback?.Invoke(response);
    }

    private static ForgotPasswordResponse Failed(ForgotPasswordResponse? refusal, bool answered)
    {
        if (refusal is not null)
        {
            refusal.succeeded = false;
            refusal.ResponseMessage = AccountService.RefusalMessage(refusal.ResponseMessage);
            return refusal;
        }
        return new ForgotPasswordResponse
        {
            ResponseCode = AccountService.NoAnswerCode,
            ResponseMessage = answered ? AccountService.UnreadableMessage : AccountService.NoAnswerMessage,
        };
    }
}
