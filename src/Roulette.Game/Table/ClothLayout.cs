/*
 * Computes where each bet of a single-zero or double-zero cloth lies, which numbers it covers and
 * what is printed there. The constructor runs the Add methods, which append to one shared list,
 * and then derives the print from that list, so print and bet areas cannot drift apart. Positions
 * come from CellCentre: bets on several numbers sit at the mean of their cells or on a grid edge.
 * Layer 0 holds the printed cells, while layers 1 and 2 hold the smaller areas on lines and
 * crossings that overlap them.
 */
using System.Globalization;
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.Table.Betting;

namespace Roulette.Game.Table;

/// <summary>
/// The standard layout of a roulette cloth, zero at the left next to the wheel: three rows of twelve
/// numbers (3, 6 … 36 at the far side, 1, 4 … 34 nearest the player), the "2 to 1" columns at the right,
/// the dozens and the even-money bets below. It lists every bet space of a real table of its kind and
/// the print that shows them. Units are world units; y grows towards the player.
/// </summary>
internal sealed class ClothLayout
{
    public const float Margin = 0.03f;
    public const float ZeroWidth = 0.09f;
    public const float CellWidth = 0.09f;
    public const float CellHeight = 0.10f;
    public const float ColumnWidth = 0.09f;
    public const float OutsideHeight = 0.08f;
    public const float GridLeft = Margin + ZeroWidth;
    public const float GridTop = Margin;
    public const float GridBottom = GridTop + 3 * CellHeight;
    /// <summary>
    /// The sums give GridLeft 0.12, GridBottom 0.33, Width 1.32 and Height 0.52. Changing a cell
    /// size moves everything derived from it, but not the fixed sizes of the line areas and the
    /// print.
    /// </summary>
    public const float Width = GridLeft + 12 * CellWidth + ColumnWidth + Margin;
    public const float Height = GridBottom + 2 * OutsideHeight + Margin;

    /// <summary>"00" on the double-zero cloth.</summary>
    public const int DoubleZero = 37;

    public static readonly int[] RedNumbers = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    /// <summary>
    /// Areas on a line are Line thick and Along long. In a cell 0.09 wide, a split's half length of
    /// 0.025 plus a corner's half width of 0.015 stays below the 0.045 between their centres, so
    /// the two do not overlap.
    /// </summary>
    private const float Line = 0.03f;
    private const float Along = 0.05f;

    private static readonly Color s_red = new(0.72f, 0.07f, 0.09f);
    private static readonly Color s_black = new(0.06f, 0.06f, 0.07f);
    private static readonly Color s_green = new(0.02f, 0.45f, 0.2f);
    private static readonly Color s_ink = new(0.96f, 0.94f, 0.86f);

    private readonly List<BetArea> _spaces = [];

    public ClothLayout(bool american)
    {
        // Must be set before the Add methods, because Centre reads it to place the zeros.
        American = american;
        AddStraights();
        AddFirstRow();
        AddSplitGroups();
        AddStreetsAndLines();
        AddOutside();
        if (american)
            AddDoubleZeroBets();
        else
            AddSingleZeroBets();
        // Built last, since it reads the finished list of spaces.
        Print = BuildPrint();
    }

    public bool American { get; }

    public IReadOnlyList<BetArea> Spaces => _spaces;

    public IReadOnlyList<PrintItem> Print { get; }

    /// <summary>The centre of a number's cell (0 and 00 included).</summary>
    public static Vector2 CellCentre(int number, bool american)
    {
        // On the double-zero cloth each zero is 1.5 cells high, so their centres lie 0.75 and 2.25
        // cells below the grid's top; a single zero spans all three rows and is centred at 1.5.
        if (number == 0)
            return american ? new Vector2(Margin + ZeroWidth / 2, GridTop + 2.25f * CellHeight) : new Vector2(Margin + ZeroWidth / 2, GridTop + 1.5f * CellHeight);
        if (number == DoubleZero)
            return new Vector2(Margin + ZeroWidth / 2, GridTop + 0.75f * CellHeight);
        // Expects 1 to 36. For 17, column is 16 / 3 = 5 and row is 2 - 16 % 3 = 1, which gives the
        // centre (0.615, 0.18). The subtraction from 2 puts multiples of 3 in the far row.
        var column = (number - 1) / 3;
        var row = 2 - (number - 1) % 3;
        return new Vector2(GridLeft + CellWidth * (column + 0.5f), GridTop + CellHeight * (row + 0.5f));
    }

