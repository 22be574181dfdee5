namespace Roulette.Rooms.Tests.Support;

/// <summary>Tests that share one room service; they run one after another, since some move its room time.</summary>
[CollectionDefinition(Name)]
public sealed class RoomsCollection : ICollectionFixture<RoomsServer>
{
    public const string Name = "rooms";
}
