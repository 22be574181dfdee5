using Notification;
using RestAPI;
using Roulette.Engine;
using Roulette.Game.Shell;

namespace Roulette.Game.Accounts.Api;

/// <summary>
/// The player ticket the room service asks for at connect: a fresh one from the account service for the kept
/// session, fetched before every connection. An ended session (expired, logged out elsewhere, or none kept) takes
/// the player back to the log-in screen with a message.
/// </summary>
public sealed class PlayerTicketApi : ApiBase
{
    /// <summary>Gets the ticket, or null when there is none (the player has been told why).</summary>
    public delegate void TicketCallBack(string? ticket);

    public const string SessionEndedMessage = "Your session has ended: please log in again.";

    private PlayerTicketApi()
    {
    }

    public static string TicketURL => AccountService.BaseURL + "ticket";

    public static string LogoutURL => AccountService.BaseURL + "logout";

    /// <summary>Where tickets come from: the account service; tests that run only a room service sign their own.</summary>
    public static Action<TicketCallBack> Fetch { get; set; } = FetchFromService;

    /// <summary>Ends the kept session on the service (without waiting for the answer) and forgets it here.</summary>
    public static void LogOut()
    {
        if (SessionToken.Read() is { } token)
        {
            SetAuthToken(token);
            WebRequest(LogoutURL, "", (_, _, _) => { });
        }
        SessionToken.Delete();
    }

    private static void FetchFromService(TicketCallBack done)
    {
        if (SessionToken.Read() is not { } token)
        {
            SessionEnded();
            done(null);
            return;
        }
        SetAuthToken(token);
        WebRequest(TicketURL, "", (_, success, data) => Handle(success, data as string, done));
    }

    internal static void Handle(bool success, string? data, TicketCallBack done)
    {
        var answer = JsonText.Read<TicketResponse>(data);
        if (success && answer is { succeeded: true, ticket.Length: > 0 })
        {
            done(answer.ticket);
            return;
        }
        if (answer?.ResponseCode == 401)
            SessionEnded();
        else
            NotificationController.Notify(AccountService.NoAnswerMessage, false, 2f);
        done(null);
    }

    private static void SessionEnded()
    {
        SessionToken.Delete();
        Application.Preferences.DeleteKey(LoginAPI.LoggedInKey);
        // Told on the log-in screen itself: a toast of the scene being left would go with it.
        SceneController.OnNewLevelLoaded += TellOnLogIn;
        SceneController.LoadSceneAsync(Roulette.Game.Shell.Constants.LoginScene);
    }

    private static void TellOnLogIn(string scene)
    {
        if (scene != Roulette.Game.Shell.Constants.LoginScene)
            return;
        SceneController.OnNewLevelLoaded -= TellOnLogIn;
        NotificationController.Notify(SessionEndedMessage, false, 3f);
    }

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void ResetSource() => Fetch = FetchFromService;
}
