using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Roulette.Cluster.Tests.Support;

/// <summary>The account calls a player's game makes, against one node.</summary>
public static class AccountCalls
{
    /// <summary>Signs up and confirms the code (given in the answer on loopback); throws unless both are answered with success.</summary>
    public static async Task SignUpAsync(Uri node, string email, string password)
    {
        using var http = new HttpClient { BaseAddress = node };
        using var signup = await http.PostAsJsonAsync("user/signup", new { name = "Cluster Player", mobile = "5551234", email, password });
        signup.EnsureSuccessStatusCode();
        using var pending = JsonDocument.Parse(await signup.Content.ReadAsStringAsync());
        var body = pending.RootElement.GetProperty("ResponseBody");
        using var verify = new HttpRequestMessage(HttpMethod.Post, "user/verify_otp") { Content = JsonContent.Create(new { otp = body.GetProperty("otp").GetString() }) };
        verify.Headers.Authorization = new AuthenticationHeaderValue("bearer", body.GetProperty("token").GetString());
        using var verified = await http.SendAsync(verify);
        verified.EnsureSuccessStatusCode();
    }

    /// <summary>The log-in's <c>ResponseCode</c>, or the HTTP status of a refusal.</summary>
    public static async Task<string> LogInAsync(Uri node, string email, string password)
    {
        using var http = new HttpClient { BaseAddress = node };
        using var login = await http.PostAsJsonAsync("user/login", new { username = email, password });
        using var answer = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("ResponseCode").ToString();
    }
}
