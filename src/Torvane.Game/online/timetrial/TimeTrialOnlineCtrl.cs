using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// A time trial's online side: for a signed-in verified player it reads their online best here at the start; a
/// finished run that beats it is kept in the outbox and sent, and the answer (place, or why it was refused, or that it
/// waits for a connection) is shown on the results board. A run that beats a downloaded ghost says so.
/// </summary>
public sealed class TimeTrialOnlineCtrl : Component
{
    public TimeTrialRunCtrl? Runs;
    public RaceRecordsCtrl? Records;

    /// <summary>The other players' ghosts raced, by name and time.</summary>
    public List<RankingEntry> Rivals = [];

    /// <summary>Under the clock: "¡Has superado a NOMBRE!"; and the same on the results board, which covers the HUD.</summary>
    public Text? BeatText;
    public Text? BoardBeatText;

    public RunSendResult? Sent;

    private TimeTrialClient? client;
    private Task<RankingRead>? best;

    /// <summary>The player's online best has been asked for and answered (or failed); until then a finished run is
    /// sent whatever its time.</summary>
    public bool BestRead => best is { IsCompleted: true };

    public static string BeatLine(string name) => $"¡Has superado a {name}!";

    public const string GuestLine = "Inicia sesión para que tus tiempos entren en la clasificación en línea.";
    public const string UnverifiedLine = "Verifica tu correo para que tus tiempos entren en la clasificación en línea.";

    protected override void Start()
    {
        if (BeatText is not null) BeatText.gameObject.SetActive(false);
        if (BoardBeatText is not null) BoardBeatText.text = "";
        if (Runs is not null) Runs.Finished += OnFinished;
        if (!OnlineCtrl.HasVerifiedPlayer(Settings.GetString("PlayerID")) || Runs?.Circuit is not { } circuit) return;
        client = TimeTrialClient.ForCurrent();
        best = client?.Ranking(circuit.Id, Runs.Car);
    }

    protected override void OnDestroy()
    {
        if (Runs is not null) Runs.Finished -= OnFinished;
    }

    private void OnFinished(TimeTrialRun run)
    {
        var beaten = Rivals.Where(r => run.TimeMs < r.TimeMs).OrderBy(r => r.TimeMs).FirstOrDefault();
        if (beaten is not null)
        {
            var line = BeatLine(beaten.Shown);
            if (BeatText is not null)
            {
                BeatText.text = line;
                BeatText.gameObject.SetActive(true);
            }
            if (BoardBeatText is not null) BoardBeatText.text = line;
            Log.Info($"Time trial beat the ghost of {beaten.Shown}");
        }
        if (client is null)
        {
            // Nothing goes online; the board says how it would.
            Note(Settings.GetString("PlayerID").Length == 0 ? GuestLine : UnverifiedLine);
            return;
        }
        // Not known (no answer yet, offline): the run is sent anyway and the server keeps the better one.
        var own = best is { IsCompletedSuccessfully: true } b ? b.Result.Ranking?.Own : null;
        if (own is not null && run.TimeMs >= own.TimeMs) return;
        new RunOutbox(client.DataFolder).Add(run, DateTime.UtcNow);
        StartCoroutine(Send());
    }

    private IEnumerator Send()
    {
        Note("Enviando tu tiempo a la clasificación en línea...");
        var sending = RunOutboxSender.SendAll(client!, new RunOutbox(client!.DataFolder));
        yield return new WaitUntil(() => sending.IsCompleted);
        var results = sending.Result;
        // Runs kept from before go first; the last answer is this run's, or the one that made the rest wait.
        Sent = results.LastOrDefault() ?? new RunSendResult(RunSendKind.Later, 0, 0, 0, 0, false, Runs!.Circuit!.Id);
        Note(Sent.Message);
        Log.Info("Time trial run sent: " + Sent.Message);
    }

    private void Note(string text)
    {
        if (Records?.BoardNoteText is { } note) note.text = text;
    }
}
