using System.Collections;
using System.Globalization;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Engine.UI;
using Roulette.Game.PlayMode;
using Roulette.Game.Shell;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Wheels;
using Roulette.Rooms.Client;
using Vendrix;

namespace Roulette.Game.Table.Round;

/// <summary>
/// The controls and tempo of a table: spin, undo, clear and rebet, the balance and bet texts, the
/// home button, and in online play the score board after each round.
/// </summary>
public sealed class RouletteController : UIGamePanelComponent, IAudioControls
{
    public static RouletteController? _Instance;

    public AmericanWheel? _AmeWheel;
    public EuropeanWheel? _EuroWheel;
    public NetworkView? photonview;
    public GameObject? TimerUI;
    public BetPool? pool;

    /// <summary>The look of one score-board line; the lines themselves come from the "scoreline" template.</summary>
    public Text? playerscore;
    public Text? textBalance;
    public Text? textBet;
    public Text? resultText;
    public Transform? contentScore;
    public Button? clearButton;
    public Button? undoButton;
    public Button? rebetButton;
    public Button? rollButton;
    public GameObject? scorePanel;
    public Slider? volumeSlider { get; set; }
    public Toggle? soundToggle { get; set; }
    public Toggle? musicToggle { get; set; }
    public CameraController? camCtrl;

    /// <summary>A spin is running: set by the wheel, cleared by the win sequence.</summary>
    public static bool GameStarted
    {
        get => TableState.CurrentOrDefaults.GameStarted;
        set
        {
            if (TableState.ForWrite("starting or ending a spin") is { } state)
                state.GameStarted = value;
        }
    }

    /// <summary>A menu blocks the table.</summary>
    public static bool MenuOn
    {
        get => TableState.CurrentOrDefaults.MenuOn;
        set
        {
            if (TableState.ForWrite("blocking the table") is { } state)
                state.MenuOn = value;
        }
    }

    public GameObject? multiplayerBetPanel;

    private TableState? _state;

    protected override void Awake()
    {
        base.Awake();
        _Instance = this;
        GetComponent<NetworkView>()?.Register(MatchRemoteCalls.ShowScore, ShowScore);
        rollButton?.OnClick.AddListener(OnRolloutBet);
        undoButton?.OnClick.AddListener(OnUndoBet);
        clearButton?.OnClick.AddListener(OnClearBet);
        rebetButton?.OnClick.AddListener(OnRebetBet);
    }

