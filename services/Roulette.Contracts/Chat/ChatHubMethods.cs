namespace Roulette.Contracts.Chat;

/// <summary>Hub methods the chat client calls, each with one request record. They answer through callbacks.</summary>
public static class ChatHubMethods
{
    /// <summary>The hub's path on the service's address (the rooms' address).</summary>
    public const string Path = "/chat";

    public const string Connect = nameof(Connect);
    public const string Subscribe = nameof(Subscribe);
    public const string Unsubscribe = nameof(Unsubscribe);
    public const string Publish = nameof(Publish);
    public const string SendPrivate = nameof(SendPrivate);
}
