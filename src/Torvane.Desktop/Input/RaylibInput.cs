using System.Numerics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>Copies raylib's keyboard, typed text, mouse and gamepad state into the engine's input each frame.</summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.15f;
    private readonly (Key Key, KeyboardKey Ray)[] keys;

    public RaylibInput()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            list.Add((key, ToRaylib(key)));
        }
        keys = list.ToArray();
    }

    /// <summary>The raylib key for an engine key (digits are the row above the letters).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return KeyboardKey.Zero + (key - Key.Digit0);
        return Enum.TryParse<KeyboardKey>(name, out var k) ? k
            : throw new InvalidOperationException($"no raylib key for {key}");
    }

    public void Read(InputState state)
    {
        foreach (var (key, ray) in keys)
        {
            // A tap shorter than a frame still counts as held for this one frame.
            var down = Raylib.IsKeyDown(ray) || Raylib.IsKeyPressed(ray);
            if (key == Key.Enter) down |= Raylib.IsKeyDown(KeyboardKey.KpEnter);
            state.SetKey(key, down);
        }

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp == 0x7F) continue;
            if (cp <= 0xFFFF) state.Type((char)cp);
            else state.Type(char.ConvertFromUtf32(cp));
        }

        state.PointerPosition = Raylib.GetMousePosition();
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.GamepadStick = ReadStick();
    }

    private static Vector2 ReadStick()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        // raylib's stick y grows downwards; the engine's grows upwards.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return v.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(v, -Vector2.One, Vector2.One);
    }
}
