using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Chat;

/// <summary>One message entry of the chat: who wrote it and what.</summary>
public sealed class ChatTextView : Component
{
    // No font metrics here: a line holds about this many characters of the entry's width.
    private const int CharactersPerLine = 52;
    private const float LineHeight = 38;
    private const float HeaderHeight = 58;

    internal Text? sender;
    internal Text? message;
    internal Image? playerImage;
    internal Color m_UserChatColor = Color.White;
    internal Color m_PlayerChatColor = Color.White;
    public string senderName = "";

    public void SetData(string sender, string message)
    {
        senderName = sender;
        if (this.sender is not null)
            this.sender.Value = sender;
        if (this.message is not null)
            this.message.Value = message;
        // Long messages wrap: the entry grows so the next one starts below them.
        var lines = Math.Max(1, (int)Math.Ceiling((message?.Length ?? 0) / (double)CharactersPerLine));
        if (this.message?.GameObject.GetComponent<RectTransform>() is { } text)
            text.SizeDelta = text.SizeDelta with { Y = LineHeight * lines };
        if (GameObject.GetComponent<RectTransform>() is { } entry)
            entry.SizeDelta = entry.SizeDelta with { Y = HeaderHeight + LineHeight * lines };
    }
}
