namespace Roulette.Contracts.Match;

/// <summary>
/// The bet spaces of the two cloths by id, with the numbers each covers (37 is "00"), and the standard return of
/// a stake. The ids are those of the tables' bet spaces: a straight number is its own number; a split of
/// neighbours in one row 100 + the lower number, of neighbours in one column 150 + the lower; a street 200 + its
/// lowest, a corner 300 + its lowest, a six-line 400 + its lowest; columns 501–503, dozens 511–513, 1 to 18 521,
/// even 522, red 523, black 524, odd 525, 19 to 36 526; bets with zero 601–621 (single zero), 631–651 (double zero).
/// </summary>
public static class MatchBetSpaces
{
    /// <summary>A space covering n numbers returns its stake times this over n (whole times: five numbers give 7).</summary>
    public const int PayoutConstant = 36;

    public static readonly IReadOnlyList<int> RedNumbers = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    private static readonly Dictionary<int, int[]> s_european = Build(american: false);
    private static readonly Dictionary<int, int[]> s_american = Build(american: true);

    /// <summary>Every bet space of the cloth of that wheel.</summary>
    public static IReadOnlyDictionary<int, int[]> Of(bool american) => american ? s_american : s_european;

    /// <summary>The return of <paramref name="stake"/> on a space covering <paramref name="numbers"/> when <paramref name="pocket"/> wins, stake included.</summary>
    public static float Return(IReadOnlyCollection<int> numbers, float stake, int pocket)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        return numbers.Contains(pocket) ? stake * (PayoutConstant / numbers.Count) : 0;
    }

    private static Dictionary<int, int[]> Build(bool american)
    {
        var spaces = new Dictionary<int, int[]> { [0] = [0] };
        for (var n = 1; n <= 36; n++)
            spaces[n] = [n];
        for (var a = 1; a <= 33; a++)
            spaces[100 + a] = [a, a + 3];
        for (var a = 1; a <= 35; a++)
        {
            if (a % 3 == 0)
                continue;
            spaces[150 + a] = [a, a + 1];
            if (a <= 32)
                spaces[300 + a] = [a, a + 1, a + 3, a + 4];
        }
        for (var n = 1; n <= 34; n += 3)
        {
            spaces[200 + n] = [n, n + 1, n + 2];
            if (n <= 31)
                spaces[400 + n] = [n, n + 1, n + 2, n + 3, n + 4, n + 5];
        }
        for (var c = 1; c <= 3; c++)
            spaces[500 + c] = [.. Enumerable.Range(0, 12).Select(k => c + 3 * k)];
        for (var d = 1; d <= 3; d++)
            spaces[510 + d] = [.. Enumerable.Range(12 * (d - 1) + 1, 12)];
        var all = Enumerable.Range(1, 36).ToArray();
        spaces[521] = [.. all.Where(n => n <= 18)];
        spaces[522] = [.. all.Where(n => n % 2 == 0)];
        spaces[523] = [.. RedNumbers];
        spaces[524] = [.. all.Except(RedNumbers)];
        spaces[525] = [.. all.Where(n => n % 2 == 1)];
        spaces[526] = [.. all.Where(n => n >= 19)];
        if (american)
        {
            const int zz = MatchWheel.DoubleZero;
            spaces[zz] = [zz];
            spaces[631] = [0, zz];
            spaces[632] = [0, 1];
            spaces[633] = [0, 2];
            spaces[634] = [zz, 2];
            spaces[635] = [zz, 3];
            spaces[641] = [0, zz, 2];
            spaces[642] = [0, 1, 2];
            spaces[643] = [zz, 2, 3];
            spaces[651] = [0, zz, 1, 2, 3];
        }
        else
        {
            for (var n = 1; n <= 3; n++)
                spaces[600 + n] = [0, n];
            spaces[611] = [0, 1, 2];
            spaces[612] = [0, 2, 3];
            spaces[621] = [0, 1, 2, 3];
        }
        return spaces;
    }
}
