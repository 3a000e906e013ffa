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
        foreach (var (key, ray) in keys) byRaylib[ray] = key;
        byRaylib[KeyboardKey.KpEnter] = Key.Enter;
    }

    private readonly Dictionary<KeyboardKey, Key> byRaylib = new();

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
        // A press and release within one frame leaves the key up and unpressed; only raylib's queue of presses keeps it.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (byRaylib.TryGetValue((KeyboardKey)k, out var tappedKey)) state.Tap(tappedKey);

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp == 0x7F) continue;
            if (cp <= 0xFFFF) state.Type((char)cp);
            else state.Type(char.ConvertFromUtf32(cp));
        }

        state.PointerPosition = Raylib.GetMousePosition();
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        ReadGamepad(state);
    }

    private static readonly (Engine.GamepadButton Button, Raylib_cs.GamepadButton Ray)[] PadButtons =
    [
        (Engine.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private int pad = -1;
    private bool leftTriggerRests, rightTriggerRests;

    /// <summary>
    /// The first gamepad plugged in, looked for every frame, so one plugged in or pulled out while the game runs is
    /// picked up or dropped at once.
    /// </summary>
    private void ReadGamepad(InputState state)
    {
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            var was = pad;
            pad = -1;
            for (var i = 0; i < 4 && pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) pad = i;
            if (was >= 0 && pad < 0) Log.Info("Gamepad disconnected");
            if (pad >= 0)
            {
                Log.Info($"Gamepad connected: {Raylib.GetGamepadName_(pad)}");
                leftTriggerRests = rightTriggerRests = false;
            }
        }
        state.GamepadConnected = pad >= 0;
        if (pad < 0) return;
        foreach (var (button, ray) in PadButtons) state.SetGamepadButton(button, Raylib.IsGamepadButtonDown(pad, ray));
        // raylib's stick y grows downwards; the engine's grows upwards.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.GamepadStick = v.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(v, -Vector2.One, Vector2.One);
        state.LeftTrigger = Trigger(GamepadAxis.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2, ref leftTriggerRests);
        state.RightTrigger = Trigger(GamepadAxis.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2, ref rightTriggerRests);
    }

    /// <summary>
    /// A trigger's axis runs from -1 at rest to 1 pulled, but some pads report 0 until first touched: the axis counts
    /// only once it has been seen at rest; until then the trigger's button stands in for it.
    /// </summary>
    private float Trigger(GamepadAxis axis, Raylib_cs.GamepadButton button, ref bool rests)
    {
        var a = Raylib.GetGamepadAxisMovement(pad, axis);
        if (a < -0.9f) rests = true;
        var pulled = rests ? Math.Clamp((a + 1) / 2, 0, 1) : 0;
        if (pulled < 0.08f) pulled = 0;
        return !rests && Raylib.IsGamepadButtonDown(pad, button) ? 1 : pulled;
    }
}
