namespace Roulette.Chat.Client;

/// <summary>The chat service's application settings: whom to ask and as which application.</summary>
public sealed class ChatAppSettings
{
    /// <summary>Must match the service's "Chat:AppId".</summary>
    public string AppId { get; set; } = "roulette";

    /// <summary>Must match the service's "Chat:AppVersion".</summary>
    public string AppVersion { get; set; } = "1.0";

    /// <summary>The service's address (http://host:port); null lets the caller choose.</summary>
    public Uri? Server { get; set; }
}
