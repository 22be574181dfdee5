using System.Text.Json;

namespace Roulette.Accounts.Tests.Support;

/// <summary>An HTTP answer of the service: its status and its JSON body.</summary>
public sealed record Answer(int Status, string Text)
{
    public JsonElement Json => JsonDocument.Parse(Text).RootElement;

    public bool Succeeded => Json.GetProperty("succeeded").GetBoolean();

    public string Message => Json.GetProperty("ResponseMessage").GetString() ?? "";

    /// <summary>Asserts the answer is a refusal record: this status, the same number as its code, a message.</summary>
    public Answer AssertRefused(int status)
    {
        Assert.True(Status == status, $"Expected {status}, got {Status}: {Text}");
        Assert.Equal(status, Json.GetProperty("ResponseCode").GetInt32());
        Assert.False(Succeeded);
        Assert.False(string.IsNullOrWhiteSpace(Message));
        return this;
    }

    public Answer AssertSucceeded()
    {
        Assert.True(Status == 200 && Succeeded, $"Expected success, got {Status}: {Text}");
        return this;
    }
}
