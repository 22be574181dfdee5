using System.Collections.Frozen;
using Microsoft.Xna.Framework.Input;
using Roulette.Engine;

namespace Roulette.Desktop.Platform;

/// <summary>The keyboard keys the engine knows, by their MonoGame names (letters, digits and the keypad's digits too);
/// walked every frame, so kept in a dictionary whose enumerator is a struct.</summary>
public static class KeyMap
{
    public static readonly FrozenDictionary<Keys, Key> ToEngine = Build().ToFrozenDictionary();

    private static Dictionary<Keys, Key> Build()
    {
        var map = new Dictionary<Keys, Key>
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
            [Keys.F1] = Key.F1,
            [Keys.LeftShift] = Key.Shift,
            [Keys.RightShift] = Key.Shift,
        };
        for (var i = 0; i < 26; i++)
            map[Keys.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            map[Keys.D0 + i] = Key.D0 + i;
            map[Keys.NumPad0 + i] = Key.D0 + i;
        }
        return map;
    }

    /// <summary>The letters that, with Ctrl held, are the text fields' editing shortcuts.</summary>
    public static readonly IReadOnlyDictionary<Keys, EditCommand> Commands = new Dictionary<Keys, EditCommand>
    {
        [Keys.A] = EditCommand.SelectAll,
        [Keys.C] = EditCommand.Copy,
        [Keys.X] = EditCommand.Cut,
        [Keys.V] = EditCommand.Paste,
    };
}
