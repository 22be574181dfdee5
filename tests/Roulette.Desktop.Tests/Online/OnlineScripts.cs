namespace Roulette.Desktop.Tests.Online;

/// <summary>Script steps that bring a new player from the login scene to the online tables of the European wheel.</summary>
internal static class OnlineScripts
{
    private const string Password = "s3cret-pass";

    // Sign-up with the code the service shows on loopback, then log-in, then the European online tables.
    public static string[] ToOnlineTables(string name) =>
    [
        "waitfor LoginCanvas",
        "click createAccountBtn",
        $"type SignUPCanvas/panel/Name {name}",
        "type mobileNumberField 0123456",
        $"type SignUPCanvas/panel/email {name.ToLowerInvariant()}@example.org",
        $"type SignUPCanvas/panel/password {Password}",
        "click OnCreateAccounte",
        "waitfor otpVerificationscreen",
        "waitfor loadingCanvas inactive",
        "waitfor demoOtp text ^\\d{6}$",
        "read demoOtp CODE",
        "type otpField ${CODE}",
        "click otpVerificationBtn",
        "waitfor LoginCanvas",
        "waitfor loadingCanvas inactive",
        $"type LoginCanvas/panel/email {name.ToLowerInvariant()}@example.org",
        $"type LoginCanvas/panel/password {Password}",
        "click loginBtn",
        "waitfor regionScreen",
        "click europeanButton",
        "click onlineButton",
    ];

    // From the online tables: a room for two under that name, made through the public rooms' screen.
    public static string[] CreatesRoom(string room) =>
    [
        "click publicRoomsButton",
        "waitfor Status text LOBBY$ timeout 60",
        "click createRoomButton",
        $"type roomNameInput {room}",
        "click players2Button",
        "click createButton",
    ];

    // From the online tables: joins the room of that name once it is listed.
    public static string[] JoinsRoom(string room) =>
    [
        "click publicRoomsButton",
        $"waitfor room.{room}/joinBtn interactable timeout 90",
        $"click room.{room}/joinBtn",
    ];
}
