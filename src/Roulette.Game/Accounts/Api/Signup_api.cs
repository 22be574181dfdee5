/*
 * Sends the sign-up JSON and reports the result through a callback. RegisterUser starts the
 * request and HandleRegistration parses the reply. A success stores the token through
 * SetAuthToken, while a failed exchange or unreadable text goes through Failed, so the callback
 * gets a record either way.
 */
using RestAPI;
using Roulette.Engine;

namespace Roulette.Game.Accounts.Api;

/// <summary>
/// The sign-up call. A successful sign-up makes its token the bearer token; the code it returned reaches the
/// caller in the answer's <see cref="RegisterResponse.ResponseBody"/>, for the screen to keep.
/// </summary>
public sealed class Signup_api : ApiBase
{
    public delegate void RegisterCallBack(RegisterResponse registerResponse);

    private Signup_api()
    {
    }

    public static string BaseURL => AccountService.BaseURL;

    public static string RegisterURL => BaseURL + "signup";

    public static void RegisterUser(string registerData, RegisterCallBack? callBack)
    {
        Log.Info(RegisterURL);
        WebRequest(RegisterURL, registerData, (_, success, data) => HandleRegistration(success, data, callBack));
    }

    internal static void HandleRegistration(bool aSuccess, object aData, RegisterCallBack? callBack)
    {
        var response = JsonText.Read<RegisterResponse>(aData as string);
        if (!aSuccess || response is null)
        {
            callBack?.Invoke(Failed(response, aSuccess));
            return;
        }
        // The token is set before the callback runs, so a verification request started from there
        // already carries it. An answer without succeeded leaves the current token alone.
        if (response.succeeded)
            SetAuthToken(response.ResponseBody.token);
        callBack?.Invoke(response);
    }

    private static RegisterResponse Failed(RegisterResponse? refusal, bool answered)
    {
        if (refusal is not null)
        {
            // A failed exchange can still bring a parsable body; clearing the flag keeps it from
            // passing as a success.
            refusal.succeeded = false;
            refusal.ResponseMessage = AccountService.RefusalMessage(refusal.ResponseMessage);
            return refusal;
        }
        return new RegisterResponse
        {
            ResponseCode = AccountService.NoAnswerCode,
            ResponseMessage = answered ? AccountService.UnreadableMessage : AccountService.NoAnswerMessage,
        };
    }
}
