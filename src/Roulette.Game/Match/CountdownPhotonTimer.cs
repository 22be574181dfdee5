using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// A countdown on the room service's clock. A start is the server timestamp written into a room
/// property; every client that holds the property counts down from it on its own, frame by frame,
/// so all players see the same remaining time. It hears property changes only while enabled, and
/// only if it was enabled while the client was connected.
/// </summary>
public sealed class CountdownPhotonTimer : Component, IRoomCallbacks
{
    public delegate void CountdownTimerHasExpired();

    /// <summary>The server clock in milliseconds; tests put a manual clock here.</summary>
    public static Func<int> ServerTimestamp { get; set; } = DefaultServerTimestamp;

    /// <summary>Key of the room property that holds the start.</summary>
    public string CountdownStartTime = MatchCountdownKeys.TimerDefault;

    /// <summary>Duration in seconds.</summary>
    public float Countdown = 30;

    /// <summary>Format of <see cref="text"/>; {0} is the remaining whole seconds.</summary>
    public string FormatText = "{0}";

    private bool isTimerRunning;
    private int startTime;
    private bool _listening;

    public Text? text;

    public event CountdownTimerHasExpired? OnCountdownTimerHasExpired;

    /// <summary>Every running frame the remaining seconds as text, and "" at the end.</summary>
    public event Action<string>? OnCountdownUpdated;

    public bool IsRunning => isTimerRunning;

    public static void ResetServerTimestamp() => ServerTimestamp = DefaultServerTimestamp;

    protected override void OnEnable()
    {
        if (!RoomClient.Instance.IsConnected)
            return;
        RoomClient.Instance.AddCallbackTarget(this);
        _listening = true;
        Initialize();
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        RoomClient.Instance.RemoveCallbackTarget(this);
        _listening = false;
    }

    protected override void Update()
    {
        // Without a connection there is no server clock to count by: the count holds its second till it is back.
        if (!isTimerRunning || (ServerTimestamp == (Func<int>)DefaultServerTimestamp && !RoomClient.Instance.IsConnected))
            return;
        var remaining = TimeRemaining();
        var number = remaining.ToString("n0");
        if (text is not null)
            text.Value = string.Format(FormatText, number);
        OnCountdownUpdated?.Invoke(string.Format("{0}", number));
        if (remaining <= 0)
            OnTimerEnd();
    }

    /// <summary>Starts the countdown unless a start with time left is already stored; the count begins when the room echoes the start.</summary>
    public void StartTime()
    {
        var stored = TryGetStartTime(ref startTime);
        if (!stored || TimeRemaining() <= 0)
            SetStartTime();
    }

    /// <summary>Writes the current server timestamp as the start.</summary>
    public void SetStartTime()
    {
        var ignored = 0;
        TryGetStartTime(ref ignored);
        RoomClient.Instance.SetRoomProperties(new PropertyTable { [CountdownStartTime] = new CountdownStart(ServerTimestamp()).Encode() });
    }

    /// <summary>
    /// The stored start, or the current server timestamp when none is stored (then false). A stored
    /// value that is not a 32-bit integer is not a start: it is reported and ignored.
    /// </summary>
    public bool TryGetStartTime(ref int startTimestamp)
    {
        startTimestamp = ServerTimestamp();
        if (RoomClient.Instance.CurrentRoom?.CustomProperties.TryGetValue(CountdownStartTime, out var value) != true)
            return false;
        if (!CountdownStart.TryDecode(value, out var stored))
        {
            Log.Error($"Room property '{CountdownStartTime}' holds a {value?.GetType().Name ?? "null"}, not a start time; it is ignored.");
            return false;
        }
        startTimestamp = stored.ServerTime;
        return true;
    }

    /// <summary>
    /// Counts down a phase the room runs: <paramref name="seconds"/> from the server timestamp <paramref name="start"/>,
    /// written by the room itself, so this timer writes nothing. A phase already over ends at once.
    /// </summary>
    public void Follow(int start, float seconds)
    {
        startTime = start;
        Countdown = seconds;
        if (TimeRemaining() > 0)
            isTimerRunning = true;
        else
            OnTimerEnd();
    }

    /// <summary>Stops counting without ending: nothing is raised.</summary>
    public void StopTimer() => isTimerRunning = false;

    /// <summary>Forgets the start in this client's copy of the room's properties only, and stops.</summary>
    public void RemoveTimer()
    {
        RoomClient.Instance.CurrentRoom?.CustomProperties.Remove(CountdownStartTime);
        isTimerRunning = false;
    }

    /// <summary>Removes a start this timer wrote earlier from the room itself, so that a room does not collect them.</summary>
    public void ClearStartTime(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        RoomClient.Instance.SetRoomProperties(new PropertyTable { [key] = null });
    }

    public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        if (propertiesThatChanged.ContainsKey(CountdownStartTime))
            Initialize();
    }

    /// <summary>Seconds left of a countdown of <paramref name="countdown"/> seconds started at <paramref name="start"/>; the clock may have wrapped in between.</summary>
    public static float Remaining(float countdown, int now, int start) => countdown - unchecked(now - start) / 1000f;

    private void Initialize()
    {
        var stored = 0;
        if (!TryGetStartTime(ref stored))
            return;
        startTime = stored;
        if (TimeRemaining() > 0)
            isTimerRunning = true;
        else
            OnTimerEnd();
    }

    private float TimeRemaining() => Remaining(Countdown, ServerTimestamp(), startTime);

    private void OnTimerEnd()
    {
        isTimerRunning = false;
        if (text is not null)
            text.Value = "";
        OnCountdownUpdated?.Invoke("");
        OnCountdownTimerHasExpired?.Invoke();
    }

    private static int DefaultServerTimestamp() => RoomClient.Instance.ServerTimestamp;
}
