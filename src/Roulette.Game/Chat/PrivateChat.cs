using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Chat;

/// <summary>The private-chat button of another player's row, with its unread-message badge.</summary>
public sealed class PrivateChat : Component
{
    /// <summary>Raised by a row's button with the row's nick name, its badge text and its counter.</summary>
    public static event Action<string, Text?, int>? OnChatButtonClicked;

    internal Button? privateChatBtn;
    /// <summary>The row's player nick name, set by the row.</summary>
    public string photonPlayerID = "";
    internal Text? chatNumberText;
    internal GameObject? image;
    /// <summary>The unread counter; the badge shows it before it grows.</summary>
    public int chatNumber = 1;

    public void SendPrivateChat() => OnChatButtonClicked?.Invoke(photonPlayerID, chatNumberText, chatNumber);

    /// <summary>Shows the counter on the badge, then counts one more.</summary>
    internal void ShowUnread()
    {
        chatNumberText?.GameObject.SetActive(true);
        image?.SetActive(true);
        if (chatNumberText is not null)
            chatNumberText.Value = chatNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        chatNumber++;
    }

    /// <summary>Empties and hides the badge and starts counting at 1 again.</summary>
    internal void ClearUnread()
    {
        if (chatNumberText is not null)
        {
            chatNumberText.Value = "";
            chatNumberText.GameObject.SetActive(false);
        }
        chatNumber = 1;
        image?.SetActive(false);
    }

    protected override void OnEnable() => privateChatBtn?.OnClick.AddListener(SendPrivateChat);

    protected override void OnDisable() => privateChatBtn?.OnClick.RemoveListener(SendPrivateChat);

    /// <summary>Forgets every listener (a new game or test).</summary>
    internal static void ResetListeners() => OnChatButtonClicked = null;
}
