namespace Roulette.Game.Table.Statistics;

/// <summary>
/// The figures of a run of winning numbers (oldest first; 37 is "00"): how often each number came, the
/// hot and cold numbers, the shares of the even-money kinds, the dozens and the columns, and the rounds
/// since each number last came. Zeros count in every share's whole but in none of its parts but green.
/// </summary>
public sealed class RoundStatistics
{
    public const int HotColdCount = 5;

    private static readonly HashSet<int> s_reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    public RoundStatistics(IReadOnlyList<int> results, bool american)
    {
        ArgumentNullException.ThrowIfNull(results);
        Rounds = results.Count;
        Pockets = american ? [.. Enumerable.Range(0, 38)] : [.. Enumerable.Range(0, 37)];
        var counts = Pockets.ToDictionary(n => n, _ => 0);
        var since = Pockets.ToDictionary(n => n, _ => (int?)null);
        for (var i = 0; i < results.Count; i++)
        {
            if (!counts.ContainsKey(results[i]))
                continue;
            counts[results[i]]++;
            since[results[i]] = results.Count - 1 - i;
        }
        Counts = counts;
        RoundsSince = since;
        Hot = [.. Pockets.OrderByDescending(n => counts[n]).ThenBy(n => n).Take(HotColdCount)];
        Cold = [.. Pockets.OrderBy(n => counts[n]).ThenBy(n => n).Take(HotColdCount)];
        Red = Share(n => s_reds.Contains(n));
        Black = Share(n => n is >= 1 and <= 36 && !s_reds.Contains(n));
        Green = Share(n => n is 0 or 37);
        Odd = Share(n => n is >= 1 and <= 36 && n % 2 == 1);
        Even = Share(n => n is >= 1 and <= 36 && n % 2 == 0);
        Low = Share(n => n is >= 1 and <= 18);
        High = Share(n => n is >= 19 and <= 36);
        Dozens = [.. Enumerable.Range(0, 3).Select(d => Share(n => n is >= 1 and <= 36 && (n - 1) / 12 == d))];
        Columns = [.. Enumerable.Range(0, 3).Select(c => Share(n => n is >= 1 and <= 36 && (n - 1) % 3 == c))];
    }

    public int Rounds { get; }

    public IReadOnlyList<int> Pockets { get; }

    public IReadOnlyDictionary<int, int> Counts { get; }

    /// <summary>Rounds since each number last came: 0 for the latest result, null when it did not come in the run.</summary>
    public IReadOnlyDictionary<int, int?> RoundsSince { get; }

    /// <summary>The most frequent numbers, most first (ties: lower number first).</summary>
    public IReadOnlyList<int> Hot { get; }

    /// <summary>The least frequent numbers, least first (ties: lower number first).</summary>
    public IReadOnlyList<int> Cold { get; }

    public float Red { get; }
    public float Black { get; }
    public float Green { get; }
    public float Odd { get; }
    public float Even { get; }
    public float Low { get; }
    public float High { get; }

    /// <summary>The shares of 1–12, 13–24 and 25–36.</summary>
    public IReadOnlyList<float> Dozens { get; }

    /// <summary>The shares of the columns of 1, of 2 and of 3 (1, 4 … 34; 2, 5 … 35; 3, 6 … 36).</summary>
    public IReadOnlyList<float> Columns { get; }

    private float Share(Func<int, bool> part) =>
        Rounds == 0 ? 0 : (float)Counts.Where(c => part(c.Key)).Sum(c => c.Value) / Rounds;
}