    private Vector2 Centre(int number) => CellCentre(number, American);

    /// <summary>
    /// The mean of the cell centres falls on the shared edge of two neighbours or the shared point
    /// of four: 1 and 2 have y 0.28 and 0.18, so their split lies at 0.23. At least one number is
    /// needed, as the sum is divided by the count.
    /// </summary>
    private Vector2 Middle(params int[] numbers)
    {
        var sum = Vector2.Zero;
        foreach (var n in numbers)
            sum += Centre(n);
        return sum / numbers.Length;
    }

    private void Add(int id, BetType type, int[] numbers, Vector2 centre, float width, float height, int layer, string group, string name, int groupBase = 0, int groupSlot = 0) =>
        _spaces.Add(new BetArea(id, type, numbers, centre.X, centre.Y, width, height, layer, group, name) { GroupBase = groupBase, GroupSlot = groupSlot });

    private static string Label(int number) => number == DoubleZero ? "00" : number.ToString(CultureInfo.InvariantCulture);

    private static string Joined(int[] numbers) => string.Join('-', numbers.Select(Label));

    private void AddStraights()
    {
        var zeroHeight = American ? 1.5f * CellHeight : 3 * CellHeight;
        Add(0, BetType.Straight, [0], Centre(0), ZeroWidth, zeroHeight, 0, "numberbets", "high0");
        if (American)
            Add(DoubleZero, BetType.Straight, [DoubleZero], Centre(DoubleZero), ZeroWidth, zeroHeight, 0, "numberbets", "high" + DoubleZero);
        for (var n = 1; n <= 36; n++)
            Add(n, BetType.Straight, [n], Centre(n), CellWidth, CellHeight, 0, "numberbets", "high" + n);
    }

    // The splits and corners inside the first row of numbers; the later rows come from split groups.
    private void AddFirstRow()
    {
        AddSplit(1, 2, "firstrow");
        AddSplit(2, 3, "firstrow");
        AddCorner(2, "firstrow");
        AddCorner(1, "firstrow");
    }

    private void AddSplitGroups()
    {
        // Group n takes the splits from row n to the next row and the splits inside that next row,
        // so the inside of the first row is left to AddFirstRow. The slots 0 to 6 follow the order
        // of the table in SplitBetGroup.Start, which assigns winning numbers by index; reorder
        // both together.
        for (var n = 1; n <= 31; n += 3)
        {
            var group = "splitgroups/group " + n;
            AddSplit(n + 2, n + 5, group, n, 0);
            AddSplit(n + 1, n + 4, group, n, 1);
            AddSplit(n, n + 3, group, n, 2);
            AddSplit(n + 4, n + 5, group, n, 3);
            AddSplit(n + 3, n + 4, group, n, 4);
            // A corner here would need n + 7 = 38, beyond the last number.
            if (n == 31)
                continue;
            AddCorner(n + 4, group, n, 5);
            AddCorner(n + 3, group, n, 6);
        }
    }

    private void AddSplit(int a, int b, string group, int groupBase = 0, int slot = 0)
    {
        // Neighbours in one row meet on an upright line, neighbours in one column on a level one.
        var acrossRows = b - a == 1;
        // The id tells the two directions apart, as one number can start both: 1-2 becomes 151 and
        // 1-4 becomes 101. The width and height swap with the direction of the line.
        Add(acrossRows ? 150 + a : 100 + a, BetType.Split, [a, b], Middle(a, b), acrossRows ? Along : Line, acrossRows ? Line : Along, 1, group, "split " + a + "-" + b, groupBase, slot);
    }

    private void AddCorner(int a, string group, int groupBase = 0, int slot = 0)
    {
        // The value a is the lowest number and must not be a multiple of 3, or a + 1 would lie in
        // the next row of three.
        int[] numbers = [a, a + 1, a + 3, a + 4];
        Add(300 + a, BetType.Corner, numbers, Middle(numbers), Line, Line, 2, group, "corner " + Joined(numbers), groupBase, slot);
    }

