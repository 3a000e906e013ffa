using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The championship side of one championship race: when the results board opens, the finishing order goes into the
/// championship and to disk at once (so quitting from the board loses nothing); after the board it fills the
/// standings, and after the last race the podium, the best result and the unlocks.
/// </summary>
public sealed class ChampionshipRaceCtrl : Component
{
    public Championship? championship;
    public ChampionshipStore? store;
    public DataReader? dataReader;

    public Text? TitleText;
    public Text[] PlaceTexts = [];
    public Text[] NameTexts = [];
    public Text[] PointsTexts = [];
    public Text[] ChangeTexts = [];
    public Text? NoteText;
    public GameObject? TableGO;
    public GameObject? NextRaceButtonGO;
    public GameObject? PodiumButtonGO;
    public GameObject? PodiumGO;
    public Text[] PodiumNames = [];
    public Text? ChampionText;
    public Text? PlayerLineText;
    public Text? UnlockText;

    /// <summary>Set once the race is in the championship; a second board opening does not count it twice.</summary>
    public bool Recorded { get; private set; }

    /// <summary>Why the championship could not be written, in Spanish, or empty.</summary>
    public string SaveError { get; private set; } = "";

    /// <summary>Cars this championship unlocked at its end.</summary>
    public IReadOnlyList<int> Unlocked { get; private set; } = [];

    public bool IsActive => championship is not null;

    /// <summary>Puts the finishing order shown on the board into the championship: the player is racer 0, each
    /// computer car the rival whose name it raced under.</summary>
    public void RecordRace(IReadOnlyList<Positionchecker> standings, Func<string, string> shownName)
    {
        if (championship is null || Recorded) return;
        var order = new List<int>();
        foreach (var racer in standings)
        {
            var index = racer.IsPlayeer ? 0 : IndexOfRival(shownName(racer.IdName));
            if (index < 0) { Log.Error($"Championship: racer {racer.IdName} is none of its rivals; race not counted"); return; }
            order.Add(index);
        }
        if (!championship.AddRace(order)) { Log.Error("Championship: finishing order incomplete; race not counted"); return; }
        Recorded = true;
        store ??= ChampionshipStore.ForDataFolder();
        if (championship.IsFinished) Finish();
        else SaveError = store.Save(championship) ?? "";
        Log.Info($"Championship race {championship.RacesDone} of {ChampionshipRules.Races} counted");
    }

    private int IndexOfRival(string name)
    {
        var i = championship!.Rivals.ToList().IndexOf(name);
        return i < 0 ? -1 : i + 1;
    }

    private void Finish()
    {
        var c = championship!;
        var player = c.Standings().First(s => s.Racer == 0);
        ChampionshipBest.Offer(c.Difficulty, player.Place, player.Points);
        Unlocked = player.Place == 1 ? CarUnlocks.Win(c.Difficulty) : [];
        // The mode stays on, so the menu's focus waits on the championship just played; with nothing saved the next
        // race is an ordinary one until a new championship starts.
        store!.Clear();
    }

    private string PlayerName => dataReader is not null ? dataReader.GetPlayerName() : Settings.GetString("PlayerName");

    /// <summary>Fills the table of the standings panel.</summary>
    public void SetupStandings()
    {
        if (championship is null) return;
        var c = championship;
        SetText(TitleText, c.IsFinished ? "CAMPEONATO: FINAL" : $"CAMPEONATO · CARRERA {c.RacesDone} DE {ChampionshipRules.Races}");
        var table = c.Standings();
        for (var i = 0; i < table.Count; i++)
        {
            var s = table[i];
            SetText(At(PlaceTexts, i), $"{s.Place}");
            SetText(At(NameTexts, i), c.NameOf(s.Racer, PlayerName));
            SetText(At(PointsTexts, i), $"{s.Points} pts (+{s.LastRacePoints})");
            if (At(ChangeTexts, i) is { } change)
            {
                change.text = s.Change > 0 ? $"+{s.Change}" : s.Change < 0 ? $"-{-s.Change}" : "=";
                change.color = s.Change > 0 ? UiSkin.Teal : s.Change < 0 ? UiSkin.Accent : UiSkin.Muted;
            }
            if (At(NameTexts, i) is { } name) name.color = s.Racer == 0 ? UiSkin.Gold : UiSkin.Paper;
        }
        var next = c.NextCircuit is { } id ? CircuitCatalog.Find(id)?.Name ?? id : "";
        SetText(NoteText, SaveError.Length > 0 ? $"No se pudo guardar el campeonato: {SaveError}."
            : c.IsFinished ? "" : $"Próxima carrera: {next}. Puedes volver al menú y seguir más tarde.");
        TableGO?.SetActive(true);
        PodiumGO?.SetActive(false);
        NextRaceButtonGO?.SetActive(!c.IsFinished);
        PodiumButtonGO?.SetActive(c.IsFinished);
    }

    /// <summary>Turns the panel to the podium: the first three, the champion and the player's own result.</summary>
    public void ShowPodium()
    {
        if (championship is null) return;
        var c = championship;
        var table = c.Standings();
        for (var i = 0; i < PodiumNames.Length && i < table.Count; i++) PodiumNames[i].text = c.NameOf(table[i].Racer, PlayerName);
        var player = table.First(s => s.Racer == 0);
        SetText(ChampionText, player.Place == 1 ? "¡ERES EL CAMPEÓN!" : $"Campeón: {c.NameOf(table[0].Racer, PlayerName)}");
        SetText(PlayerLineText, $"Terminaste {player.Place}.º con {player.Points} puntos. Tu mejor campeonato en "
            + ChampionshipBest.Line(c.Difficulty) + ".");
        SetText(UnlockText, Unlocked.Count > 0
            ? "¡Nuevo auto desbloqueado: " + string.Join(" y ", Unlocked.Select(c => c < CarPortraitArt.Names.Length ? CarPortraitArt.Names[c] : $"auto {c + 1}")) + "!"
            : "");
        TableGO?.SetActive(false);
        PodiumGO?.SetActive(true);
        PodiumButtonGO?.SetActive(false);
    }

    /// <summary>The next race of the championship, on its circuit, through the loader.</summary>
    public void ClickOnNextRace()
    {
        if (championship?.NextCircuit is not { } id || CircuitCatalog.Find(id) is not { } circuit) return;
        Time.timeScale = 1;
        CircuitCatalog.Choose(circuit);
        ChampionshipMode.Set(true);
        if (LoaderScene.instance is { } loader && loader)
        {
            loader.NextSceneName = GameScenes.Gameplay;
            loader.LoadScene();
        }
        else SceneManager.LoadScene(GameScenes.Gameplay);
    }

    private static Text? At(Text[] texts, int i) => i < texts.Length ? texts[i] : null;

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
