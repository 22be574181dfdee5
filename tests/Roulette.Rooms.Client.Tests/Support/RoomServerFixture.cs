namespace Roulette.Rooms.Client.Tests.Support;

/// <summary>
/// One room service for a whole test class; each test uses its own room and lobby names. A match room's result and
/// score board are short here, as a test's game runs its frames faster than real time.
/// </summary>
public sealed class RoomServerFixture : IAsyncLifetime
{
    private RoomServer? _server;

    public RoomServer Server => _server ?? throw new InvalidOperationException("The room service did not start.");

    public async Task InitializeAsync() => _server = await RoomServer.StartAsync(new Dictionary<string, string?>
    {
        ["Rooms:Match:ResultSeconds"] = "3",
        ["Rooms:Match:ScoreBoardSeconds"] = "2",
    });

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