    private void AddStreetsAndLines()
    {
        for (var n = 1; n <= 34; n += 3)
        {
            int[] street = [n, n + 1, n + 2];
            Add(200 + n, BetType.Street, street, new Vector2(Centre(n).X, GridBottom), Along, Line, 1, "streetbets", "street " + Joined(street));
            if (n == 34)
                continue;
            int[] line = [n, n + 1, n + 2, n + 3, n + 4, n + 5];
            // The area sits where two streets meet on the grid's lower edge. The division is exact
            // because n + 2 is a multiple of 3: n = 4 gives 2, two cells right of GridLeft.
            Add(400 + n, BetType.DoubleStreet, line, new Vector2(GridLeft + CellWidth * ((n + 2) / 3), GridBottom), Line, Line, 2, "linebets", "line " + n + "-" + (n + 5));
        }
    }

    private void AddOutside()
    {
        var columnX = GridLeft + 12 * CellWidth + ColumnWidth / 2;
        for (var c = 1; c <= 3; c++)
        {
            // Column c takes every third number, so c = 1 gives 1, 4 … 34, and number c itself
            // supplies the row's height.
            var numbers = Enumerable.Range(0, 12).Select(k => c + 3 * k).ToArray();
            Add(500 + c, BetType.Row, numbers, new Vector2(columnX, Centre(c).Y), ColumnWidth, CellHeight, 0, "outsidebets", "column " + c);
        }
        var dozenY = GridBottom + OutsideHeight / 2;
        for (var d = 1; d <= 3; d++)
        {
            var numbers = Enumerable.Range(12 * (d - 1) + 1, 12).ToArray();
            Add(510 + d, BetType.Dozen, numbers, new Vector2(GridLeft + 4 * CellWidth * (d - 0.5f), dozenY), 4 * CellWidth, OutsideHeight, 0, "outsidebets", "dozen " + d);
        }
        // Starting at 1 keeps zero out of the even numbers. The order of the entries below is
        // their order on the cloth, left to right, two cells each.
        var all = Enumerable.Range(1, 36).ToArray();
        (int Id, BetType Type, int[] Numbers, string Name)[] evens =
        [
            (521, BetType.Low, all.Where(n => n <= 18).ToArray(), "low"),
            (522, BetType.Even, all.Where(n => n % 2 == 0).ToArray(), "even"),
            (523, BetType.Red, RedNumbers, "red"),
            (524, BetType.Black, all.Except(RedNumbers).ToArray(), "black"),
            (525, BetType.Odd, all.Where(n => n % 2 == 1).ToArray(), "odd"),
            (526, BetType.High, all.Where(n => n >= 19).ToArray(), "high"),
        ];
        var evenY = GridBottom + 1.5f * OutsideHeight;
        for (var i = 0; i < evens.Length; i++)
        {
            var bet = evens[i];
            Add(bet.Id, bet.Type, bet.Numbers, new Vector2(GridLeft + 2 * CellWidth * (i + 0.5f), evenY), 2 * CellWidth, OutsideHeight, 0, "outsidebets", bet.Name);
        }
    }

    private void AddSingleZeroBets()
    {
        for (var n = 1; n <= 3; n++)
            Add(600 + n, BetType.Split, [0, n], new Vector2(GridLeft, Centre(n).Y), Line, Along, 1, "zerobets", "split 0-" + n);
        Add(611, BetType.Street, [0, 1, 2], new Vector2(GridLeft, Middle(1, 2).Y), Line, Line, 2, "zerobets", "street 0-1-2");
        Add(612, BetType.Street, [0, 2, 3], new Vector2(GridLeft, Middle(2, 3).Y), Line, Line, 2, "zerobets", "street 0-2-3");
        Add(621, BetType.Corner, [0, 1, 2, 3], new Vector2(GridLeft, GridBottom), Line, Line, 2, "zerobets", "corner 0-1-2-3");
    }

