/*
 * Collects input as it arrives and hands it out one frame at a time. Scroll, MovePointer, PressKey
 * and the other feeding methods write to pending fields; BeginFrame moves these into the fields
 * that game code reads and empties them for the next frame. Key presses, commands, text and scroll
 * therefore last for one frame, until the next BeginFrame. The pointer's press and release are
 * returned to the caller of BeginFrame rather than kept as public state.
 */
using System.Numerics;

namespace Roulette.Engine;

/// <summary>Keyboard and pointer state of the current frame, fed by the program or by a script.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pendingDown = [];
    private readonly HashSet<Key> _pendingUp = [];
    private readonly System.Text.StringBuilder _pendingText = new();
    private readonly HashSet<EditCommand> _commands = [];
    private readonly HashSet<EditCommand> _pendingCommands = [];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    internal Vector2 PendingPointer { get; private set; }

    internal bool PendingPointerDown { get; private set; }

    internal bool PendingPointerUp { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TextThisFrame { get; private set; } = "";

    /// <summary>Wheel movement this frame, in notches (positive scrolls up).</summary>
    public float ScrollDelta { get; private set; }

    private float _pendingScroll;

    public void Scroll(float notches) => _pendingScroll += notches;

    /// <summary>
    /// Moves are not queued: if several arrive before a frame begins, only the last position is
    /// seen.
    /// </summary>
    public void MovePointer(Vector2 position) => PendingPointer = position;

    public void PressPointer() => PendingPointerDown = true;

    public void ReleasePointer() => PendingPointerUp = true;

    public void PressKey(Key key)
    {
        _pendingDown.Add(key);
        // Held at once, so GetKey answers true before the next BeginFrame, whereas GetKeyDown
        // waits for it.
        _held.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        _pendingUp.Add(key);
    }

    public void TypeText(string text) => _pendingText.Append(text);

    /// <summary>An editing shortcut was pressed (the program maps Ctrl+A, C, X and V to these).</summary>
    public void PressCommand(EditCommand command) => _pendingCommands.Add(command);

    /// <summary>Whether the editing shortcut was pressed this frame.</summary>
    public bool GetCommand(EditCommand command) => _commands.Contains(command);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The key by its name ("escape").</summary>
    public bool GetKeyDown(string name) => Enum.TryParse<Key>(name, true, out var key) && GetKeyDown(key);

    internal void BeginFrame(out bool pointerDown, out bool pointerUp)
    {
        _down.Clear();
        foreach (var k in _pendingDown)
            _down.Add(k);
        _pendingDown.Clear();
        foreach (var k in _pendingUp)
        {
            if (!_down.Contains(k))
                _held.Remove(k);
        }
        _pendingUp.Clear();
        _commands.Clear();
        _commands.UnionWith(_pendingCommands);
        _pendingCommands.Clear();
        TextThisFrame = _pendingText.Length == 0 ? "" : _pendingText.ToString();
        _pendingText.Clear();
        // Movements between two frames add up: notches of 1, 1 and -0.5 are seen as 1.5.
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0;
        PointerPosition = PendingPointer;
        pointerDown = PendingPointerDown;
        pointerUp = PendingPointerUp;
        PendingPointerDown = false;
        PendingPointerUp = false;
        // The press is applied before the release, so a quick tap within one frame reports both
        // flags and leaves PointerHeld false.
        if (pointerDown)
            PointerHeld = true;
        if (pointerUp)
            PointerHeld = false;
    }
}
