using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The "Clasificación" screen: the online time-trial ranking of the chosen circuit with one car, a page of rows at
/// a time, and the ghosts the next time trial races. Pressing a row (or "Tu mejor", "Récord", "El de delante") adds
/// that ghost or takes it away, two at most; until the player picks, the default is their best and the player just
/// ahead. Loading, empty, error, offline and signed-out states each say so.
/// </summary>
public sealed class RankingCtrl : Component
{
    public const string LoadingText = "Cargando la clasificación...";
    public const string EmptyText = "Aún no hay tiempos en este circuito con este auto. ¡Marca el primero!";
    public const string ErrorText = "No se pudo leer la clasificación. Inténtalo más tarde.";
    public const string OfflineText = "Sin conexión con el servidor: la clasificación no está disponible.";
    public const string OtherVersionText = "El servidor tiene otra versión de este circuito o auto: actualiza el juego para entrar en la clasificación.";
    public const string SignedOutText = "Inicia sesión con una cuenta verificada para ver la clasificación en línea.";
    public const int RowsPerPage = 7;

    public Text? CourseText;
    public Text? StatusText;
    public Text? ChoiceText;
    public Text? PageText;
    public Text? CarText;
    public Text?[] RowTexts = [];
    public GameObject?[] RowGOs = [];

    public int Car;
    public int Page;
    public TimeTrialRanking? Ranking;
    public string Status = "";

    private Circuit? circuit;
    private Task<RankingRead>? reading;
    private Task<GhostTrack?>? fetching;

    /// <summary>Called as the screen opens: the chosen circuit and car, read afresh.</summary>
    public void Setup()
    {
        circuit = CircuitCatalog.Chosen;
        var car = Settings.GetInt("TypeCar");
        Car = car >= 0 && car < CarSprites.Selectable.Length ? car : 0;
        Load();
    }

    public void NextCar()
    {
        Car = (Car + 1) % CarSprites.Selectable.Length;
        Load();
        Release();
    }

    public void NextPage() => TurnPage(1);

    public void PreviousPage() => TurnPage(-1);

    public void PickRow(int row)
    {
        var index = Page * RowsPerPage + row;
        if (Ranking is { } r && index < Shown(r).Count) Toggle(GhostPick.Of(Shown(r)[index]));
        Release();
    }

    public void PickOwn()
    {
        Toggle(GhostPick.OwnBest);
        Release();
    }

    public void PickRecord()
    {
        if (Ranking?.Record is { } record) Toggle(GhostPick.Of(record));
        Release();
    }

    public void PickAhead()
    {
        if (Ranking?.Ahead is { } ahead) Toggle(GhostPick.Of(ahead));
        Release();
    }

    protected override void Update()
    {
        if (reading is { IsCompleted: true } done)
        {
            reading = null;
            Loaded(done.Result);
        }
        if (fetching is { IsCompleted: true }) fetching = null;
    }

    private void Load()
    {
        Ranking = null;
        Page = 0;
        if (circuit is null) return;
        if (CourseText is not null) CourseText.text = $"{circuit.Name} · {CarName(Car)}";
        if (CarText is not null) CarText.text = $"Auto: {CarName(Car)}";
        var client = OnlineCtrl.HasVerifiedPlayer(Settings.GetString("PlayerID")) ? TimeTrialClient.ForCurrent() : null;
        if (client is null) Show(SignedOutText);
        else
        {
            Show(LoadingText);
            reading = client.Ranking(circuit.Id, Car);
        }
    }

    private void Loaded(RankingRead read)
    {
        if (read.Ranking is not { } ranking)
        {
            Show(read.Offline ? OfflineText : ErrorText);
            return;
        }
        if (ranking.OtherVersion)
        {
            // Its rows would invite a run the server refuses, and its ghosts drive another road.
            Show(OtherVersionText);
            return;
        }
        Ranking = ranking;
        GhostChoice.OfferDefault(ranking);
        Show(ranking.Entries.Count == 0 ? EmptyText : "");
        FetchChosen();
    }

    private void Toggle(GhostPick pick)
    {
        if (circuit is null) return;
        GhostChoice.Choose(circuit.Id, Car, GhostChoice.Toggle(GhostChoice.For(circuit.Id, Car).Picks, pick));
        FetchChosen();
        Show(Status);
    }

    /// <summary>The chosen ghosts are downloaded now, so the time trial finds them in the cache.</summary>
    private void FetchChosen()
    {
        if (circuit is null || TimeTrialClient.ForCurrent() is not { } client) return;
        var runs = GhostChoice.For(circuit.Id, Car).Picks.Where(p => !p.Own).Select(p => p.Run!.RunId).ToList();
        var (c, car) = (circuit, Car);
        fetching = Task.Run(async () =>
        {
            GhostTrack? last = null;
            foreach (var id in runs) last = await client.Ghost(id, c, car).ConfigureAwait(false);
            return last;
        });
    }

    private void TurnPage(int by)
    {
        if (Ranking is { } r)
        {
            var pages = Math.Max(1, (Shown(r).Count + RowsPerPage - 1) / RowsPerPage);
            Page = Math.Clamp(Page + by, 0, pages - 1);
            Show(Status);
        }
        Release();
    }

    /// <summary>The best 100, and the player's own entry after them when it lies further down.</summary>
    private static List<RankingEntry> Shown(TimeTrialRanking r)
    {
        var list = r.Entries.ToList();
        if (r.Own is { } own && list.All(e => e.RunId != own.RunId)) list.Add(own);
        return list;
    }

    private void Show(string status)
    {
        Status = status;
        if (StatusText is not null) StatusText.text = status;
        var picks = circuit is null ? [] : GhostChoice.For(circuit.Id, Car).Picks;
        var shown = Ranking is { } r ? Shown(r) : [];
        for (var i = 0; i < RowGOs.Length; i++)
        {
            var index = Page * RowsPerPage + i;
            var has = index < shown.Count;
            RowGOs[i]?.SetActive(has);
            if (!has || RowTexts[i] is not { } text) continue;
            var e = shown[index];
            var own = Ranking!.Own?.RunId == e.RunId;
            var picked = picks.Any(p => !p.Own && p.Run!.RunId == e.RunId);
            text.text = $"{e.Place}.  {e.Shown}{(own ? " (tú)" : "")}   {RaceTimeText.Format(e.Seconds)}   {Day(e.Date)}{(picked ? "   · fantasma" : "")}";
            text.color = picked ? UiSkin.Gold : UiSkin.Paper;
        }
        if (PageText is not null)
            PageText.text = shown.Count > RowsPerPage ? $"{Page + 1} / {(shown.Count + RowsPerPage - 1) / RowsPerPage}" : "";
        if (ChoiceText is not null)
            ChoiceText.text = picks.Count == 0 ? "Fantasmas: ninguno" : "Fantasmas: " + string.Join(" · ", picks.Select(p => p.Label));
    }

    private static string Day(string iso) =>
        DateTime.TryParse(iso, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal, out var d)
            ? d.ToLocalTime().ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture) : "";

    private static string CarName(int car) => car >= 0 && car < CarPortraitArt.Names.Length ? CarPortraitArt.Names[car] : $"Auto {car + 1}";

    // The screen changes in place: no transition follows to release the buttons.
    private static void Release() => ButtonAnimation.IsAnimatingButton = false;
}