    // 0 holds the near half of the zero column and 00 the far half, so 2 touches both.
    private void AddDoubleZeroBets()
    {
        // The border between the zeros lies at y 0.18, the middle of 2's cell. With quarter at
        // 0.025, splits 00-2 and 0-2 are centred at 0.155 and 0.205 around street 0-00-2, and
        // areas 0.02 high leave gaps of 0.005.
        var between = GridTop + 1.5f * CellHeight;
        const float quarter = CellHeight / 4;
        const float small = 0.02f;
        Add(631, BetType.Split, [0, DoubleZero], new Vector2(Margin + ZeroWidth / 2, between), Along, Line, 1, "zerobets", "split 0-00");
        Add(632, BetType.Split, [0, 1], new Vector2(GridLeft, Centre(1).Y), Line, Along, 1, "zerobets", "split 0-1");
        Add(633, BetType.Split, [0, 2], new Vector2(GridLeft, between + quarter), Line, small, 1, "zerobets", "split 0-2");
        Add(634, BetType.Split, [DoubleZero, 2], new Vector2(GridLeft, between - quarter), Line, small, 1, "zerobets", "split 00-2");
        Add(635, BetType.Split, [DoubleZero, 3], new Vector2(GridLeft, Centre(3).Y), Line, Along, 1, "zerobets", "split 00-3");
        Add(641, BetType.Street, [0, DoubleZero, 2], new Vector2(GridLeft, between), small, small, 2, "zerobets", "street 0-00-2");
        Add(642, BetType.Street, [0, 1, 2], new Vector2(GridLeft, Middle(1, 2).Y), small, small, 2, "zerobets", "street 0-1-2");
        Add(643, BetType.Street, [DoubleZero, 2, 3], new Vector2(GridLeft, Middle(2, 3).Y), small, small, 2, "zerobets", "street 00-2-3");
        // The five-number "top line" is a line bet short of one number: 36 / 5 gives its 7 ×.
        Add(651, BetType.DoubleStreet, [0, DoubleZero, 1, 2, 3], new Vector2(GridLeft, GridBottom), Line, Line, 2, "zerobets", "line 0-00-1-2-3");
    }

    private List<PrintItem> BuildPrint()
    {
        var items = new List<PrintItem>();
        const float border = 0.003f;
        foreach (var s in _spaces.Where(s => s.Type == BetType.Straight))
        {
            var number = s.Numbers[0];
            var zero = number is 0 or DoubleZero;
            var fill = zero ? s_green : Array.IndexOf(RedNumbers, number) >= 0 ? s_red : s_black;
            items.Add(Cell(s, fill, Label(number), 0.042f) with { Shape = zero ? PrintShape.RoundedEnd : PrintShape.Rectangle });
        }
        // Only layer 0 is printed; splits, corners, streets and lines are places to bet without a
        // picture of their own.
        foreach (var s in _spaces.Where(s => s.Layer == 0 && s.Type != BetType.Straight))
        {
            var text = s.Type switch
            {
                BetType.Row => "2 to 1",
                BetType.Dozen => s.Id == 511 ? "1st 12" : s.Id == 512 ? "2nd 12" : "3rd 12",
                BetType.Low => "1 to 18",
                BetType.High => "19 to 36",
                BetType.Even => "EVEN",
                BetType.Odd => "ODD",
                _ => null,
            };
            items.Add(Cell(s, null, text, s.Type == BetType.Row ? 0.022f : 0.032f));
            if (s.Type is BetType.Red or BetType.Black)
            {
                // Red and black have no text, so a diamond centred on the cell names them; the
                // offsets are half its width and height.
                items.Add(new PrintItem
                {
                    X = s.X - 0.045f,
                    Y = s.Y - 0.025f,
                    Width = 0.09f,
                    Height = 0.05f,
                    Shape = PrintShape.Diamond,
                    Fill = s.Type == BetType.Red ? s_red : s_black,
                    Border = s_ink,
                    BorderWidth = border,
                });
            }
        }
        return items;

        // A bet area is stored by its centre but a print item by its top-left corner: number 1,
        // centred at (0.165, 0.28), is printed from (0.12, 0.23).
        static PrintItem Cell(BetArea s, Color? fill, string? text, float fontSize) => new()
        {
            X = s.X - s.Width / 2,
            Y = s.Y - s.Height / 2,
            Width = s.Width,
            Height = s.Height,
            Fill = fill,
            Border = s_ink,
            BorderWidth = border,
            Text = text,
            FontSize = fontSize,
            TextColor = s_ink,
        };
    }
}
