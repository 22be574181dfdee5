using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Roulette.Contracts.Chat;
using Roulette.Realtime.Testing;
using Roulette.Rooms;

namespace Roulette.Chat.Tests.Support;

/// <summary>The rooms and the chat in one host in the test process, on a loopback port with a silo of its own, as the server program hosts them.</summary>
public sealed class ChatServer : IAsyncLifetime
{
    public const string AppId = "test-chat";
    public const string AppVersion = "3";

    private LoopbackHost? _host;

    /// <summary>Settings beside the defaults, e.g. small limits.</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>
    {
        // Most tests send in bursts; the rate limit has tests of its own.
        ["Chat:Limits:CallsPerSecond"] = "100000",
        ["Chat:Limits:CallBurst"] = "100000",
    };

    public Uri Address => _host!.Address;

    public string HubUrl => new Uri(Address, ChatHubMethods.Path).ToString();

    public IServiceProvider Services => _host!.Services;

    public ChatTicketSecret Secret => Services.GetRequiredService<ChatTicketSecret>();

    /// <summary>A ticket the room service would issue for this user id, valid for an hour.</summary>
    public string Ticket(string userId) => ChatTicket.Issue(userId, "c1", DateTimeOffset.UtcNow.AddHours(1), Secret);

    public async Task InitializeAsync() =>
        _host = await LoopbackHost.StartAsync("CHAT_TEST_LOG", LogLevel.Information, builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Rooms:Urls"] = "http://127.0.0.1:0",
                ["Chat:AppId"] = AppId,
                ["Chat:AppVersion"] = AppVersion,
                ["Orleans:SiloPort"] = LoopbackPort.Free().ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
            builder.Configuration.AddInMemoryCollection(Settings);
            builder.AddRooms();
            builder.AddChat();
        }, app =>
        {
            app.UseRooms();
            app.UseChat();
        });

    /// <summary>A raw client that said Connect with a good ticket and got the answer.</summary>
    public async Task<ChatTestClient> ConnectAsync(string userId)
    {
        var client = await ChatTestClient.OpenAsync(HubUrl);
        await client.ConnectAsync(AppId, AppVersion, userId, Ticket(userId));
        return client;
    }

    public async Task DisposeAsync()
    {
        if (_host is not null)
            await _host.DisposeAsync();
    }
}
