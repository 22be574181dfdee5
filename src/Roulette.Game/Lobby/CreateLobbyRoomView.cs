using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell.Framework;
using Roulette.Rooms.Client;

namespace Vendrix.Lobby;

/// <summary>
/// The create-room panel over the lobby: a room name, a room size, and a create button. Each
/// showing starts again from a room of two.
/// </summary>
public sealed class CreateLobbyRoomView : UIPanelComponent
{
    public const int DefaultPlayers = 2;
    public const int PlayerTtlMs = PhotonBaseModel.PlayerTtlMs;
    public const int EmptyRoomTtlMs = 8000;

    public static readonly Color RefusedPlaceholder = new(1, 0, 0, 1);

    public InputField? roomName;
    public Text? placeHolderText;
    public Button? m_CreateButton;

    /// <summary>One button per offered size, each bound in the scene to <see cref="OnClickPlayersInRoom"/> with its size.</summary>
    public List<Button> noOfPlayersBtn = [];

    public RoomOptions roomOptions = Options(DefaultPlayers);

    /// <summary>Scene hook told of each size chosen (the size buttons show the choice).</summary>
    public Action<int>? onPlayersInRoom;

    private Color? _placeholderColor;

    protected override void OnEnable()
    {
        // A refusal's red is for the showing it happened in.
        if (placeHolderText is not null)
        {
            _placeholderColor ??= placeHolderText.Color;
            placeHolderText.Color = _placeholderColor.Value;
        }
        // The name typed for the last room is not the next room's.
        if (roomName is not null)
            roomName.Value = "";
        m_CreateButton?.OnClick.AddListener(OnClick);
        OnClickPlayersInRoom(DefaultPlayers);
    }

    protected override void OnDisable() => m_CreateButton?.OnClick.RemoveListener(OnClick);

    public void OnClickPlayersInRoom(int count)
    {
        roomOptions = Options(count);
        onPlayersInRoom?.Invoke(count);
    }

    public void OnClick()
    {
        var typed = roomName?.Value ?? "";
        if (typed.Trim().Length == 0)
        {
            if (placeHolderText is not null)
                placeHolderText.Color = RefusedPlaceholder;
            if (roomName is not null)
                roomName.Value = "";
            return;
        }
        var region = MyData.Region ?? RegionType.EUROPEAN;
        Log.Info("Room Type " + region);
        if (PhotonBaseController.Instance is not { } controller || !controller.Exists())
        {
            Log.Warning("No room-service controller is running; the room is not created.");
            return;
        }
        // The name goes as typed: it is the room's key in the list and the chat's channel.
        controller.CreateRoom(typed, RoomType.RANDOM, region, roomOptions);
    }

    private static RoomOptions Options(int count) => new()
    {
        MaxPlayers = count,
        PublishUserId = true,
        PlayerTtlMs = PlayerTtlMs,
        EmptyRoomTtlMs = EmptyRoomTtlMs,
    };
}
