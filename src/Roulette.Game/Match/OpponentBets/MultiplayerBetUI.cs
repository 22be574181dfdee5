using System.Collections;
using System.Numerics;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Engine.Tweening;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Match.OpponentBets;

/// <summary>
/// The drawer that shows every player's bet of the round. Each bet change publishes the local
/// player's total as a player property and, a moment later, asks every client (buffered, so later
/// joiners too) to rebuild its list from the properties it holds.
/// </summary>
public sealed class MultiplayerBetUI : Component
{
    public const string TotalBetKey = MatchPlayerProperties.TotalBet;

    /// <summary>The drawer's toggle button; its child "Icon" (<see cref="drawerIcon"/>) points the way the drawer will move.</summary>
    public GameObject? drawerButton;
    public Transform? drawerIcon;
    private bool isOpen;

    /// <summary>One list row; its <see cref="BetRowView"/> holds the text of its child "Text".</summary>
    public Template? betPrefab;
    public Transform? content;
    private readonly PropertyTable playerCustomProperties = [];

    /// <summary>The drawer's anchored x when out and when in (layout).</summary>
    public float openX = 100;
    public float closedX = -100;

    public const float SlideSeconds = 0.5f;

    /// <summary>Delay between publishing a bet and asking the clients to rebuild their lists.</summary>
    public const float CallDelaySeconds = 0.25f;

    public bool IsOpen => isOpen;

    protected override void Awake() => GetComponent<NetworkView>()?.Register(MatchRemoteCalls.UpdateMultiplayerBet, UpdateMultiplayerBet);

    protected override void Start() => drawerButton?.GetComponent<Button>()?.OnClick.AddListener(ToggleOpenClose);

    protected override void OnEnable() => BetSpace.OnBetPlaced += OnUpdateBet;

    protected override void OnDisable() => BetSpace.OnBetPlaced -= OnUpdateBet;

    protected override void OnDestroy() => TweenRunner.Current.Kill(this);

    private void OnUpdateBet(float value)
    {
        var text = ResultManager.totalBet.ToString("F2");
        if (playerCustomProperties.ContainsKey(TotalBetKey))
            Log.Info("Total Win Amount already present in Custom Properties");
        else
            Log.Info("Added the Total Win Amount in Custom Properties");
        playerCustomProperties[TotalBetKey] = text;
        Log.Debug(string.Join(", ", playerCustomProperties.Select(p => $"{p.Key}={p.Value}")));
        RoomClient.Instance.SetLocalPlayerProperties(playerCustomProperties);
        // Each change makes its own call: the calls are not merged.
        StartCoroutine(CallRPCLater());
    }

    private IEnumerator CallRPCLater()
    {
        yield return new WaitForSeconds(CallDelaySeconds);
        CallRPC();
    }

    private void CallRPC() => GetComponent<NetworkView>()?.RPC(MatchRemoteCalls.UpdateMultiplayerBet, RpcTarget.AllBuffered);

    /// <summary>Rebuilds the list from the players' properties as this client holds them now.</summary>
    public void UpdateMultiplayerBet()
    {
        ClearList();
        var players = RoomClient.Instance.PlayerList;
        Log.Info("Update Multiplayer Bet..... Player List = " + players.Count);
        if (betPrefab is null || content is null)
            return;
        for (var i = 0; i < players.Count; i++)
        {
            // A player without a bet has no row, but keeps its number.
            if (!players[i].CustomProperties.TryGetValue(TotalBetKey, out var bet))
                continue;
            var row = betPrefab.Instantiate(content);
            var label = row.GetComponent<BetRowView>()?.text;
            if (label is not null)
                label.Value = "Player" + (i + 1) + " :Bet : " + bet;
        }
    }

    private void ClearList()
    {
        if (content is null)
            return;
        foreach (var child in content.Children.ToArray())
            Destroy(child.GameObject);
    }

    public void ToggleOpenClose()
    {
        if (isOpen)
            HidePanel();
        else
            ShowPanel();
    }

    public void ShowPanel() => Slide(openX, new Vector3(-1, 1, 1));

    public void HidePanel() => Slide(closedX, Vector3.One);

    private void Slide(float x, Vector3 iconScale)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
            return;
        Tweens.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, SlideSeconds)
            .SetTarget(this)
            .OnComplete(() =>
            {
                if (drawerIcon is not null)
                    drawerIcon.LocalScale = iconScale;
                isOpen = !isOpen;
            });
    }
}
