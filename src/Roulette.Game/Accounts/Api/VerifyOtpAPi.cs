using RestAPI;

namespace Roulette.Game.Accounts.Api;

/// <summary>
/// The code verification. It is sent with the sign-up's bearer token; a successful answer carries
/// the session token in its message, which becomes the bearer token. A refused code leaves the
/// token as it was, so the player can try again.
/// </summary>
public sealed class VerifyOtpAPi : ApiBase
{
    public delegate void VerifyOtpCallBack(OTPResponse responseBase);

    private VerifyOtpAPi()
    {
    }

    public static string BaseURL => AccountService.BaseURL;

    public static string VerifyOtpUrl => BaseURL + "verify_otp";

    public static void VerifyOtpRequest(string verifyOtpData, VerifyOtpCallBack? verifyOtpCallBack) =>
        WebRequest(VerifyOtpUrl, verifyOtpData, (_, success, data) => HandleVerifyOtpResponse(success, data, verifyOtpCallBack));

    internal static void HandleVerifyOtpResponse(bool aSuccess, object aData, VerifyOtpCallBack? verifyOtpCallBack)
    {
        var response = JsonText.Read<OTPResponse>(aData as string);
        if (!aSuccess || response is null)
        {
            verifyOtpCallBack?.Invoke(Failed(response, aSuccess));
            return;
        }
        if (response.succeeded)
            SetAuthToken(response.ResponseMessage);
        verifyOtpCallBack?.Invoke(response);
    }

    private static OTPResponse Failed(OTPResponse? refusal, bool answered)
    {
        if (refusal is not null)
        {
            refusal.succeeded = false;
            refusal.ResponseMessage = AccountService.RefusalMessage(refusal.ResponseMessage);
            return refusal;
        }
        return new OTPResponse
        {
            ResponseCode = AccountService.NoAnswerCode,
            ResponseMessage = answered ? AccountService.UnreadableMessage : AccountService.NoAnswerMessage,
        };
    }
}
