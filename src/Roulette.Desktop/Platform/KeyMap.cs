using System.Collections.Frozen;
using Microsoft.Xna.Framework.Input;
using Roulette.Engine;

namespace Roulette.Desktop.Platform;

/// <summary>The keyboard keys the engine knows, by their MonoGame names (walked every frame: its enumerator is a struct).</summary>
public static class KeyMap
{
    public static readonly FrozenDictionary<Keys, Key> ToEngine = new Dictionary<Keys, Key>
    {
        [Keys.Escape] = Key.Escape,
        [Keys.Enter] = Key.Enter,
        [Keys.Tab] = Key.Tab,
        [Keys.Back] = Key.Backspace,
        [Keys.Delete] = Key.Delete,
        [Keys.Left] = Key.Left,
        [Keys.Right] = Key.Right,
        [Keys.Up] = Key.Up,
        [Keys.Down] = Key.Down,
        [Keys.Home] = Key.Home,
        [Keys.End] = Key.End,
        [Keys.Space] = Key.Space,
        [Keys.F11] = Key.F11,
        [Keys.F12] = Key.F12,
    }.ToFrozenDictionary();
}
