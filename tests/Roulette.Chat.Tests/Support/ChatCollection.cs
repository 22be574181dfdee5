namespace Roulette.Chat.Tests.Support;

/// <summary>Tests that share one chat service; each uses its own channel and user names.</summary>
[CollectionDefinition(Name)]
public sealed class ChatCollection : ICollectionFixture<ChatServer>
{
    public const string Name = "chat";
}
