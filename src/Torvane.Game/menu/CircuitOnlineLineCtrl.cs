using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The circuit card's online line: the world record of the chosen circuit with the chosen car and the player's
/// place in that ranking, read again whenever the circuit, the car or the player changes, or a sent run is ranked.
/// Reading it also makes the default ghost choice and downloads the ghost of the player just ahead, ready for the
/// next time trial.
/// </summary>
public sealed class CircuitOnlineLineCtrl : Component
{
    public const string OtherVersionLine = "Clasificación en línea: actualiza el juego.";

    public Text? Line;

    private string shownFor = "";
    private Task<RankingRead>? reading;
    private Circuit? circuit;
    private int car;

    protected override void Update()
    {
        if (reading is { IsCompleted: true } done)
        {
            reading = null;
            Show(done.Result);
        }
        var player = Settings.GetString("PlayerID");
        var chosen = CircuitCatalog.Chosen;
        var typeCar = Settings.GetInt("TypeCar");
        if (typeCar < 0 || typeCar >= CarSprites.Selectable.Length) typeCar = 0;
        var key = $"{chosen.Id}|{typeCar}|{player}|{OnlineCtrl.HasVerifiedPlayer(player)}|{RunOutboxSender.Ranked}";
        if (key == shownFor) return;
        shownFor = key;
        (circuit, car) = (chosen, typeCar);
        if (!OnlineCtrl.HasVerifiedPlayer(player) || TimeTrialClient.ForCurrent() is not { } client)
        {
            SetLine("Clasificación en línea: con tu cuenta verificada.");
            return;
        }
        SetLine("Clasificación en línea: cargando...");
        reading = client.Ranking(chosen.Id, typeCar);
    }

    private void Show(RankingRead read)
    {
        if (read.Ranking is not { } r)
        {
            SetLine(read.Offline ? "Clasificación en línea: sin conexión." : "Clasificación en línea: no disponible.");
            return;
        }
        if (r.CircuitId != circuit?.Id || r.Car != car) return;
        if (r.OtherVersion)
        {
            SetLine(OtherVersionLine);
            return;
        }
        var record = r.Record is { } best ? $"Récord mundial: {Short(best.Shown)} {RaceTimeText.Format(best.Seconds)}" : "Récord mundial: aún nadie";
        var place = r.Own is { } own ? $" · Tu puesto: {own.Place} de {r.Runs}" : "";
        SetLine(record + place);
        GhostChoice.OfferDefault(r);
        if (r.Ahead is { } ahead && GhostChoice.For(r.CircuitId, r.Car).Picks.Any(p => !p.Own && p.Run!.RunId == ahead.RunId)
            && TimeTrialClient.ForCurrent() is { } client)
            _ = client.Ghost(ahead.RunId, circuit!, car);
    }

    /// <summary>Display names may hold 64 characters; the card shows the first ones.</summary>
    public const int NameRoom = 20;

    private float? size;

    /// <summary>One line: the "Clasificación" button sits right under it, so a long line is drawn smaller rather
    /// than wrapped behind the button.</summary>
    private void SetLine(string text)
    {
        if (Line is not { } line) return;
        line.text = text;
        line.fontSize = size ??= line.fontSize;
        var room = line.rectTransform.sizeDelta.X;
        for (var tries = 0; tries < 4 && line.preferredWidth > room; tries++)
            line.fontSize *= room / line.preferredWidth * 0.99f;
    }

    private static string Short(string name)
    {
        var letters = new System.Globalization.StringInfo(name);
        return letters.LengthInTextElements <= NameRoom ? name : letters.SubstringByTextElements(0, NameRoom - 1).TrimEnd() + "...";
    }
}
