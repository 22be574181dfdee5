using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.UiKit;

namespace Roulette.Game.Chat;

/// <summary>
/// Builds the room chat's widgets: the public and private tabs, a scroll area for each, the conversation
/// slots, the input with send and clear, and the two message templates; and the private-chat button with its
/// unread badge on another player's row.
/// </summary>
public static class ChatViewBuilder
{
    private static readonly Vector2 s_topLeft = Vector2.Zero;
    private static readonly Vector2 s_bottomLeft = new(0, 1);
    private static readonly Vector2 s_bottomRight = new(1, 1);
    private static readonly Color s_tabIdle = Theme.FeltDark;
    private static readonly Color s_badge = new(0.8f, 0.1f, 0.1f, 1);

    /// <summary>The whole chat stretched over <paramref name="parent"/>, with this many private conversation slots.</summary>
    public static ChatView Build(Transform parent, int conversationSlots = 8)
    {
        var root = new GameObject("ChatView", parent);
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = Theme.Panel;
        });

        var groupBtn = Tab(root.Transform, "groupBtn", "Room", new Vector2(16, 12), new Vector2(240, 60), out var groupToggle, out _);
        groupToggle.SetIsOnWithoutNotify(true);
        var privateBtn = Tab(root.Transform, "privateBtn", "Private", new Vector2(272, 12), new Vector2(420, 60), out var privateToggle, out var privateHeader);

        var (publicScroll, publicContent) = ScrollArea(root.Transform, "publicChatScroll");
        var (privateScroll, _) = ScrollArea(root.Transform, "privateChatScroll");
        var slots = new GameObject[Math.Max(1, conversationSlots)];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = Content(privateScroll.Transform, $"privateChatContent{i}");
            slots[i].SetActive(false);
        }

        var input = Widgets.Input(root.Transform, "message", "Type a message", s_bottomLeft, new Vector2(16 + 320, -56), new Vector2(640, 80), characterLimit: 500, fontSize: 34);
        if (input.TargetGraphic is Image face)
            face.Color = Theme.Cream;
        if (input.TextComponent is { } typed)
            typed.Color = Theme.FeltDark;
        var placeholder = input.Placeholder!;
        placeholder.Color = new Color(0, 0, 0, 1);
        var send = Widgets.Button(root.Transform, "sendBtn", "SEND", s_bottomRight, new Vector2(-286, -56), new Vector2(170, 80), Theme.ButtonFace, null, 34);
        var clear = Widgets.Button(root.Transform, "clearBtn", "CLEAR", s_bottomRight, new Vector2(-101, -56), new Vector2(170, 80), Theme.ButtonDanger, null, 34);

        var view = root.AddComponent<ChatView>(v =>
        {
            v.message = input;
            v.sendBtn = send;
            v.clearBtn = clear;
            v.chatParent = publicContent.Transform;
            v.prefab = new Template("chat.entry", p => Entry(p, self: false));
            v.selfPrefab = new Template("chat.entry.self", p => Entry(p, self: true));
            v.groupBtn = groupBtn;
            v.privateBtn = privateBtn;
            v.placeHolderText = placeholder;
            v.privateChatContents = slots;
            v.privateChatScrollRect = privateScroll.GetComponent<ScrollRect>();
            v.publicChatScrollRect = publicScroll.GetComponent<ScrollRect>();
            v.privateHeaderText = privateHeader;
        });

        // The two tabs act as one group: turning one on turns the other off, and an open tab stays open when pressed.
        groupToggle.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                privateToggle.SetIsOnWithoutNotify(false);
                view.SendPublicMessage(true);
            }
            else if (!privateToggle.IsOn)
            {
                groupToggle.SetIsOnWithoutNotify(true);
            }
        });
        privateToggle.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                groupToggle.SetIsOnWithoutNotify(false);
                view.SendPublicMessage(false);
            }
            else if (!groupToggle.IsOn)
            {
                privateToggle.SetIsOnWithoutNotify(true);
            }
        });
        privateBtn.SetActive(false);
        privateScroll.SetActive(false);
        return view;
    }

    /// <summary>
    /// The private-chat button and its unread badge on a row of another player, and the row's
    /// <see cref="PrivateChat"/> (on the row object itself). The badge starts hidden with the counter at 1.
    /// </summary>
    public static PrivateChat AddPrivateChat(GameObject row, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(row);
        var button = Widgets.Button(row.Transform, "privateChatBtn", "CHAT", anchor, position, size, Theme.ButtonFace, null, 26);
        var badge = new GameObject("chatBadge", button.Transform);
        badge.AddComponent<RectTransform>(r => r.Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(40, 40)));
        badge.AddComponent<Image>(i =>
        {
            i.Sprite = "circle";
            i.Color = s_badge;
            i.RaycastTarget = false;
        });
        var number = new GameObject("chatNumberText", button.Transform);
        number.AddComponent<RectTransform>(r => r.Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(40, 40)));
        var numberText = number.AddComponent<Text>(t =>
        {
            t.FontSize = 24;
            t.Bold = true;
            t.Color = Color.White;
        });
        badge.SetActive(false);
        number.SetActive(false);
        return row.AddComponent<PrivateChat>(p =>
        {
            p.privateChatBtn = button;
            p.chatNumberText = numberText;
            p.image = badge;
            p.chatNumber = 1;
        });
    }

    private static GameObject Tab(Transform parent, string name, string caption, Vector2 position, Vector2 size, out Toggle toggle, out Text label)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r => r.Place(s_topLeft, position, size, s_topLeft));
        var face = obj.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = s_tabIdle;
        });
        var on = new GameObject("On", obj.Transform);
        on.AddComponent<RectTransform>(r => r.Stretch(3, 3, 3, 3));
        var mark = on.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = Theme.ButtonFace;
            i.RaycastTarget = false;
        });
        var text = new GameObject("Label", obj.Transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        label = text.AddComponent<Text>(t =>
        {
            t.Value = caption;
            t.FontSize = 32;
            t.Bold = true;
            t.Color = Theme.Cream;
        });
        toggle = obj.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = face;
            t.Checkmark = mark;
        });
        return obj;
    }

    // A clipping viewport under the tabs and above the input; returns it and its content.
    private static (GameObject Viewport, GameObject Content) ScrollArea(Transform parent, string name)
    {
        var viewport = new GameObject(name, parent);
        viewport.AddComponent<RectTransform>(r => r.Stretch(16, 84, 16, 112));
        viewport.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = Theme.FeltDark;
        });
        viewport.AddComponent<RectMask>();
        var content = Content(viewport.Transform, name + "Content");
        viewport.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport.GetComponent<RectTransform>();
            s.Content = content.GetComponent<RectTransform>();
        });
        return (viewport, content);
    }

    private static GameObject Content(Transform viewport, string name)
    {
        var content = new GameObject(name, viewport);
        content.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = Vector2.Zero;
        });
        content.AddComponent<LayoutGroup>(l =>
        {
            l.Direction = LayoutDirection.Vertical;
            l.Spacing = 8;
            l.Padding = 10;
            l.FitContent = true;
        });
        return content;
    }

    // One message: the sender's name over the text, the local player's own in the table's green.
    private static GameObject Entry(Transform? parent, bool self)
    {
        var obj = new GameObject(self ? "ChatEntrySelf" : "ChatEntry", parent);
        obj.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(0, 96));
        var background = obj.AddComponent<Image>(i =>
        {
            i.Sprite = "panel";
            i.Sliced = true;
            i.Color = self ? Theme.ButtonFace : Theme.Felt;
        });
        var alignment = self ? TextAlignment.Right : TextAlignment.Left;
        var sender = EntryText(obj.Transform, "sender", new Vector2(0, 6), 40, 26, Theme.GoldLight, alignment, bold: true);
        var message = EntryText(obj.Transform, "message", new Vector2(0, 44), 46, 30, Theme.Cream, alignment, bold: false);
        obj.AddComponent<ChatTextView>(v =>
        {
            v.sender = sender;
            v.message = message;
            v.playerImage = background;
        });
        return obj;
    }

    private static Text EntryText(Transform parent, string name, Vector2 top, float height, float fontSize, Color color, TextAlignment alignment, bool bold)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(20, top.Y);
            r.SizeDelta = new Vector2(-40, height);
        });
        return obj.AddComponent<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = bold;
            t.Wrap = true;
        });
    }
}
