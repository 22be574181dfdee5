namespace Roulette.Game.Chat;

/// <summary>The room screen's player rows as the chat sees them (the room screen's controller offers them).</summary>
public interface IChatPlayerRows
{
    /// <summary>Every player row: its player's nick name and its private-chat button (null on the local player's row).</summary>
    IEnumerable<(string playerName, PrivateChat? privateChat)> ChatRows { get; }
}
