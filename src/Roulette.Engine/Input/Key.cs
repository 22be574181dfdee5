/*
 * Keys known to InputState, which also parses these member names from text.
 */
namespace Roulette.Engine;

public enum Key
{
    None,
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    F11,
    F12,
    Shift,
}
