using System.Text.Json.Serialization;

namespace Roulette.Desktop.Reporting;

/// <summary>What a report says about the running game, read from the live scene.</summary>
public sealed record TableReport
{
    [JsonPropertyName("scene")]
    public required string Scene { get; init; }

    [JsonPropertyName("balance")]
    public float Balance { get; init; }

    [JsonPropertyName("totalBet")]
    public float TotalBet { get; init; }

    [JsonPropertyName("betsEnabled")]
    public bool BetsEnabled { get; init; }

    /// <summary>Every winning number of this run, oldest first.</summary>
    [JsonPropertyName("results")]
    public IReadOnlyList<int> Results { get; init; } = [];

    /// <summary>The value of every stack that holds chips, by bet-space id.</summary>
    [JsonPropertyName("stacks")]
    public IReadOnlyDictionary<int, float> Stacks { get; init; } = new Dictionary<int, float>();

    /// <summary>The pocket nearest the ball when the last round settled; null before any round.</summary>
    /// <summary>The other players' stakes shown on this cloth, by bet space and then player.</summary>
    [JsonPropertyName("ghostStacks")]
    public IReadOnlyList<GhostStackReport> GhostStacks { get; init; } = [];

    /// <summary>The score board's lines as shown, top to bottom; empty while it is closed.</summary>
    [JsonPropertyName("scoreBoard")]
    public IReadOnlyList<string> ScoreBoard { get; init; } = [];

    [JsonPropertyName("ballPocket")]
    public int? BallPocket { get; init; }

    [JsonPropertyName("betSpaces")]
    public IReadOnlyList<BetSpaceReport> BetSpaces { get; init; } = [];

    /// <summary>The size of the window's picture in pixels, which the screen points below refer to.</summary>
    [JsonPropertyName("screenWidth")]
    public int ScreenWidth { get; init; }

    [JsonPropertyName("screenHeight")]
    public int ScreenHeight { get; init; }

    /// <summary>Where the main camera shows the cloth's four corners (they may lie off the picture); empty away from a table.</summary>
    [JsonPropertyName("clothCorners")]
    public IReadOnlyList<ScreenPoint> ClothCorners { get; init; } = [];

    /// <summary>Where the main camera shows points round the wheel's outer rim (they may lie off the picture).</summary>
    [JsonPropertyName("wheelRim")]
    public IReadOnlyList<ScreenPoint> WheelRim { get; init; } = [];

    /// <summary>The chips of the chip selector that are shown, smallest first.</summary>
    [JsonPropertyName("selectorChips")]
    public IReadOnlyList<SelectorChipReport> SelectorChips { get; init; } = [];
}
