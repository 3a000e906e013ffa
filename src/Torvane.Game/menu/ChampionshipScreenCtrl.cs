using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The championship screen of the menu: the four circuits and the points, the championship saved (with its table)
/// or none, the best results per difficulty; it starts a new championship or goes on with the saved one.
/// </summary>
public sealed class ChampionshipScreenCtrl : Component
{
    public DataReader dataReader = null!;
    public Text? StatusText;
    public Text[] StandingTexts = [];
    public Text? BestText;
    public Text? PlayButtonText;
    public GameObject? AbandonButtonGO;
    public Text? AbandonButtonText;

    public const string AbandonText = "Abandonar";
    public const string AbandonConfirmText = "¿Seguro? Pulsa otra vez";

    // Giving up loses the races run: the first press only asks.
    private bool abandonAsked;
    public ChampionshipStore? store;

    /// <summary>The saved championship that goes on, or null; read when the screen opens.</summary>
    public Championship? Saved { get; private set; }

    private ChampionshipStore Store => store ??= ChampionshipStore.ForDataFolder();

    public void SetupUI()
    {
        abandonAsked = false;
        SetText(AbandonButtonText, AbandonText);
        Saved = Store.Load();
        if (Saved is { IsFinished: true }) Saved = null;
        var table = Saved?.Standings() ?? [];
        if (Saved is { } c)
        {
            var next = CircuitCatalog.Find(c.NextCircuit!)?.Name ?? c.NextCircuit;
            SetText(StatusText, $"Campeonato en curso ({RaceDifficultyNames.Label(c.Difficulty)}): carrera {c.RacesDone + 1} de "
                + $"{ChampionshipRules.Races}, {next}.");
        }
        else SetText(StatusText, $"Sin campeonato en curso. Se corre con los rivales en {RaceDifficultyNames.Label(dataReader.GetDifficulty())}.");
        // The table of the championship saved, or else the four races in their order.
        for (var i = 0; i < StandingTexts.Length; i++)
            StandingTexts[i].text = Saved is { } s
                ? i < table.Count ? $"{table[i].Place}. {s.NameOf(table[i].Racer, dataReader.GetPlayerName())}: {table[i].Points} pts" : ""
                : i < ChampionshipRules.Races ? $"Carrera {i + 1}: {CircuitCatalog.Find(ChampionshipRules.Circuits[i])?.Name ?? ChampionshipRules.Circuits[i]}" : "";
        SetText(BestText, "Tu mejor campeonato: " + string.Join("  ·  ", RaceDifficultyNames.All.Select(ChampionshipBest.Line)));
        SetText(PlayButtonText, Saved is null ? "Empezar" : "Continuar");
        AbandonButtonGO?.SetActive(Saved is not null);
    }

    /// <summary>Starts a new championship at the chosen difficulty, or goes on with the saved one at its own; either
    /// way the next race's circuit becomes the choice and the car screen follows. False when nothing could start.</summary>
    public bool Play()
    {
        var championship = Saved ?? Championship.Start(dataReader.GetDifficulty(), n => Rng.Range(0, n));
        if (Saved is null && Store.Save(championship) is { } error)
        {
            SetText(StatusText, $"No se pudo guardar el campeonato: {error}.");
            return false;
        }
        Saved = championship;
        dataReader.SetDifficulty(championship.Difficulty);
        dataReader.SetTypeRace(0);
        ChampionshipMode.Set(true);
        if (CircuitCatalog.Find(championship.NextCircuit!) is { } circuit) CircuitCatalog.Choose(circuit);
        return true;
    }

    /// <summary>Gives up the saved championship on a second press; the screen then offers a new one.</summary>
    public void Abandon()
    {
        if (!abandonAsked)
        {
            abandonAsked = true;
            SetText(AbandonButtonText, AbandonConfirmText);
            return;
        }
        Store.Clear();
        ChampionshipMode.Set(false);
        SetupUI();
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
