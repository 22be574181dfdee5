/*
 * Assembles the room chat in code and wires its widgets together. Build makes the tabs, scroll
 * areas, conversation slots and input row first, then hands them to one ChatView, and last
 * attaches the tab listeners, which call back into that view. Tab, ScrollArea, Content, Entry and
 * EntryText are its building blocks, with Entry reached through the two templates given to the
 * view. AddPrivateChat stands apart: it fits a player's row with a button and badge that
 * PrivateChat then drives. Positions count downwards from the top, so a negative y lifts a widget
 * from a bottom anchor.
 */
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

    /// <summary>The whole chat stretched over <paramref name="parent"/>, with this many private conversation slots.</summary>
    public static ChatView Build(Transform parent, int conversationSlots = 8)
    {
        var root = Widgets.Image(Widgets.Fill(parent, "ChatView"), SpriteNames.Panel, Palette.Panel, sliced: true).GameObject;

        var groupBtn = Tab(root.Transform, "groupBtn", "Room", new Vector2(16, 12), new Vector2(240, 60), out var groupToggle, out _);
        // Set silently and before any listener exists, so the chat starts on the Room tab without
        // a call to SendPublicMessage.
        groupToggle.SetIsOnWithoutNotify(true);
        var privateBtn = Tab(root.Transform, "privateBtn", "Private", new Vector2(272, 12), new Vector2(420, 60), out var privateToggle, out var privateHeader);

        // The public area keeps the content made with it, which becomes the parent of public
        // messages. The private area's own content is not handed on, because each conversation
        // gets a container of its own below.
        var (publicScroll, publicContent) = ScrollArea(root.Transform, "publicChatScroll");
        var (privateScroll, _) = ScrollArea(root.Transform, "privateChatScroll");
        // At least one slot is made: a count of 0 or less gives an array of one, while the default
        // gives eight.
        var slots = new GameObject[Math.Max(1, conversationSlots)];
        for (var i = 0; i < slots.Length; i++)
        {
            // Every slot hangs under the same viewport and fills the same place, so no more than
            // one should be active at a time; all of them start hidden.
            slots[i] = Content(privateScroll.Transform, $"privateChatContent{i}");
            slots[i].SetActive(false);
        }

        // The x of 336 is the margin of 16 plus half the width of 640, so the two numbers must
        // change together. The row's height of 80 also ties in with the bottom inset used in
        // ScrollArea.
        var input = Widgets.Input(root.Transform, "message", "Type a message", Anchors.BottomLeft, new Vector2(16 + 320, -56), new Vector2(640, 80), characterLimit: 500, fontSize: 34);
        if (input.TargetGraphic is Image face)
            face.Color = Palette.Cream;
        if (input.TextComponent is { } typed)
            typed.Color = Palette.FeltDark;
        // The input must come with a placeholder: the colour is set on it at once, and the view
        // receives the same object, so a null here fails while building.
        var placeholder = input.Placeholder!;
        placeholder.Color = new Color(0, 0, 0, 1);
        var send = Widgets.Button(root.Transform, "sendBtn", "SEND", Anchors.BottomRight, new Vector2(-286, -56), new Vector2(170, 80), Palette.ButtonFace, null, 34);
        var clear = Widgets.Button(root.Transform, "clearBtn", "CLEAR", Anchors.BottomRight, new Vector2(-101, -56), new Vector2(170, 80), Palette.ButtonDanger, null, 34);

        // The view has to exist before the tab listeners are added, since they capture it. It sits
        // on the root object, so switching the root off takes the whole chat with it.
        var view = root.AddComponent<ChatView>(v =>
        {
            v.message = input;
            v.sendBtn = send;
            v.clearBtn = clear;
            v.chatParent = publicContent.Transform;
            // Both templates run the same Entry method and differ only in the self flag, so a
            // change to the entry's layout reaches both kinds of message.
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
                // The other tab is switched off silently, so one press leads to one
                // SendPublicMessage call. Pressing Private while Room is open, for example, turns
                // Room off without a notice and then calls SendPublicMessage(false) once.
                privateToggle.SetIsOnWithoutNotify(false);
                view.SendPublicMessage(true);
            }
            else if (!privateToggle.IsOn)
            {
                // Reached when the open tab is pressed: it has just gone off and the other is off
                // too. It is put back silently, as a notice would run this listener again and
                // repeat SendPublicMessage(true).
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
                // The same rule for the private tab: without it, pressing the open tab would leave
                // neither one on.
                privateToggle.SetIsOnWithoutNotify(true);
            }
        });
        // With the Room tab on from the start, the private tab's button and scroll area both stay
        // out of sight until something else shows them.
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
        var button = Widgets.Button(row.Transform, "privateChatBtn", "CHAT", anchor, position, size, Palette.ButtonFace, null, 26);
        // The badge circle and its number are children of the button, so they move and hide with
        // it. They share one rectangle, which puts the number in the middle of the circle, and the
        // circle ignores the pointer so that it does not take the button's clicks.
        var badge = Widgets.Image(Widgets.Rect(button.Transform, "chatBadge", Anchors.TopRight, new Vector2(-4, 4), new Vector2(40, 40)), SpriteNames.Circle,
            Palette.Badge, raycast: false).GameObject;
        var numberText = Widgets.Label(Widgets.Rect(button.Transform, "chatNumberText", Anchors.TopRight, new Vector2(-4, 4), new Vector2(40, 40)), "", 24,
            Color.White, TextAlignment.Center, bold: true, wrap: true);
        // Circle and number are separate objects and must be switched together, as ShowUnread and
        // ClearUnread in PrivateChat do.
        badge.SetActive(false);
        numberText.GameObject.SetActive(false);
        // The nick name is not set here: photonPlayerID stays empty until the row fills it in, and
        // a click before that would raise the event with an empty name. With the counter at 1, the
        // first ShowUnread writes "1" and leaves the counter at 2.
        return row.AddComponent<PrivateChat>(p =>
        {
            p.privateChatBtn = button;
            p.chatNumberText = numberText;
            p.image = badge;
            p.chatNumber = 1;
        });
    }

    /// <summary>
    /// Makes one tab as a toggle whose checkmark is a second panel over the face, so the open tab
    /// shows in another colour. The label goes back to the caller, which lets the view reword the
    /// private tab's caption later.
    /// </summary>
    private static GameObject Tab(Transform parent, string name, string caption, Vector2 position, Vector2 size, out Toggle toggle, out Text label)
    {
        var rect = Widgets.Rect(parent, name, Anchors.TopLeft, position, size);
        var face = Widgets.Image(rect, SpriteNames.Panel, Palette.FeltDark, sliced: true);
        var mark = Widgets.Image(Widgets.Fill(rect.Transform, "On", 3), SpriteNames.Panel, Palette.ButtonFace, sliced: true, raycast: false);
        label = Widgets.Label(Widgets.Fill(rect.Transform, "Label"), caption, 32, Palette.Cream, TextAlignment.Center, bold: true, wrap: true);
        toggle = rect.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = face;
            t.Checkmark = mark;
        });
        return rect.GameObject;
    }

    // A clipping viewport under the tabs and above the input; returns it and its content.
    private static (GameObject Viewport, GameObject Content) ScrollArea(Transform parent, string name)
    {
        // The insets follow from the neighbours: the tabs end at 12 + 60 = 72, so a top inset of
        // 84 leaves a gap of 12, and the input row reaches 96 above the bottom edge, so 112 leaves
        // 16. Resizing either one means changing these numbers.
        var viewportRect = Widgets.Fill(parent, name).Stretch(16, 84, 16, 112);
        Widgets.Image(viewportRect, SpriteNames.Panel, Palette.FeltDark, sliced: true);
        var viewport = viewportRect.GameObject;
        viewport.AddComponent<RectMask>();
        var content = Content(viewport.Transform, name + "Content");
        viewport.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewportRect;
            s.Content = content.GetComponent<RectTransform>();
        });
        return (viewport, content);
    }

    /// <summary>
    /// Makes a column pinned to the viewport's top edge and as wide as the viewport. Its own height
    /// starts at zero and is left to the layout group to fit to the entries, so it grows downwards
    /// as messages arrive.
    /// </summary>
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
        // A width of 0 adds nothing of its own and leaves the width to the parent's layout; the
        // height of 96 has to hold both texts, the lower of which ends at 44 + 46 = 90.
        var background = Widgets.Image(obj.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(0, 96)), SpriteNames.Panel,
            self ? Palette.ButtonFace : Palette.Felt, sliced: true);
        var alignment = self ? TextAlignment.Right : TextAlignment.Left;
        var sender = EntryText(obj.Transform, "sender", new Vector2(0, 6), 40, 26, Palette.GoldLight, alignment, bold: true);
        var message = EntryText(obj.Transform, "message", new Vector2(0, 44), 46, 30, Palette.Cream, alignment, bold: false);
        // The view's playerImage is the entry's whole background panel, not a picture of the
        // player.
        obj.AddComponent<ChatTextView>(v =>
        {
            v.sender = sender;
            v.message = message;
            v.playerImage = background;
        });
        return obj;
    }

    /// <summary>
    /// Stretches a text across the entry with 20 free on either side: it starts at x 20 and is 40
    /// narrower than its parent, so a 400 wide entry gets text from 20 to 380. Only the Y of top is
    /// read; changing its X has no effect.
    /// </summary>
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
