using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;

namespace Roulette.Game.Table.Keyboard;

/// <summary>
/// The table without a mouse: the arrows move a cursor over the bet spaces, 1–6 pick the chip, Enter or
/// Space put it under the cursor, S spins, U or Backspace undoes, C clears, R rebets, D doubles, T opens
/// the racetrack, Tab moves a focus through the shown buttons (Enter presses the focused one), F1 or "?"
/// shows the keys. Keys typed into a text field stay the field's.
/// </summary>
public sealed class TableKeyboard : Component
{
    public const string HelpText =
        "ARROWS  move the cursor over the bets\n" +
        "1 - 6  pick the chip (1, 5, 10, 25, 50, 100)\n" +
        "ENTER / SPACE  put the chip under the cursor\n" +
        "S  spin     U / BACKSPACE  undo     C  clear\n" +
        "R  rebet     D  double     T  racetrack\n" +
        "TAB  next button (ENTER presses it)\n" +
        "F1 / ?  this help";

    /// <summary>The canvas whose buttons Tab goes through.</summary>
    public Transform? buttonsRoot;
    public Chip[] chips = [];
    public Button? rollButton;
    public Button? undoButton;
    public Button? clearButton;
    public Button? rebetButton;
    public Button? doubleButton;
    public Button? racetrackButton;
    public GameObject? helpPanel;

    /// <summary>Says in words which bet the cursor is on (it also lights the space).</summary>
    public Text? cursorText;

    /// <summary>The frame drawn round the focused button.</summary>
    public RectTransform? focusFrame;

    private static readonly (Key Key, Vector2 Direction)[] s_arrows =
    [
        (Key.Left, new Vector2(-1, 0)),
        (Key.Right, new Vector2(1, 0)),
        (Key.Up, new Vector2(0, -1)),
        (Key.Down, new Vector2(0, 1)),
    ];

    public BetSpace? Cursor { get; private set; }

    public Button? Focused { get; private set; }

    public bool HelpOpen => helpPanel is not null && helpPanel.ActiveSelf;

    protected override void Update()
    {
        var input = Application.Input;
        // A field of a scene that has gone may still hold the focus; only a live, shown one takes the keys.
        if (InputField.Focused.Exists() && InputField.Focused.GameObject.ActiveInHierarchy)
            return;
        if (input.GetKeyDown(Key.F1) || input.TextThisFrame.Contains('?', StringComparison.Ordinal))
            ToggleHelp();
        foreach (var (key, direction) in s_arrows)
        {
            if (input.GetKeyDown(key))
                MoveCursor(direction);
        }
        for (var i = 0; i < chips.Length && i < 9; i++)
        {
            if (input.GetKeyDown(Key.D1 + i))
                chips[i].GetComponent<Button>()?.Press();
        }
        if (input.GetKeyDown(Key.Tab))
            FocusNext();
        if (input.GetKeyDown(Key.Enter))
        {
            if (Focused.Exists() && Focused.GameObject.ActiveInHierarchy)
                Focused.Press();
            else
                PlaceAtCursor();
        }
        if (input.GetKeyDown(Key.Space))
            PlaceAtCursor();
        Press(input, Key.S, rollButton);
        Press(input, Key.U, undoButton);
        Press(input, Key.Backspace, undoButton);
        Press(input, Key.C, clearButton);
        Press(input, Key.R, rebetButton);
        Press(input, Key.D, doubleButton);
        Press(input, Key.T, racetrackButton);
        // A focused button that went away (a closed panel) lets go of the frame.
        if (Focused is not null && (!Focused.Exists() || !Focused.GameObject.ActiveInHierarchy))
            SetFocus(null);
    }

    public void ToggleHelp() => helpPanel?.SetActive(!HelpOpen);

    /// <summary>Puts the cursor on <paramref name="space"/>, lighting it as the pointer would.</summary>
    public void SetCursor(BetSpace? space)
    {
        if (Cursor.Exists())
            Cursor.OnPointerExit(new PointerEventData());
        Cursor = space;
        if (cursorText is not null)
            cursorText.Value = space is null ? "" : "CURSOR  " + Describe(space);
        if (space.Exists())
            space.OnPointerEnter(new PointerEventData());
    }

    /// <summary>A bet in words: its kind and the numbers it covers ("Split 1/4", "Red").</summary>
    public static string Describe(BetSpace space)
    {
        ArgumentNullException.ThrowIfNull(space);
        var numbers = space.winningNumbers.Length <= 6 ? " " + string.Join("/", space.winningNumbers.Select(n => n == ClothLayout.DoubleZero ? "00" : n.ToString(System.Globalization.CultureInfo.InvariantCulture))) : "";
        return space.betType + numbers;
    }

    private static void Press(InputState input, Key key, Button? button)
    {
        if (input.GetKeyDown(key))
            button?.Press();
    }

    private void MoveCursor(Vector2 direction)
    {
        SetFocus(null);
        var spaces = ResultManager.Instance?.betSpaces.Where(s => s.Exists()).ToList() ?? [];
        if (spaces.Count == 0 || Camera.Main is not { } camera)
            return;
        if (!Cursor.Exists() || !spaces.Contains(Cursor))
        {
            // The first press lands on 17, in the middle of the numbers.
            SetCursor(spaces.FirstOrDefault(s => s.uniqueID == 17) ?? spaces[0]);
            return;
        }
        var points = spaces.Select(s =>
        {
            var p = camera.WorldToScreenPoint(s.Transform.Position);
            return new Vector2(p.X, p.Y);
        }).ToList();
        var next = CursorMoves.Next(points, spaces.IndexOf(Cursor), direction);
        if (next >= 0)
            SetCursor(spaces[next]);
    }

    private void PlaceAtCursor()
    {
        if (Cursor.Exists())
            Cursor.OnPointerUp(new PointerEventData());
    }

    private void FocusNext()
    {
        if (buttonsRoot is null)
            return;
        var buttons = buttonsRoot.GameObject.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.IsInteractable()).ToList();
        if (buttons.Count == 0)
        {
            SetFocus(null);
            return;
        }
        var at = Focused is null ? -1 : buttons.IndexOf(Focused);
        SetFocus(buttons[(at + 1) % buttons.Count]);
    }

    private void SetFocus(Button? button)
    {
        Focused = button;
        if (!focusFrame.Exists())
            return;
        if (button is null)
        {
            focusFrame.GameObject.SetActive(false);
            return;
        }
        focusFrame.Transform.SetParent(button.Transform, false);
        focusFrame.Stretch(-6, -6, -6, -6);
        focusFrame.GameObject.SetActive(true);
    }
}
