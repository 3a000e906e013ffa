using System.Reflection;
using System.Runtime.CompilerServices;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Makes on a worker thread, from the moment the game starts, what later scenes would otherwise make in their first
/// frame: the generated pictures, music and sounds in the order the scenes need them (menu, then race), the circuits'
/// scenery plans, and the machine code of the game's and the engine's methods, which the runtime otherwise compiles on their first call.
/// Each picture or sound is a value made once on first use: one the game asks for before the worker got to it is made
/// (or waited for) on the spot, as without the worker.
/// </summary>
public static class SceneWarmUp
{
    private static Task? running;

    // New generated art and sound belong in these lists (a test checks that none is missing).

    /// <summary>The menu's backdrop and skin, car showcase, tutorial pages and music.</summary>
    private static readonly Action[] MenuPieces =
    [
        () => _ = Logos.Game, () => _ = Logos.Team,
        () => _ = UiSkin.Background, () => _ = UiSkin.Panel, () => _ = UiSkin.Button, () => _ = UiSkin.SecondaryButton,
        () => _ = UiSkin.GhostButton, () => _ = UiSkin.Field, () => _ = UiSkin.ToggleBox, () => _ = UiSkin.Checkmark,
        () => _ = UiSkin.Circle, () => _ = UiSkin.CircleOutline, () => _ = UiSkin.FocusRing, () => _ = UiSkin.White, () => _ = UiSkin.Glow,
        () => _ = GameMusic.MenuIntro, () => _ = GameMusic.MenuLoop,
        () => _ = CarShowcaseArt.Stage, () => _ = CarShowcaseArt.ActiveCircle, () => _ = CarShowcaseArt.InactiveCircle,
        () => _ = CarPortraitArt.All, () => _ = SpinnerArt.All, () => _ = CarRevSound.For(0), () => _ = CarRevSound.For(1),
        () => _ = TutorialArt.Pedals, () => _ = TutorialArt.Laps, () => _ = TutorialArt.Checkpoints, () => _ = TutorialArt.Torvane, () => _ = TutorialArt.Braking,
    ];

    /// <summary>The race's cars, HUD, lights, sounds and music.</summary>
    private static readonly Action[] RacePieces =
    [
        ReadCircuits,
        () => _ = CarSprites.All, () => _ = RaceMarkers.PlayerRing,
        () => _ = SceneryArt.Trees, () => _ = SceneryArt.Bushes, () => _ = SceneryArt.CarShadow, () => _ = SceneryArt.Tyres,
        () => _ = SceneryArt.Stands, () => _ = SceneryArt.Boards, () => _ = SceneryArt.Garages,
        () => _ = HudArt.LitSegments, () => _ = HudArt.UnlitSegments, () => _ = HudArt.LapBanners, () => _ = HudArt.LightOff,
        () => _ = HudArt.LightRed, () => _ = HudArt.LightGreen, () => _ = HudArt.TrophySprite, () => _ = HudArt.PlayerRow,
        () => _ = HudArt.RacerRow, () => _ = HudArt.GasPedal, () => _ = HudArt.BrakePedal, () => _ = HudArt.PauseIcon,
        () => _ = CarSounds.EngineRun, () => _ = CarSounds.EngineWait, () => _ = CarSounds.TireScreech, () => _ = CarSounds.CarHit,
        () => _ = StartBeeps.ForLights(2), () => _ = GameMusic.RaceIntro, () => _ = GameMusic.RaceLoop,
        () => _ = GameMusic.PauseIntro, () => _ = GameMusic.PauseLoop, () => _ = GameMusic.GameOverIntro, () => _ = GameMusic.GameOverLoop,
    ];

    /// <summary>Starts the worker once per run; later calls return the same task.</summary>
    public static Task Start() => running ??= Task.Run(Warm);

    private static void Warm()
    {
        Make(MenuPieces);
        Compile();
        Make(RacePieces);
    }

    /// <summary>Plans the circuits' scenery once the catalog has read them: the plan is kept per circuit, so the
    /// race scene finds it made.</summary>
    private static void ReadCircuits()
    {
        foreach (var circuit in CircuitCatalog.All) _ = SceneryPlan.For(circuit);
    }

    private static void Make(Action[] pieces)
    {
        foreach (var piece in pieces)
        {
            // A piece that fails fails again, with its own message, where the game uses it.
            try { piece(); }
            catch (Exception e) { Log.Error($"Warm-up: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Compiles every method of the engine (with its physics library) and the game that can be compiled ahead of its
    /// first call.
    /// </summary>
    private static void Compile()
    {
        foreach (var assembly in EngineCode.Assemblies.Append(typeof(SceneWarmUp).Assembly))
        {
            // A physics library compiled ahead (the release) has its machine code already; preparing each of its
            // methods would only load the many types a race never uses (about 4.5 MB resident). The engine's and the
            // game's are prepared either way: the first opening of a menu screen is measurably quicker for it.
            if (assembly == EngineCode.Physics && EngineCode.CompiledAhead) continue;
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException) { }
                }
            }
        }
    }
}
