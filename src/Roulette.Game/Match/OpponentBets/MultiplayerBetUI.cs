using System.Numerics;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Tweening;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Round;
using Roulette.Rooms.Client;

namespace Roulette.Game.Match.OpponentBets;

/// <summary>
/// The drawer that shows every player's stakes of the round. It draws from the stake layouts: this player's own
/// table, and the layout each other player sent last (each replaces the one before, so the list follows undo,
/// clear and rebet); it starts empty with each betting phase. Rows name players by nick name; once the room published
/// the round's figures, each row shows the stake, return and net of the round by the room.
/// </summary>
public sealed class MultiplayerBetUI : Component
{
    /// <summary>The drawer's toggle button; its child "Icon" (<see cref="drawerIcon"/>) points the way the drawer will move.</summary>
    public GameObject? drawerButton;
    public Transform? drawerIcon;
    private bool isOpen;

    /// <summary>One list row; its <see cref="BetRowView"/> holds the text of its child "Text".</summary>
    public Template? betPrefab;
    public Transform? content;

    /// <summary>The drawer's anchored x when out and when in (layout).</summary>
    public float openX = 100;
    public float closedX = -100;

    public const float SlideSeconds = 0.5f;

    // The other players' stakes of this round, by actor number.
    private readonly Dictionary<int, float> _others = [];
    private MatchScoresPayload? _scores;

    public bool IsOpen => isOpen;

    protected override void Start() => drawerButton?.GetComponent<Button>()?.OnClick.AddListener(ToggleOpenClose);

    protected override void OnEnable() => BetSpace.OnBetPlaced += OnUpdateBet;

    protected override void OnDisable() => BetSpace.OnBetPlaced -= OnUpdateBet;

    protected override void OnDestroy() => TweenRunner.Current.Kill(this);

    /// <summary>A betting phase opened: nobody has stakes yet.</summary>
    public void NewRound()
    {
        _others.Clear();
        _scores = null;
        UpdateMultiplayerBet();
    }

    /// <summary>The room's figures of the round: every row shows its stake, return and net from now on.</summary>
    public void OnScores(MatchScoresPayload scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        _scores = scores;
        UpdateMultiplayerBet();
    }

    /// <summary>Another player's layout, replacing the one it sent before.</summary>
    public void OnStakeLayout(int actorNumber, StakeLayoutPayload layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        _others[actorNumber] = layout.Total;
        UpdateMultiplayerBet();
    }

    private void OnUpdateBet(float value) => UpdateMultiplayerBet();

    /// <summary>Rebuilds the list: a row per player with stakes, in the room's order, named by nick name.</summary>
    public void UpdateMultiplayerBet()
    {
        ClearList();
        var client = RoomClient.Instance;
        var players = client.PlayerList;
        if (betPrefab is null || content is null)
            return;
        foreach (var player in players)
        {
            var name = RoundFigures.NameOf(player.NickName, player.ActorNumber);
            string text;
            if (_scores is not null)
            {
                if (_scores.Of(player.ActorNumber) is not { } figures)
                    continue;
                text = RoundFigures.Settled(name, figures.Stake, figures.Return);
            }
            else
            {
                var stake = player.IsLocal ? ResultManager.totalBet : _others.GetValueOrDefault(player.ActorNumber);
                if (stake <= 0)
                    continue;
                text = RoundFigures.Stake(name, stake);
            }
            var row = betPrefab.Instantiate(content);
            var label = row.GetComponent<BetRowView>()?.text;
            if (label is not null)
                label.Value = text;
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
