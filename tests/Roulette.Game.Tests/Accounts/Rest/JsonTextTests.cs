/*
 * Pins the JSON contract between the game and the account service as JsonText implements it.
 * Reading is lenient: a field of an unexpected type is converted or falls back, and text that is
 * no JSON object gives null instead of an exception. Writing is compared as a whole string, so
 * field names and their order count.
 */
using RestAPI;
using Roulette.Game.Accounts.Api;

namespace Roulette.Game.Tests.Accounts.Rest;

public sealed class JsonTextTests
{
    /// <summary>
    /// A number in quotes is parsed and a number is accepted as text, so "201" gives 201 and 5
    /// gives "5". Null or unconvertible values become 0, an empty string or false, and an unknown
    /// field such as extra is skipped.
    /// </summary>
    [Theory]
    [InlineData("{\"ResponseCode\":200,\"ResponseMessage\":\"ok\",\"succeeded\":true}", 200, "ok", true)]
    [InlineData("{\"ResponseCode\":\"201\",\"ResponseMessage\":5,\"succeeded\":\"true\"}", 201, "5", true)]
    [InlineData("{\"ResponseCode\":null,\"ResponseMessage\":null,\"succeeded\":null}", 0, "", false)]
    [InlineData("{\"ResponseCode\":\"x\",\"ResponseMessage\":{\"a\":1},\"succeeded\":1,\"extra\":[1,2]}", 0, "", true)]
    [InlineData("{}", 0, "", false)]
    public void AnswersAreReadTolerantly(string json, int code, string message, bool succeeded)
    {
        var record = JsonText.Read<ResponseBase>(json);

        Assert.NotNull(record);
        Assert.Equal((code, message, succeeded), (record.ResponseCode, record.ResponseMessage, record.succeeded));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("<html>502</html>")]
    public void TextThatIsNoRecordReadsAsNull(string text) => Assert.Null(JsonText.Read<ResponseBase>(text));

    [Fact]
    public void TheLogInAnswerReadsItsOwnHeadAndTheUser()
    {
        var record = JsonText.Read<LoginResponse>(
            "{\"ResponseCode\":200,\"ResponseMessage\":\"welcome\",\"succeeded\":true," +
            "\"authenticatedUser\":{\"status\":\"verified\",\"otp\":\"\",\"temp_token\":7,\"permanent_token\":\"p\"}}")!;

        // LoginResponse keeps ResponseCode as text, so 200 arrives as "200" where ResponseBase
        // gives a number.
        Assert.Equal(("200", "welcome", true), (record.ResponseCode, record.ResponseMessage, record.succeeded));
        Assert.Equal(("verified", "7", "p"), (record.authenticatedUser.status, record.authenticatedUser.temp_token, record.authenticatedUser.permanent_token));
    }

    [Fact]
    public void RequestsAreWrittenWithTheFieldNamesInOrder()
    {
        Assert.Equal("{\"username\":\"a@b.cd\",\"password\":\"p\"}", JsonText.Write(new LoginData("a@b.cd", "p")));
        // The constructor takes the e-mail before the mobile number, but the JSON has them the
        // other way round.
        Assert.Equal("{\"name\":\"N\",\"mobile\":\"M\",\"email\":\"E\",\"password\":\"P\"}", JsonText.Write(new Signupdata("N", "E", "M", "P")));
        Assert.Equal("{\"otp\":\"123456\"}", JsonText.Write(new OTPData("123456")));
        Assert.Equal("{\"email\":\"e\"}", JsonText.Write(new ForgotPasswordRequestData("e")));
        Assert.Equal("{\"email\":\"e\",\"otp\":\"1\",\"password\":\"p\"}", JsonText.Write(new ResetPasswordRequestData("e", "1", "p")));
    }
}
