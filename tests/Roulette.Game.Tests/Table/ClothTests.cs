/*
 * Compares the cloth built by the scenes with independent descriptions of a roulette layout.
 * StandardBets writes the bets out from the rules and Key makes them comparable with the real
 * spaces; further tests check the ids, the shared table in MatchBetSpaces, the pointer hits and
 * the positions. The last test renders all spaces as a Markdown list and compares it with the file
 * in the repository, which it can also rewrite. A change of ids or numbers therefore has to be
 * made in the scenes, the contracts and the document together.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Roulette.Engine;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Table;

[Collection(GameCollection.Name)]
public sealed class ClothTests
{
    /// <summary>
    /// Black is derived from this list as the rest of 1 to 36.
    /// </summary>
    private static readonly int[] Reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    /// <summary>Every bet of a real table, written out from the rules of the layout.</summary>
    private static IEnumerable<(BetType Type, int[] Numbers)> StandardBets(bool american)
    {
        for (var n = 0; n <= 36; n++)
            yield return (BetType.Straight, [n]);
        // The numbers lie in rows of three, so n % 3 == 0 ends a row and n + 3 is the neighbour in
        // the next row. Each bet is produced from its lowest number only, which keeps it from
        // appearing twice.
        for (var n = 1; n <= 36; n++)
        {
            // 14 pairs with 15, but 15 ends its row and has no such partner.
            if (n % 3 != 0)
                yield return (BetType.Split, [n, n + 1]);
            // 34 to 36 form the last row, with nothing beyond it.
            if (n <= 33)
                yield return (BetType.Split, [n, n + 3]);
            // A corner needs both a neighbour in the row and a next row, so 32 is the last start.
            if (n % 3 != 0 && n <= 32)
                yield return (BetType.Corner, [n, n + 1, n + 3, n + 4]);
            if (n % 3 == 1)
                yield return (BetType.Street, [n, n + 1, n + 2]);
            // Six numbers need two full rows; the last start is 31, covering 31 to 36.
            if (n % 3 == 1 && n <= 31)
                yield return (BetType.DoubleStreet, [n, n + 1, n + 2, n + 3, n + 4, n + 5]);
        }
        var all = Enumerable.Range(1, 36).ToArray();
        // c % 3 turns the third column into remainder 0, which matches 3, 6 and so on up to 36.
        for (var c = 1; c <= 3; c++)
            yield return (BetType.Row, all.Where(n => n % 3 == c % 3).ToArray());
        for (var d = 0; d < 3; d++)
            yield return (BetType.Dozen, all.Skip(12 * d).Take(12).ToArray());
        yield return (BetType.Low, all.Take(18).ToArray());
        yield return (BetType.High, all.Skip(18).ToArray());
        yield return (BetType.Even, all.Where(n => n % 2 == 0).ToArray());
        yield return (BetType.Odd, all.Where(n => n % 2 == 1).ToArray());
        yield return (BetType.Red, Reds);
        yield return (BetType.Black, all.Except(Reds).ToArray());
        if (american)
        {
            // 37 is the number of "00". The bets around the zeros follow no formula and are listed
            // one by one for each table.
            yield return (BetType.Straight, [37]);
            yield return (BetType.Split, [0, 37]);
            yield return (BetType.Split, [0, 1]);
            yield return (BetType.Split, [0, 2]);
            yield return (BetType.Split, [37, 2]);
            yield return (BetType.Split, [37, 3]);
            yield return (BetType.Street, [0, 37, 2]);
            yield return (BetType.Street, [0, 1, 2]);
            yield return (BetType.Street, [37, 2, 3]);
            // Five numbers, yet the cloth gives this bet the kind DoubleStreet.
            yield return (BetType.DoubleStreet, [0, 37, 1, 2, 3]);
        }
        else
        {
            yield return (BetType.Split, [0, 1]);
            yield return (BetType.Split, [0, 2]);
            yield return (BetType.Split, [0, 3]);
            yield return (BetType.Street, [0, 1, 2]);
            yield return (BetType.Street, [0, 2, 3]);
            yield return (BetType.Corner, [0, 1, 2, 3]);
        }
    }

    /// <summary>
    /// Sorting the numbers makes the order in which a space lists them irrelevant: 17 and 14 give
    /// the same key as 14 and 17.
    /// </summary>
    private static string Key(BetType type, IEnumerable<int> numbers) => type + ":" + string.Join(',', numbers.Order());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryStandardBetExistsOnceWithItsKind(bool american)
    {
        var table = TableDriver.Of(american);

        var expected = StandardBets(american).Select(b => Key(b.Type, b.Numbers)).Order();
        var actual = table.Spaces.Select(s => Key(s.betType, s.winningNumbers)).Order();

        // Both sides are sorted lists, not sets, so a missing, an extra and a doubled bet all
        // fail.
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The counts follow from the layout: 24 splits within rows and 33 between rows make 57, plus 3
    /// with zero at the European table or 5 at the American one, giving 60 and 62.
    /// </summary>
    [Theory]
    [InlineData(false, BetType.Straight, 37)]
    [InlineData(false, BetType.Split, 60)]
    [InlineData(false, BetType.Street, 14)]
    [InlineData(false, BetType.Corner, 23)]
    [InlineData(false, BetType.DoubleStreet, 11)]
    [InlineData(false, BetType.Row, 3)]
    [InlineData(false, BetType.Dozen, 3)]
    [InlineData(false, BetType.Red, 1)]
    [InlineData(true, BetType.Straight, 38)]
    [InlineData(true, BetType.Split, 62)]
    [InlineData(true, BetType.Street, 15)]
    [InlineData(true, BetType.Corner, 22)]
    [InlineData(true, BetType.DoubleStreet, 12)]
    [InlineData(true, BetType.Row, 3)]
    [InlineData(true, BetType.Dozen, 3)]
    [InlineData(true, BetType.Black, 1)]
    public void TheClothHasTheRightNumberOfEachKind(bool american, BetType type, int count)
    {
        var table = TableDriver.Of(american);

        Assert.Equal(count, table.Spaces.Count(s => s.betType == type));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRoomKnowsEverySpaceOfTheClothByItsIdWithItsNumbersAndReturn(bool american)
    {
        var table = TableDriver.Of(american);
        var room = Roulette.Contracts.Match.MatchBetSpaces.Of(american);

        Assert.Equal(room.Keys.Order(), table.Spaces.Select(s => s.uniqueID).Order());
        Assert.All(table.Spaces, s => Assert.Equal(s.winningNumbers.Order(), room[s.uniqueID].Order()));
        // The room pays what the table pays: a stake of 10 on each space, for every number of the wheel.
        foreach (var space in table.Spaces)
        {
            // The pockets run from 0 to 36, and to 37 at the American table.
            foreach (var pocket in Enumerable.Range(0, american ? 38 : 37))
            {
                // A losing space returns 0. For the five-number bet the quotient is 7, so a stake
                // of 10 returns 70.
                var expected = space.winningNumbers.Contains(pocket) ? 10 * (BetSpace.numLenght / space.winningNumbers.Length) : 0;
                Assert.Equal(expected, Roulette.Contracts.Match.MatchBetSpaces.Return(room[space.uniqueID], 10, pocket));
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IdsAreDistinctAndStraightsCarryTheirNumber(bool american)
    {
        var table = TableDriver.Of(american);

        Assert.Equal(table.Spaces.Count, table.Spaces.Select(s => s.uniqueID).Distinct().Count());
        Assert.All(table.Spaces.Where(s => s.betType == BetType.Straight), s => Assert.Equal(s.winningNumbers[0], s.uniqueID));
        // The other bets start at 100, clear of the straights, which use 0 to 37.
        Assert.All(table.Spaces.Where(s => s.betType != BetType.Straight), s => Assert.InRange(s.uniqueID, 100, 699));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EverySpaceIsWhatThePointerMeetsAtItsPlace(bool american)
    {
        var table = TableDriver.Of(american);
        var camera = Camera.Main!;

        Assert.All(table.Spaces, space =>
        {
            var point = table.ScreenPoint(space);
            // First no interface element may cover the point; then the ray into the scene must
            // meet this very space, not an overlapping neighbour.
            Assert.All(table.Host.UiRaycasters, ui => Assert.Null(ui.Raycast(point)));
            Assert.True(Physics.Raycast(camera.ScreenPointToRay(point), out var hit));
            Assert.Same(space.GameObject, hit.Collider.GameObject);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InsideBetsLieBetweenTheNumbersTheyCover(bool american)
    {
        var table = TableDriver.Of(american);
        Vector3 At(int number) => table.Straight(number).Transform.Position;

        // Only inside bets on 1 to 36 are checked; zero bets and the outside bets do not follow
        // this rule.
        foreach (var space in table.Spaces.Where(s => s.winningNumbers.All(n => n is >= 1 and <= 36) && s.winningNumbers.Length <= 6 && s.betType != BetType.Straight))
        {
            // The average of the covered straights is the expected centre, for a corner the point
            // where its four cells meet.
            var middle = space.winningNumbers.Aggregate(Vector3.Zero, (sum, n) => sum + At(n)) / space.winningNumbers.Length;
            var position = space.Transform.Position;
            Assert.Equal(middle.X, position.X, 4);
            if (space.betType is BetType.Split or BetType.Corner)
                Assert.Equal(middle.Z, position.Z, 4);
            else
                Assert.Equal(At(space.winningNumbers.Min()).Z - ClothLayout.CellHeight / 2, position.Z, 4);
        }
    }

    [Fact]
    public void TheDocumentedListMatchesTheScenes()
    {
        var text = new StringBuilder();
        text.Append("""
            # Bet spaces of the roulette cloths

            Every bet space of each table scene, as the scene builds it: its `uniqueID` (the same on every
            player's device), its `BetType` and the numbers it covers (37 is "00"). Generated from the scenes by
            `ClothTests.TheDocumentedListMatchesTheScenes`; run it with `ROULETTE_WRITE_DOCS=1` to rewrite this file.

            Ids: a straight number is its own number (37 for "00"); a split of neighbours in one row is 100 + the
            lower number, a split of neighbours in one column 150 + the lower number; a street 200 + its lowest
            number, a corner 300 + its lowest, a six-line 400 + its lowest; the columns 501–503, the dozens 511–513,
            1 to 18 521, EVEN 522, red 523, black 524, ODD 525, 19 to 36 526; bets with zero 600 and up
            (single zero 601–621, double zero 631–651).

            """);
        foreach (var american in new[] { false, true })
        {
            var table = TableDriver.Of(american);
            // The invariant culture keeps the text the same on every machine.
            text.Append(CultureInfo.InvariantCulture, $"\n## {(american ? "American" : "European")} table ({table.Spaces.Count} spaces)\n\n");
            text.Append("| Id | Bet type | Numbers |\n|---:|---|---|\n");
            // Sorting by id makes the list independent of the order in which the scene holds its
            // spaces.
            foreach (var space in table.Spaces.OrderBy(s => s.uniqueID))
            {
                var numbers = string.Join(", ", space.winningNumbers.Order().Select(n => n == 37 ? "00" : n.ToString(CultureInfo.InvariantCulture)));
                text.Append(CultureInfo.InvariantCulture, $"| {space.uniqueID} | {space.betType} | {numbers} |\n");
            }
        }

        var path = Path.Combine(RepositoryRoot(), "docs", "bet-spaces.md");
        // With the variable set, the file is written before the comparison reads it; otherwise the
        // test only reads, and a difference fails it.
        if (Environment.GetEnvironmentVariable("ROULETTE_WRITE_DOCS") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text.ToString());
        }
        Assert.Equal(text.ToString(), File.ReadAllText(path));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the nearest parent holding the solution
        // file, so the result does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roulette.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (with Roulette.slnx) is not above the test's folder.");
    }
}
