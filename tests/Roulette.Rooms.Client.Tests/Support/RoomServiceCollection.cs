namespace Roulette.Rooms.Client.Tests.Support;

/// <summary>
/// Every test against the service shares one server: Orleans silos of one process do not keep to
/// themselves, so two servers side by side would see each other's grains.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RoomServiceCollection : ICollectionFixture<RoomServerFixture>
{
    public const string Name = "RoomService";
}