    protected override void Start()
    {
        _state = TableState.Current;
        if (_state is not null)
        {
            _state.Changed += UpdateLocalPlayerText;
            _state.StakePlaced += OnStakePlaced;
        }
        photonview = GetComponent<NetworkView>();
        rollButton?.GameObject.SetActive(MyData.isSolo);
        TimerUI?.SetActive(!MyData.isSolo);
        multiplayerBetPanel?.SetActive(!MyData.isSolo);
        BalanceManager.SetBalance(TableSettings.StartingBalance);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_state is not null)
        {
            _state.Changed -= UpdateLocalPlayerText;
            _state.StakePlaced -= OnStakePlaced;
        }
        rollButton?.OnClick.RemoveListener(OnRolloutBet);
        undoButton?.OnClick.RemoveListener(OnUndoBet);
        clearButton?.OnClick.RemoveListener(OnClearBet);
        rebetButton?.OnClick.RemoveListener(OnRebetBet);
    }

    public void OnRolloutBet()
    {
        SetBetButtons(false);
        if (resultText is not null)
            resultText.Value = "";
        SpinRoulette();
    }

    public void OnUndoBet()
    {
        if (!BetSpace.BetsEnabled)
            return;
        SetInteractable(undoButton, false);
        pool?.Undo();
        AudioManager.SoundPlay(3);
    }

    public void OnClearBet()
    {
        if (!BetSpace.BetsEnabled)
            return;
        SetInteractable(clearButton, false);
        SetInteractable(rollButton, false);
        pool?.Clear();
        AudioManager.SoundPlay(3);
    }

    public void OnRebetBet()
    {
        if (!BetSpace.BetsEnabled || pool is null)
            return;
        rebetButton?.GameObject.SetActive(false);
        pool.StartCoroutine(pool.Rebet());
    }

    public void SpinRoulette()
    {
        if (_EuroWheel is not null)
            _EuroWheel.Spin();
        else
            _AmeWheel?.Spin();
        ChangeUI();
        AudioManager.SoundPlay(2);
    }

    public void ChangeUI()
    {
        camCtrl?.GoToTarget();
        ToolTipManager.Deselect();
        SetBetButtons(false);
        rebetButton?.GameObject.SetActive(false);
        ChipManager.EnableChips(false);
    }

    public void BlockBets()
    {
        MenuOn = true;
        BetSpace.EnableBets(false);
    }

    public void ReleaseBets()
    {
        MenuOn = false;
        BetSpace.EnableBets(!GameStarted);
    }

    public void OnHomeButton()
    {
        // Stakes of a round not spun yet go back to the balance before the table goes.
        if (!GameStarted)
            TableState.Current?.ReturnStakes();
        ChipManager.EnableChips(true);
        BetSpace.EnableBets(true);
        var client = RoomClient.Instance;
        if (client.IsMasterClient)
        {
            var opponents = client.PlayerListOthers;
            Log.Info("Master Client is Leaving the Room...... Opponent Count = " + opponents.Count);
            if (opponents.Count > 0)
                client.SetMasterClient(opponents[0]);
        }
        else
        {
            Log.Info("Other Players are leaving the room");
        }
        // Left for good: the others are told this player left, not that it stopped responding.
        client.LeaveRoom(becomeInactive: false);
        SceneController.LoadSceneAsync(Constants.HomeScene);
    }

    public static void UpdateLocalPlayerText()
    {
        if (!_Instance.Exists())
            return;
        if (_Instance.textBet is not null)
            _Instance.textBet.Value = "Bet: " + ResultManager.totalBet.ToString("F2");
        if (_Instance.textBalance is not null)
            _Instance.textBalance.Value = BalanceManager.Balance.ToString("F2");
    }

    private static void OnStakePlaced(BetSpace space, float amount) => OnBetAccepted();

    /// <summary>A chip was accepted: spin, undo and clear become usable, rebet is no longer offered.</summary>
    public static void OnBetAccepted()
    {
        SetBetButtons(true);
        if (_Instance.Exists())
            _Instance.rebetButton?.GameObject.SetActive(false);
        UpdateLocalPlayerText();
    }

    /// <summary>Makes the clear, undo and spin buttons usable or not.</summary>
    public static void SetBetButtons(bool interactable)
    {
        if (!_Instance.Exists())
            return;
        SetUndoAndClear(interactable);
        SetInteractable(_Instance.rollButton, interactable);
    }

    public static void SetUndoAndClear(bool interactable)
    {
        if (!_Instance.Exists())
            return;
        SetInteractable(_Instance.clearButton, interactable);
        SetInteractable(_Instance.undoButton, interactable);
    }

    /// <summary>Shows the rebet button (the win sequence offers it when betting reopens).</summary>
    public static void ShowRebet()
    {
        if (_Instance.Exists())
            _Instance.rebetButton?.GameObject.SetActive(true);
    }

    /// <summary>The balance is empty and nothing lies on the cloth: the add-balance screen offers its refill.</summary>
    public static void OfferRefill()
    {
        if (_Instance.Exists())
            _Instance.gameEventListener?.ShowAddBalanceScreen();
    }

    public void GetPlayerScore()
    {
        Log.Debug("GetPlayerScore");
        photonview?.RPC(MatchRemoteCalls.ShowScore, RpcTarget.All);
    }

    /// <summary>
    /// The score board on every device: one line per player who staked, by nick name, with the round's stake, return
    /// and net. A match room's own figures (its stakes and returns by the standard payouts) are shown when it published
    /// them; else what each player published.
    /// </summary>
    public void ShowScore()
    {
        scorePanel?.SetActive(true);
        ClearScoreUI();
        var players = RoomClient.Instance.PlayerList;
        var line = Application.Resources.Load("scoreline");
        var roomFigures = MatchScoresPayload.TryDecode(RoomClient.Instance.CurrentRoom?.CustomProperties.GetValueOrDefault(MatchRoundProperties.Scores), out var scores);
        foreach (var player in players)
        {
            float stake, returned;
            if (roomFigures)
            {
                if (scores.Of(player.ActorNumber) is not { } figures)
                    continue;
                (stake, returned) = figures;
            }
            else if (!TryFigure(player.CustomProperties, MatchPlayerProperties.TotalBet, out stake))
            {
                continue;
            }
            else
            {
                TryFigure(player.CustomProperties, MatchPlayerProperties.WinAmount, out returned);
            }
            if (line is null || contentScore is null)
                continue;
            var text = line.Instantiate(contentScore).GetComponent<Text>();
            if (text is not null)
                text.Value = RoundFigures.Settled(RoundFigures.NameOf(player.NickName, player.ActorNumber), stake, returned);
        }
        StartCoroutine(Updatescore());
    }

    // A figure a player published as text; anything else counts as nothing.
    private static bool TryFigure(PropertyTable properties, string key, out float value)
    {
        value = 0;
        return properties.TryGetValue(key, out var text) && text is string s
            && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public void ClearScoreUI()
    {
        if (contentScore is null)
            return;
        foreach (var child in contentScore.Children)
            Destroy(child.GameObject);
    }

    // The room opens the next betting phase; the board only goes away after its time.
    private IEnumerator Updatescore()
    {
        yield return new WaitForSecondsRealtime(5);
        scorePanel?.SetActive(false);
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
            button.Interactable = interactable;
    }
}
