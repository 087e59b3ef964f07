/*
 * Builds one table of key pairs when the type is first used and derives the reverse lookup from
 * it. The host walks the pairs each frame to sample held keys, and uses the lookup to turn
 * reported presses into engine keys, skipping codes it does not find.
 */
using Engine.Input;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The backend's key codes for the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static initialisers run in textual order, and ByCode reads this
    /// array. A code listed twice would make ToDictionary throw.
    /// </summary>
    public static readonly (Key Key, Rl.KeyboardKey Code)[] All = Build();

    /// <summary>The engine's key of each backend code in <see cref="All"/>.</summary>
    public static readonly Dictionary<int, Key> ByCode = All.ToDictionary(k => (int)k.Code, k => k.Key);

    private static (Key, Rl.KeyboardKey)[] Build()
    {
        var list = new List<(Key, Rl.KeyboardKey)>();
        // Adding an offset works while both enums number these keys consecutively; the digit and
        // function-key loops rest on the same rule.
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, Rl.KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, Rl.KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        }

        list.Add((Key.Space, Rl.KeyboardKey.Space));
        list.Add((Key.Enter, Rl.KeyboardKey.Enter));
        list.Add((Key.Escape, Rl.KeyboardKey.Escape));
        list.Add((Key.Backspace, Rl.KeyboardKey.Backspace));
        list.Add((Key.Tab, Rl.KeyboardKey.Tab));
        list.Add((Key.Delete, Rl.KeyboardKey.Delete));
        list.Add((Key.Home, Rl.KeyboardKey.Home));
        list.Add((Key.End, Rl.KeyboardKey.End));
        list.Add((Key.Left, Rl.KeyboardKey.Left));
        list.Add((Key.Right, Rl.KeyboardKey.Right));
        list.Add((Key.Up, Rl.KeyboardKey.Up));
        list.Add((Key.Down, Rl.KeyboardKey.Down));
        list.Add((Key.LeftShift, Rl.KeyboardKey.LeftShift));
        list.Add((Key.RightShift, Rl.KeyboardKey.RightShift));
        list.Add((Key.LeftControl, Rl.KeyboardKey.LeftControl));
        list.Add((Key.RightControl, Rl.KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, Rl.KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, Rl.KeyboardKey.RightAlt));
        return list.ToArray();
    }
}
